using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>
/// The one rule by which everything in a level hurts what it touches: the source looks the other
/// object's tag up in its own rows and hands that object the damage of every matching row.
/// </summary>
public static class DamageExchange
{
    /// <summary>
    /// Damages <paramref name="other"/> once per row whose tag equals its tag exactly (a tag listed
    /// twice hurts twice), each row's value times <paramref name="multiplier"/>. An object that
    /// cannot take damage is left alone. <paramref name="beforeEachHit"/> runs just before each row's damage.
    /// </summary>
    public static void Deal(IReadOnlyList<Damage>? rows, GameObject other, float multiplier = 1f, Action? beforeEachHit = null)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (rows is null || other.GetComponent<Destroyer>() is not { } target)
        {
            return;
        }

        string tag = other.Tag;
        for (int i = 0; i < rows.Count; i++)
        {
            if (string.Equals(rows[i].Tag, tag, StringComparison.Ordinal))
            {
                beforeEachHit?.Invoke();
                target.DoDamage(rows[i].DamageValue * multiplier);
            }
        }
    }
}
