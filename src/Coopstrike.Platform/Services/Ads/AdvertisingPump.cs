using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.Services.Ads;

/// <summary>Moves the advertising service's loads on each frame, in real time (on while the game is paused).</summary>
internal sealed class AdvertisingPump : Behaviour
{
    public HouseAdvertising? Service { get; set; }

    protected internal override void OnFrame() => Service?.Update(Time.UnscaledDeltaTime);
}
