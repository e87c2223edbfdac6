using Engine;

namespace Managers;

/// <summary>How the advertisement overlay looks, in reference pixels of the 1080 x 1920 screen.</summary>
public sealed record AdOverlayLook
{
    /// <summary>Above every game canvas.</summary>
    public int SortOrder { get; init; } = 30000;
    public Color Backdrop { get; init; } = new(0.06f, 0.07f, 0.1f, 0.96f);
    public Color Ink { get; init; } = Color.White;
    public Color CloseFace { get; init; } = Color.FromHex("#E63946");
    public float TitleSize { get; init; } = 96f;
    public float CountdownSize { get; init; } = 220f;
    public float CloseSize { get; init; } = 64f;
    public float CloseWidth { get; init; } = 300f;
    public float CloseHeight { get; init; } = 140f;
    public float Margin { get; init; } = 60f;
}
