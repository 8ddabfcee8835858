namespace Coopstrike.Impact;

/// <summary>One row of a damage table: the objects of <see cref="Tag"/> take <see cref="DamageValue"/> times their own health unit.</summary>
public record struct Damage(string Tag, float DamageValue);
