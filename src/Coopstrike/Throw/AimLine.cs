using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Throw;

/// <summary>
/// The aim line: an arrow from the egg along the way a release would throw it, as long as the
/// throw is strong. Pale and thin while the pull is not yet a throw (too short or not held long
/// enough), bright once it is; red for a moment when a pull is let go without throwing.
/// </summary>
public static class AimLine
{
    /// <summary>How far out from the egg the arrow starts, so the egg and the monkey stay in view.</summary>
    public const float Gap = 0.3f;

    /// <summary>Arrow length at the shortest pull that throws, and added per unit of pull beyond it.</summary>
    public const float BaseLength = 0.5f;

    public static readonly Color Pending = new(1f, 0.97f, 0.86f, 0.45f);
    public static readonly Color Ready = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Refused = new(0.9f, 0.2f, 0.15f, 1f);

    private const float PendingWidth = 0.06f;
    private const float ReadyWidth = 0.12f;

    /// <summary>The head's barbs: their length as a share of the arrow, and their angle off the shaft.</summary>
    private const float HeadShare = 0.22f;
    private const float HeadAngle = 28f;

    /// <summary>Draws the arrow from <paramref name="from"/> along <paramref name="direction"/>, <paramref name="length"/> long.</summary>
    public static void Show(LineRenderer line, Vector2 from, Vector2 direction, float length, bool ready)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (direction == Vector2.Zero)
        {
            Hide(line);
            return;
        }

        var unit = Vector2.Normalize(direction);
        var start = from + (unit * Gap);
        var tip = start + (unit * length);
        float head = Math.Min(0.45f, length * HeadShare);
        var left = tip - (Rotate(unit, HeadAngle) * head);
        var right = tip - (Rotate(unit, -HeadAngle) * head);
        line.UseWorldSpace = true;
        line.SetPositions([At(start), At(tip), At(left), At(tip), At(right)]);
        line.Color = ready ? Ready : Pending;
        line.Width = ready ? ReadyWidth : PendingWidth;
    }

    /// <summary>Whether the arrow is showing.</summary>
    public static bool IsShown(LineRenderer line)
    {
        ArgumentNullException.ThrowIfNull(line);
        return line.PositionCount >= 2 && line.GetPosition(0) != line.GetPosition(1);
    }

    /// <summary>The way the arrow points, and its length from start to tip.</summary>
    public static (Vector2 Direction, float Length) Shaft(LineRenderer line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var d = line.GetPosition(1) - line.GetPosition(0);
        var flat = new Vector2(d.X, d.Y);
        return (flat.Length() > 0f ? Vector2.Normalize(flat) : Vector2.Zero, flat.Length());
    }

    /// <summary>Marks a let-go pull that did not throw; the caller fades it out.</summary>
    public static void Refuse(LineRenderer line, float alpha)
    {
        ArgumentNullException.ThrowIfNull(line);
        line.Color = Refused with { A = alpha };
        line.Width = ReadyWidth;
    }

    public static void Hide(LineRenderer line)
    {
        ArgumentNullException.ThrowIfNull(line);
        line.SetPositions([Vector3.Zero, Vector3.Zero]);
    }

    private static Vector3 At(Vector2 p) => new(p, 0f);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2((v.X * MathF.Cos(r)) - (v.Y * MathF.Sin(r)), (v.X * MathF.Sin(r)) + (v.Y * MathF.Cos(r)));
    }
}
