using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>Draws the pointing hand back from where it rests and lets it return, over and over, to show the pull.</summary>
public sealed class PullBackHint : Behaviour
{
    /// <summary>The hand's place at the start of the pull, local to its parent.</summary>
    public Vector2 rest;

    /// <summary>How far and which way the hand is drawn back.</summary>
    public Vector2 pull;

    /// <summary>Seconds for one pull and return.</summary>
    public float period = 1.6f;

    private float _elapsed;

    // Each showing starts from the rest point, so the hand never appears mid-pull.
    protected override void OnEnabled() => _elapsed = 0f;

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        float u = 0.5f - (0.5f * MathF.Cos(MathF.Tau * _elapsed / period));
        var at = rest + (pull * u);
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
    }
}
