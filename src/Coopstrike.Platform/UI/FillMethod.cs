namespace Coopstrike.Platform.UI;

/// <summary>Which way a filled <see cref="Image"/> grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the top, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial360,
}
