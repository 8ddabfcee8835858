using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>A slowly turning ornament (the rays behind an egg): <see cref="rotationsPerMinute"/> turns a minute.</summary>
public sealed class EggBackRotate : Behaviour
{
    public float rotationsPerMinute = 10f;

    protected override void OnFrame() => Transform.Rotate(rotationsPerMinute * 6f * Time.DeltaTime);
}
