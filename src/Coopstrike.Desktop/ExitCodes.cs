namespace Coopstrike.Desktop;

/// <summary>What the program's exit code tells a script that started it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game ran into a fault it could not carry on from.</summary>
    public const int Failed = 1;

    /// <summary>A command-line option or its value cannot be used (the message names it).</summary>
    public const int BadOptions = 2;

    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 4;
}
