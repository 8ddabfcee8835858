namespace Coopstrike.Platform.Input;

/// <summary>Where input comes from: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's raw input.</summary>
    void Poll(InputFrame frame);
}
