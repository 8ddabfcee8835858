using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Content;

/// <summary>Stands in for the hen's animation hooks: notes when her catch clip reaches for the egg.</summary>
public sealed class AnimationEventRecorder : Behaviour
{
    public List<double> AssignEggAt { get; } = [];

    public void _AssignEgg() => AssignEggAt.Add(Time.Elapsed);
}
