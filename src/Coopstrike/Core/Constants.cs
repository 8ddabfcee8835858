namespace Coopstrike.Core;

/// <summary>Shared numbers used in place of literals across the game.</summary>
public static class Constants
{
    public static readonly float f0 = 0f;
    public static readonly float f1 = 1f;
    public static readonly float f2 = 2f;
    public static readonly float f3 = 3f;
    public static readonly float f4 = 4f;

    /// <summary>The camera's distance used by the parallax layers.</summary>
    public static readonly float zCamera = 30f;

    public static readonly int i0 = 0;
    public static readonly int i1 = 1;
    public static readonly int i2 = 2;
    public static readonly int i3 = 3;
    public static readonly int i4 = 4;
    public static readonly int i5 = 5;

    public static readonly bool bTrue = true;
    public static readonly bool bFalse = false;

    /// <summary>The preference key of the tutorial progress.</summary>
    public static readonly string showTutorial_prefs = PrefKeys.ShowTutorial;
}
