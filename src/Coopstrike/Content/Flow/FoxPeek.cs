using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Flow;

/// <summary>The menu's fox leans out from behind its block now and then and hides again.</summary>
public sealed class FoxPeek : Behaviour
{
    /// <summary>Seconds from one peek of the fox to the next.</summary>
    public float FoxPeekEvery = 3.5f;

    private float _clock;
    private Vector3 _rest;

    protected override void OnFirstActive() => _rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;

        // Out from behind the block and back in the first half of each round; hidden the rest of the time.
        float phase = _clock % FoxPeekEvery / FoxPeekEvery;
        float lean = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
        Transform.LocalPosition = _rest + new Vector3(0.8f * lean, 0f, 0f);
    }
}
