using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>The burst of shell pieces shown where an egg hatches; put back together when switched off, ready for the next egg.</summary>
public sealed class EggCrack : Behaviour
{
    /// <summary>Each piece flies off at unit impulse.</summary>
    private const float Push = 1f;

    /// <summary>The shell pieces.</summary>
    public List<GameObject?> EggShellList = [];

    /// <summary>The point the pieces fly away from; moved to the crack's place.</summary>
    public Transform? Center;

    /// <summary>Each piece's pose before the burst.</summary>
    public Temporary[] tempArray = [];

    /// <summary>The body most recently given to a piece.</summary>
    public Rigidbody2D? rbShell;

    /// <summary>Throws the pieces apart from the crack's place.</summary>
    public void Crack()
    {
        Center?.Position = Transform.Position;
        rbShell = ShellPieces.Burst(EggShellList, Transform.Position, Push) ?? rbShell;
    }

    /// <summary>Puts the shell back whole.</summary>
    public void Reset() => ShellPieces.Restore(EggShellList, tempArray);

    protected override void OnEnabled()
    {
        tempArray = ShellPieces.Save(EggShellList);
        Crack();
    }

    protected override void OnDisabled() => Reset();
}
