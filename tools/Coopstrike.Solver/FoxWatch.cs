using System.Numerics;
using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Solver;

/// <summary>
/// Watches a trial's foxes and fired eggs frame by frame: how close any egg came to a fox still
/// standing, and at the end how many standing foxes were hurt. A pull that beats nothing may still
/// have come close, and a finer look round it may find the way through.
/// </summary>
public sealed class FoxWatch : IDisposable
{
    private readonly List<(Fox Fox, Rigidbody2D Body)> _foxes;
    private readonly List<Rigidbody2D> _eggs = [];
    private readonly float[] _nearest;

    /// <summary>Starts watching the level's foxes; call it once the level is built.</summary>
    public FoxWatch()
    {
        _foxes = [.. GameObject.FindObjectsOfType<Fox>()
            .Select(f => (Fox: f, Body: f.GetComponent<Rigidbody2D>()))
            .Where(f => f.Body is not null)
            .Select(f => (f.Fox, f.Body!))];
        _nearest = [.. _foxes.Select(_ => float.PositiveInfinity)];
        MonkeyController.fireEgg += OnFired;
    }

    /// <summary>
    /// The closest a fired egg's centre came to the centre of a fox that is still standing (a fox
    /// beaten since does not count); infinite when no fox stands or no egg came.
    /// </summary>
    public float Nearest => _foxes.Select((f, i) => Standing(f.Fox) ? _nearest[i] : float.PositiveInfinity).DefaultIfEmpty(float.PositiveInfinity).Min();

    /// <summary>Foxes still standing that have lost health.</summary>
    public int Hurt => _foxes.Count(f => Standing(f.Fox) && f.Fox.Health < f.Fox.FullHealth);

    /// <summary>Which foxes are beaten, one bit per fox in the order the level placed them.</summary>
    public int Beaten => _foxes.Select((f, i) => Standing(f.Fox) ? 0 : 1 << i).Sum();

    /// <summary>Measures this frame's distances; call it after every frame.</summary>
    public void Look()
    {
        foreach (var egg in _eggs)
        {
            if (!egg.Exists || !egg.Simulated)
            {
                continue;
            }

            var at = egg.WorldCenterOfMass;
            for (int i = 0; i < _foxes.Count; i++)
            {
                if (Standing(_foxes[i].Fox))
                {
                    _nearest[i] = MathF.Min(_nearest[i], Vector2.Distance(at, _foxes[i].Body.WorldCenterOfMass));
                }
            }
        }
    }

    public void Dispose() => MonkeyController.fireEgg -= OnFired;

    private static bool Standing(Fox fox) => fox.Exists && !fox.isCalledOnce;

    // The egg in play when the monkey lets go is the one fired (it moves on at its first touch).
    private void OnFired(Vector2 direction, float drag)
    {
        if (EggController.instance?.CurrentEgg?.Body is { } body && !_eggs.Contains(body))
        {
            _eggs.Add(body);
        }
    }
}
