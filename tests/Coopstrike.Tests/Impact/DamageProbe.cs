using Coopstrike.Impact;

namespace Coopstrike.Tests.Impact;

/// <summary>Something that takes damage and only writes down what it was given.</summary>
internal sealed class DamageProbe : Destroyer
{
    public List<float> Taken { get; } = [];

    public override void DoDamage(float damageValue) => Taken.Add(damageValue);
}
