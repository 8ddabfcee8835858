using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>Drives the hen's animation from the throw loop and carries her animation events.</summary>
public sealed class HenAnimController : Behaviour
{
    /// <summary>The hen's animation controller; the one on the hen when not set.</summary>
    public Animator? henAnimator;

    private const string IDLE = "Idle";
    private const string CATCH = "Catch";
    private const string THROW = "Throw";
    private const string ANGRY = "Angry";
    private const string HAPPY = "Happy";

    static HenAnimController() => WorldStatics.Enrol(typeof(HenAnimController), static () => AssignEgg = null);

    /// <summary>The hen reaches for the next egg (raised from her catch animation).</summary>
    public static event Action? AssignEgg;

    /// <summary>Animation event of the catch clip: hands the next egg over.</summary>
    public void _AssignEgg() => AssignEgg?.Invoke();

    /// <summary>Animation event: the hen calls for the egg.</summary>
    public void HenSound() => SoundManager.instance?.PlaySound(SoundType.HenCalling);

    /// <summary>Animation event of the happy clip.</summary>
    public void HappyHenSound() => SoundManager.instance?.PlaySound(SoundType.Happyhen);

    /// <summary>Animation event of the angry clip.</summary>
    public void SadHenSound() => SoundManager.instance?.PlaySound(SoundType.Sadhen);

    protected override void OnCreated() => henAnimator ??= GetComponent<Animator>();

    protected override void OnEnabled()
    {
        // Removed first so that enabling the hen again never doubles a reaction.
        Unsubscribe();
        EggController.Hen_CallingEgg += _CatchEgg;
        EggController.Hen_ThrowingEgg += _ThrowEgg;
        EggController.EggIsReadyToThrow += _Idle;
        FoxManager.foxHitFailed += _AngryHen;
        FoxManager.foxHitSuccess += _HappyHen;
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        EggController.Hen_CallingEgg -= _CatchEgg;
        EggController.Hen_ThrowingEgg -= _ThrowEgg;
        EggController.EggIsReadyToThrow -= _Idle;
        FoxManager.foxHitFailed -= _AngryHen;
        FoxManager.foxHitSuccess -= _HappyHen;
    }

    private void _CatchEgg()
    {
        henAnimator?.SetTrigger(CATCH);
        GamePlay.Hen = State.HenState.Catching;
    }

    private void _ThrowEgg()
    {
        henAnimator?.SetTrigger(THROW);
        GamePlay.Hen = State.HenState.Throwing;
    }

    private void _Idle()
    {
        henAnimator?.ResetTrigger(IDLE);
        GamePlay.Hen = State.HenState.Idle;
    }

    private void _AngryHen()
    {
        henAnimator?.SetTrigger(ANGRY);
        GamePlay.Hen = State.HenState.Angry;
        SoundManager.instance?.PlaySound(SoundType.HenAngry);
    }

    private void _HappyHen()
    {
        henAnimator?.SetTrigger(HAPPY);
        GamePlay.Hen = State.HenState.Happy;
        SoundManager.instance?.PlaySound(SoundType.HenHappy);
    }
}
