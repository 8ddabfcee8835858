using Coopstrike.Audio;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>Drives the monkey's animation from the throw loop: the catch, and his joy or gloom at the verdict.</summary>
public sealed class MonkeyAnimController : Behaviour
{
    public const string IDLE = "Idle";
    public const string CATCH = "Catch";
    public const string CATCH_IDLE = "CatchToIdle";
    public const string SAD = "Sad";
    public const string HAPPY = "Happy";

    /// <summary>The monkey's animation controller; the one on the monkey when not set.</summary>
    public Animator? monkeyAnimator;

    /// <summary>Animation event of the catch clip: back to the idle pose.</summary>
    public void _CatchToIdle() => monkeyAnimator?.SetTrigger(CATCH_IDLE);

    protected override void OnCreated() => monkeyAnimator ??= GetComponent<Animator>();

    protected override void OnEnabled()
    {
        // Removed first so that enabling the monkey again never doubles a reaction.
        Unsubscribe();
        EggController.Hen_ThrowingEgg += _CatchEgg;
        EggController.EggIsReadyToThrow += _Idle;
        FoxManager.foxHitSuccess += _HappyMonkey;
        FoxManager.foxHitFailed += _SadMonkey;
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        EggController.Hen_ThrowingEgg -= _CatchEgg;
        EggController.EggIsReadyToThrow -= _Idle;
        FoxManager.foxHitSuccess -= _HappyMonkey;
        FoxManager.foxHitFailed -= _SadMonkey;
    }

    private void _CatchEgg()
    {
        monkeyAnimator?.SetTrigger(IDLE);
        monkeyAnimator?.SetTrigger(CATCH);
    }

    private void _Idle()
    {
        monkeyAnimator?.ResetTrigger(IDLE);
        monkeyAnimator?.ResetTrigger(SAD);
        monkeyAnimator?.ResetTrigger(HAPPY);
    }

    private void _HappyMonkey()
    {
        monkeyAnimator?.SetTrigger(HAPPY);
        SoundManager.instance?.PlaySound(SoundType.MonkeyHappy);
    }

    private void _SadMonkey()
    {
        monkeyAnimator?.ResetTrigger(IDLE);
        monkeyAnimator?.SetTrigger(SAD);
    }
}
