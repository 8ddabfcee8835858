namespace Coopstrike.Platform.Hosting;

/// <summary>Says how long the next frame lasts.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrame();
}
