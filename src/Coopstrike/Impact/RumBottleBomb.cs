using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>A rum bottle's glass flying apart: pieces thrown out under physics while the burst animation plays.</summary>
public sealed class RumBottleBomb : Behaviour
{
    /// <summary>Glass flies three times harder than egg shell.</summary>
    private const float Push = 3f;

    /// <summary>The glass pieces.</summary>
    public List<GameObject?> EggShellList = [];

    /// <summary>The point the pieces fly away from; moved to the burst's place.</summary>
    public Transform? Center;

    /// <summary>Each piece's pose before the burst.</summary>
    public Temporary[] tempArray = [];

    /// <summary>The body most recently given to a piece.</summary>
    public Rigidbody2D? rbShell;

    /// <summary>Plays the burst.</summary>
    public Animator? _animator;

    /// <summary>The burst animation's trigger.</summary>
    public string Trigger = string.Empty;

    /// <summary>Throws the glass apart and plays the burst.</summary>
    public void CrackWithForce()
    {
        Center?.Position = Transform.Position;
        SetTrigger(on: true);
        rbShell = ShellPieces.Burst(EggShellList, Transform.Position, Push) ?? rbShell;
    }

    /// <summary>The burst animation has ended: its own picture goes.</summary>
    public void OnAnimationComplete() => ShowOwnSprite(false);

    /// <summary>Puts the bottle's glass back as it was.</summary>
    public void Reset()
    {
        ShowOwnSprite(true);
        SetTrigger(on: false);
        ShellPieces.Restore(EggShellList, tempArray);
    }

    protected override void OnEnabled()
    {
        tempArray = ShellPieces.Save(EggShellList);
        CrackWithForce();
    }

    // Developer keys for tuning the burst in a running level.
    protected override void OnFrame()
    {
        if (Input.GetKeyDown("F"))
        {
            CrackWithForce();
        }

        if (Input.GetKeyDown("R"))
        {
            Reset();
        }
    }

    private void ShowOwnSprite(bool shown) => GetComponent<SpriteRenderer>()?.Enabled = shown;

    private void SetTrigger(bool on)
    {
        if (Trigger.Length == 0)
        {
            return;
        }

        if (on)
        {
            _animator?.SetTrigger(Trigger);
        }
        else
        {
            _animator?.ResetTrigger(Trigger);
        }
    }
}
