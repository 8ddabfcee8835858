using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>The burst of shell pieces shown where an egg hatches.</summary>
public sealed class EggCrack : Behaviour
{
}
