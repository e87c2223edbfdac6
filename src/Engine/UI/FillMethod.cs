namespace Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole picture, fill amount ignored.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A sweep clockwise from twelve o'clock around the centre, as a countdown ring.</summary>
    Radial,
}
