namespace Coopstrike.Platform.UI;

/// <summary>How a control shows its state.</summary>
public enum Transition
{
    None,

    /// <summary>Its graphic is tinted by the state's colour, fading quickly from one to the next.</summary>
    ColorTint,

    /// <summary>Its image shows the state's sprite.</summary>
    SpriteSwap,
}
