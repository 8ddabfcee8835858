namespace Coopstrike.Platform.UI;

/// <summary>The key names the user interface answers, as input sources report them (a gamepad's pad and A button come as the same names).</summary>
public static class UiKeys
{
    public const string Tab = "Tab";
    public const string ShiftTab = "Shift+Tab";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Enter = "Enter";
    public const string Space = "Space";
}
