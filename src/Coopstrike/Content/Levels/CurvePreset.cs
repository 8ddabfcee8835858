namespace Coopstrike.Content.Levels;

/// <summary>Ready-made easing curves over [0, 1].</summary>
public enum CurvePreset
{
    linear,
    easeInOut,
}
