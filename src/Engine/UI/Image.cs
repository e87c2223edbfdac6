using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a picture made in code, stretched over the rect.
/// The colour multiplies the picture.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _alphaHitThreshold;

    public PixelImage? Picture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 … 1; how much of the picture shows under <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A touch counts only where the picture's alpha is at least this (0 … 1). At 0 the whole
    /// rectangle counts; with no picture it always does.
    /// </summary>
    public float AlphaHitThreshold
    {
        get => _alphaHitThreshold;
        set => _alphaHitThreshold = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    protected override bool HitTest(Vector2 local, Rect rect)
    {
        var pic = Picture;
        if (_alphaHitThreshold <= 0f || pic == null) return true;
        var u = (local.X - rect.X) / rect.Width;
        var v = (local.Y - rect.Y) / rect.Height;
        var px = Math.Clamp((int)(u * pic.Width), 0, pic.Width - 1);
        var py = Math.Clamp((int)((1f - v) * pic.Height), 0, pic.Height - 1);   // picture rows run from the top
        var alpha = pic.Pixels[(py * pic.Width + px) * 4 + 3] / 255f;
        return alpha >= _alphaHitThreshold;
    }
}
