using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>Rocks the loading screen's egg from side to side on its foot, in real time, as if about to hatch.</summary>
public sealed class EggRock : Behaviour
{
    public float Degrees = 12f;

    public float PerSecond = 1.6f;

    private float _clock;

    protected override void OnFrame()
    {
        _clock += Time.UnscaledDeltaTime;
        if (GetComponent<RectTransform>() is { } rt)
        {
            rt.Rotation = Degrees * MathF.Sin(_clock * PerSecond * 2f * MathF.PI);
        }
    }
}
