using System.Collections;
using Coopstrike.Audio;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Impact;

/// <summary>
/// Counts the foxes still standing, judges each turn (one fired egg) a hit or a miss once its egg
/// is gone, and declares the win a moment after the last fox fell. One per level.
/// </summary>
public sealed class FoxManager : Behaviour
{
    /// <summary>How long a turn waits for things still falling once a verdict has been given.</summary>
    private const float CheckingTimeAfterVerdict = 3.5f;

    /// <summary>The level's fox manager.</summary>
    public static FoxManager? instance;

    /// <summary>Foxes still standing; the level sets it to the number of foxes it places.</summary>
    public int _foxCount = 3;

    /// <summary><see cref="FoxCount"/> when the current egg became ready to fire.</summary>
    public int startFoxCount;

    /// <summary>Seconds to wait, after the egg is removed, before judging the turn.</summary>
    public float checkingTime;

    /// <summary>The running verdict.</summary>
    public Sequence? CheckFoxCount;

    /// <summary>Between the last fox's death and the win (0.8 s despite its name).</summary>
    private readonly WaitForSeconds _waitHalfSec = new(0.8f);

    private Sequence? _gameWin;

    static FoxManager() => WorldStatics.Enrol(typeof(FoxManager), static () =>
    {
        instance = null;
        FoxDestroySuccess = null;
        foxHitSuccess = null;
        foxHitFailed = null;
        GameWin = null;
    });

    /// <summary>The fox count was written.</summary>
    public static event Action? FoxDestroySuccess;

    /// <summary>At least one fox fell during the turn.</summary>
    public static event Action? foxHitSuccess;

    /// <summary>No fox fell during the turn.</summary>
    public static event Action? foxHitFailed;

    /// <summary>Raised a moment after the last fox fell.</summary>
    public static event Action? GameWin;

    /// <summary>Foxes still standing.</summary>
    public int FoxCount
    {
        get => _foxCount;
        private set
        {
            _foxCount = value;
            FoxDestroySuccess?.Invoke();
            if (_foxCount <= 0 && GameWin is not null)
            {
                StopSequence(_gameWin);
                _gameWin = StartSequence(WinAfterAMoment(), nameof(WinAfterAMoment));
            }
        }
    }

    protected override void OnCreated()
    {
        instance = this;
        Fox.FoxDestroy += OnFoxDestroy;
        EggController.EggIsReadyToThrow += OnEggIsReadyToThrow;
        EggController.Hen_CallingEgg += OnHenCallingEgg;
        Egg.OnBabyChickenDie += OnBabyChickenDie;
        Egg.eggDestroyed += OnEggDestroyed;
    }

    protected override void OnDestroyed()
    {
        Fox.FoxDestroy -= OnFoxDestroy;
        EggController.EggIsReadyToThrow -= OnEggIsReadyToThrow;
        EggController.Hen_CallingEgg -= OnHenCallingEgg;
        Egg.OnBabyChickenDie -= OnBabyChickenDie;
        Egg.eggDestroyed -= OnEggDestroyed;
    }

    private void OnFoxDestroy()
    {
        SoundManager.instance?.PlaySound(SoundType.Foxdie);
        FoxCount--;
        checkingTime = 0f;
    }

    private void OnEggIsReadyToThrow()
    {
        startFoxCount = FoxCount;
        StopSequence(CheckFoxCount);
    }

    // The hen calling for the next egg drops a verdict still pending.
    private void OnHenCallingEgg() => StopSequence(CheckFoxCount);

    private void OnBabyChickenDie(Transform chick, float time) => checkingTime = time;

    // Each egg that goes gets its own verdict: a later egg's going never drops an earlier one's.
    private void OnEggDestroyed() => CheckFoxCount = StartSequence(Verdict(), nameof(Verdict));

    private IEnumerator Verdict()
    {
        // A fox that falls during the wait, from parts still tumbling, counts for this turn.
        yield return new WaitForSeconds(checkingTime);
        if (startFoxCount == FoxCount)
        {
            foxHitFailed?.Invoke();
        }
        else
        {
            foxHitSuccess?.Invoke();
        }

        checkingTime = CheckingTimeAfterVerdict;
    }

    private IEnumerator WinAfterAMoment()
    {
        yield return _waitHalfSec;
        GameWin?.Invoke();
    }
}
