using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Stress;

/// <summary>Sweeps a scroll view from top to bottom and back, as a player flicking through a list would, so every frame lays it out again.</summary>
public sealed class AutoScroll : Behaviour
{
    public float SecondsPerSweep = 8f;

    private float _clock;

    protected override void OnFrame()
    {
        _clock += Time.UnscaledDeltaTime;
        if (GetComponent<ScrollRect>() is { } scroll)
        {
            float phase = _clock / SecondsPerSweep % 2f;
            scroll.VerticalNormalizedPosition = phase < 1f ? 1f - phase : phase - 1f;
        }
    }
}
