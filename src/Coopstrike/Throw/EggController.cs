using System.Collections;
using System.Globalization;
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Input = Coopstrike.Platform.Input.Input;

namespace Coopstrike.Throw;

/// <summary>Runs the turn of each egg: the hen's hand-off, the monkey's catch, the launch and the hatching.</summary>
public sealed partial class EggController : Singleton<EggController>
{
    public const float _1f = 1.0f;
    public const float _1_5f = 1.5f;
    public const float _3_2f = 3.2f;
    public const float _0_15f = 0.15f;
    public const float _0_05f = 0.05f;

    /// <summary>The held egg's order on the monkey's layer: behind his face (5), in front of his body (3).</summary>
    public const int HeldEggOrder = 4;

    private const string OutOfEggSequence = "Wait";
    private const float HatchedScale = 2.2f;
    private const float HatchGrowthRate = 7f;

    public EggSpawner? eggSpawner;

    /// <summary>The parent of the egg in play.</summary>
    public GameObject? EggInUse;

    /// <summary>The point in the hen's hands the next egg travels to.</summary>
    public GameObject? HenCatch;

    /// <summary>The monkey's throwing hand: the caught egg follows it.</summary>
    public GameObject? MonkeyCatch;

    /// <summary>Start of the hen's throw.</summary>
    public GameObject? ThrowFrom;

    /// <summary>End of the hen's throw, in the monkey's hands; its rotation is the egg's final angle.</summary>
    public GameObject? ThrowTo;

    /// <summary>How high above <see cref="ThrowFrom"/> the hen's throw peaks.</summary>
    public float throwHeight = 1.5f;

    /// <summary>Multiplies the monkey's launch.</summary>
    public float firePower;

    /// <summary>The picture whose outline the hatched chick takes.</summary>
    public Sprite? babyChicken;

    public EggCrack? eggCrack;

    /// <summary>The counter beside the shelf, shown while the player's stock adds eggs to the level.</summary>
    public TextMesh? EggCountText;

    public GameObject[] EggArray = [];

    /// <summary>Index of the egg whose turn it is.</summary>
    public int _currentEggIndex;

    /// <summary>Eggs of the level before any grant; 5 after the first online grant, 2 after the second.</summary>
    public int AddEggCount;

    /// <summary>Extra eggs were granted in this level: it earns one star at most.</summary>
    public bool starFlag;

    /// <summary>Set by the level screens once the offline continue has been offered.</summary>
    public bool addEggsOffLine;

    private readonly WaitForSeconds _wait3 = new(Constants.f3);

    private int _eggArrayLength;
    private EggParts? _currentEgg;
    private bool addEggsOnLine;
    private bool eggAssigned;
    private EggLaunchData _eggThrowData;
    private WaitForSeconds _wait1 = null!;
    private WaitForSeconds _wait1_5 = null!;
    private WaitForSeconds _wait3_2 = null!;
    private WaitForSeconds _wait0_15 = null!;
    private WaitForSeconds _wait0_05 = null!;
    private Sequence? _waitForInputRoutine;
    private Sequence? _assignEggRoutine;
    private Sequence? _henEggThrowRoutine;
    private Sequence? _convertRoutine;

    static EggController() => WorldStatics.Enrol(typeof(EggController), static () =>
    {
        Hen_CallingEgg = null;
        Hen_ThrowingEgg = null;
        EggIsReadyToThrow = null;
        OutOfEgg = null;
    });

    /// <summary>The next turn begins: the hen is called for an egg.</summary>
    public static event Action? Hen_CallingEgg;

    /// <summary>The egg has reached the hen's hands and she throws it to the monkey.</summary>
    public static event Action? Hen_ThrowingEgg;

    /// <summary>The monkey holds the egg; the player may pull.</summary>
    public static event Action? EggIsReadyToThrow;

    /// <summary>A fired egg touched something and no egg is left.</summary>
    public static event Action? OutOfEgg;

    /// <summary>The egg in play, if any.</summary>
    public EggParts? CurrentEgg => _currentEgg;

    /// <summary>
    /// The throw from <paramref name="player"/> that peaks <paramref name="h"/> above it and comes
    /// down on <paramref name="target"/> under the vertical <paramref name="gravity"/> (negative).
    /// </summary>
    public static EggLaunchData CalculateLaunchData(Vector3 player, Vector3 target, float gravity, float h)
    {
        float dx = target.X - player.X;
        float dy = target.Y - player.Y;
        float timeUp = MathF.Sqrt(-2f * h / gravity);
        float timeDown = MathF.Sqrt(2f * (dy - h) / gravity);
        float vy = MathF.Sqrt(-Constants.f2 * gravity * h);
        float vx = dx / (timeUp + timeDown);
        return new EggLaunchData(new Vector3(vx, vy, 0f), timeUp + timeDown);
    }

    /// <summary>The egg's flight settings, frozen until the monkey fires it.</summary>
    public static void SetRigidBody(Rigidbody2D rb)
    {
        ArgumentNullException.ThrowIfNull(rb);
        rb.Velocity = Vector2.Zero;
        rb.Mass = 1.2f;
        rb.Drag = 0.2f;
        rb.AngularDrag = 2.5f;
        rb.GravityScale = 0.7f;
        rb.Interpolation = RigidbodyInterpolation2D.Extrapolate;
        rb.Simulated = false;
    }

    /// <summary>Calls the hen for the next egg once play runs and <paramref name="wait"/> has passed.</summary>
    public void TakeInput(float t, WaitForSeconds wait)
    {
        StopSequence(_waitForInputRoutine);
        _waitForInputRoutine = StartSequence(_WaitForInput(wait), nameof(_WaitForInput));
    }

    /// <summary>Extra eggs for a continue while online: 5 the first time, 2 the second.</summary>
    public void AddEggInOnline()
    {
        starFlag = true;
        if (!addEggsOnLine)
        {
            AddEggCount = 8;
            addEggsOnLine = true;
        }

        AddEggCount -= 3;
        RefillRow(AddEggCount);
    }

    /// <summary>Extra eggs for a continue while offline: the level's own count again.</summary>
    public void AddEggInOffline()
    {
        starFlag = true;
        int own = eggSpawner?.levelEggsCount ?? 0;
        AddEggCount = own;
        RefillRow(own);
    }

    /// <summary>The fired egg touched something: the next egg becomes the egg in play, or the eggs have run out.</summary>
    public void GetNewEgg()
    {
        _currentEggIndex++;
        if (_currentEggIndex < EggArray.Length)
        {
            _currentEgg = EggArray[_currentEggIndex] is { } next ? EggParts.Of(next) : null;
        }
        else if (OutOfEgg is not null)
        {
            StopSequence(OutOfEggSequence);
            StartSequence(RaiseOutOfEgg(), OutOfEggSequence);
        }
    }

    public void Event_SubScribe()
    {
        GamePlayManager.OnLevelStart += OnLevelStart;
        MonkeyController.fireEgg += FireEgg;
        Egg.EggFirstCollision += GetNewEgg;
        FoxManager.GameWin += OnGameWin;
        FoxManager.foxHitSuccess += OnFoxHitSuccess;
        FoxManager.foxHitFailed += OnFoxHitFailed;
        HenAnimController.AssignEgg += OnAssignEgg;
    }

    public void Event_DeSubscribe()
    {
        GamePlayManager.OnLevelStart -= OnLevelStart;
        MonkeyController.fireEgg -= FireEgg;
        Egg.EggFirstCollision -= GetNewEgg;
        FoxManager.GameWin -= OnGameWin;
        FoxManager.foxHitSuccess -= OnFoxHitSuccess;
        FoxManager.foxHitFailed -= OnFoxHitFailed;
        HenAnimController.AssignEgg -= OnAssignEgg;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Event_SubScribe();
        _wait1 = new WaitForSeconds(_1f);
        _wait1_5 = new WaitForSeconds(_1_5f);
        _wait3_2 = new WaitForSeconds(_3_2f);
        _wait0_15 = new WaitForSeconds(_0_15f);
        _wait0_05 = new WaitForSeconds(_0_05f);
    }

    protected override void OnFirstActive()
    {
        if (eggSpawner is not null)
        {
            EggArray = eggSpawner.EggsObjArr;
            AddEggCount = eggSpawner.levelEggsCount;
        }

        _eggArrayLength = EggArray.Length;
        SetCounter(_eggArrayLength - _currentEggIndex);
        ShowCounter(LevelEggsCount < _eggArrayLength);

        if (ThrowFrom is not null && ThrowTo is not null)
        {
            _eggThrowData = CalculateLaunchData(ThrowFrom.Transform.Position, ThrowTo.Transform.Position, Physics2D.Gravity.Y, throwHeight);
        }
    }

    protected override void OnDestroyed() => Event_DeSubscribe();

    private int LevelEggsCount => eggSpawner?.levelEggsCount ?? 0;

    private void OnLevelStart() => TakeInput(_1f, _wait1);

    private void OnFoxHitSuccess() => TakeInput(_1_5f, _wait1_5);

    private void OnFoxHitFailed() => TakeInput(_3_2f, _wait3_2);

    private void OnGameWin()
    {
        StopSequence(_waitForInputRoutine);
        StopSequence(_assignEggRoutine);
        StopSequence(_henEggThrowRoutine);
        StopSequence(_convertRoutine);
    }

    private void OnAssignEgg()
    {
        StopSequence(_henEggThrowRoutine);
        StopSequence(_assignEggRoutine);
        _assignEggRoutine = StartSequence(_AssignEgg(), nameof(_AssignEgg));
    }

    private IEnumerator _WaitForInput(WaitForSeconds wait)
    {
        // The hen waits while the player presses or drags on the interface (a button, a panel), not
        // while the mouse merely rests over it: a pointer left on a button must not stall the level.
        while (GamePlay.State != State.GamePlay.IsPlaying || Input.IsPressingUiElement())
        {
            yield return null;
        }

        yield return wait;

        bool noFoxLeft = FoxManager.instance is { Exists: true } foxes && foxes.FoxCount <= 0;
        if (noFoxLeft || _currentEggIndex >= EggArray.Length)
        {
            yield break;
        }

        if (GamePlay.State == State.GamePlay.IsPlaying && Hen_CallingEgg is { } calling)
        {
            calling();
            GamePlay.Controls = State.Controls.None;
        }
    }

    private IEnumerator _AssignEgg()
    {
        if (_currentEggIndex >= EggArray.Length || EggArray[_currentEggIndex] is not { Exists: true } egg)
        {
            yield break;
        }

        int after = _eggArrayLength - _currentEggIndex - 1;
        SetCounter(after);
        if (LevelEggsCount >= after)
        {
            ShowCounter(false);
        }

        if (_currentEggIndex >= LevelEggsCount)
        {
            ChargeStockEgg();
        }

        var parts = EggParts.Of(egg);
        _currentEgg = parts;
        if (parts.Outline is { } outline)
        {
            outline.Enabled = false;
        }

        if (parts.Sprite is { } sprite)
        {
            sprite.SortingLayerName = GameSortingLayers.Hen;
            sprite.SortingOrder = 1;
        }

        if (EggInUse is not null)
        {
            egg.Transform.SetParent(EggInUse.Transform);
        }

        SoundManager.instance?.PlaySound(SoundType.GetNewEgg);

        var start = egg.Transform.Position;
        var startScale = egg.Transform.LocalScale;
        float elapsed = 0f;
        bool caught = false;
        while (elapsed <= _1f)
        {
            // Counted per frame of play, so a pause holds the egg where it is.
            if (GamePlay.State == State.GamePlay.IsPlaying)
            {
                elapsed += Time.DeltaTime;
                if (!caught && elapsed >= 0.9f)
                {
                    caught = true;
                    SoundManager.instance?.PlaySound(SoundType.HenEggCatch);
                }

                float u = Math.Clamp(elapsed / _1f, 0f, 1f);
                var goal = HenCatch?.Transform.Position ?? start;
                var p = start + ((goal - start) * u);
                egg.Transform.Position = new Vector3(p.X, p.Y, 0f);
                egg.Transform.LocalScale = startScale + ((Vector3.One - startScale) * u);
            }

            yield return null;
        }

        if (Tutorial.IsDue)
        {
            Tutorial.instance?.StartHenCalling();
        }

        yield return _wait1_5;
        Hen_ThrowingEgg?.Invoke();
        eggAssigned = true;
        _henEggThrowRoutine = StartSequence(_Hen_EggThrow(parts), nameof(_Hen_EggThrow));
    }

    private IEnumerator _Hen_EggThrow(EggParts parts)
    {
        yield return _wait0_05;

        var egg = parts.Egg;
        var rb = parts.Body;
        float r0 = 0f;
        if (rb is not null)
        {
            // The arc starts where the egg is, under the gravity its body feels: worked out from
            // anywhere else, the egg would land off the monkey's hand and jump into it.
            if (ThrowTo is not null)
            {
                _eggThrowData = CalculateLaunchData(egg.Transform.Position, ThrowTo.Transform.Position, Physics2D.Gravity.Y * rb.GravityScale, throwHeight);
            }

            rb.Simulated = true;
            rb.Velocity = _eggThrowData.InitialVelocity;
            r0 = rb.Rotation;
        }

        if (parts.Sprite is { } sprite)
        {
            // Held behind the monkey's face, in front of his body: aiming must not hide who aims.
            sprite.SortingLayerName = GameSortingLayers.Monkey;
            sprite.SortingOrder = HeldEggOrder;
        }

        float flight = _eggThrowData.TimeToTarget;
        float finalAngle = ThrowTo is null ? r0 : Rotation.ToAngle(ThrowTo.Transform.Rotation);
        float elapsed = 0f;
        while (elapsed <= flight)
        {
            elapsed += Time.DeltaTime;
            if (rb is not null)
            {
                rb.Rotation = r0 + ((finalAngle - r0) * Math.Clamp(elapsed / flight, 0f, 1f));
            }

            yield return null;
        }

        if (!egg.Exists)
        {
            yield break;
        }

        // Wherever the physics took it, the egg arrives in the monkey's hands.
        if (ThrowTo is not null)
        {
            egg.Transform.Position = ThrowTo.Transform.Position;
        }

        if (rb is not null)
        {
            SetRigidBody(rb);
        }

        if (SoundManager.instance?.HenAudioSource is { } henSource)
        {
            henSource.Clip = null;
        }

        SoundManager.instance?.PlaySound(SoundType.HenEggCatch);
        yield return _wait0_15;

        EggIsReadyToThrow?.Invoke();

        while (eggAssigned && egg.Exists)
        {
            FollowMonkeyHand(egg);
            yield return null;
        }
    }

    private void FireEgg(Vector2 direction, float drag)
    {
        eggAssigned = false;
        if (_currentEgg is not { } parts || !parts.Egg.Exists)
        {
            return;
        }

        FollowMonkeyHand(parts.Egg);
        parts.Behaviour?.flyingFX?.Play();

        var impulse = direction * drag * firePower;
        if (parts.Body is { } rb)
        {
            // Solid from the moment it leaves the hand, not only once hatched: the shell strikes
            // what it meets, and its continuous collision keeps it from flying into a near wall.
            if (parts.Outline is { } outline)
            {
                outline.Enabled = true;
            }

            // The pull gives the egg its launch speed and spin whatever it weighs: the levels' fire
            // power is a speed (the push and the twist are per unit of the egg's mass).
            rb.Simulated = true;
            rb.AddForce(impulse * rb.Mass, ForceMode2D.Impulse);
            rb.AddTorque(-2.5f * rb.Mass, ForceMode2D.Force);
        }

        SoundManager.instance?.PlaySound(SoundType.MonkeyEggThrow);

        StopSequence(_convertRoutine);
        _convertRoutine = StartSequence(_ConvertToBabyChicken(parts, impulse.Length()), nameof(_ConvertToBabyChicken));
    }

    /// <summary>
    /// Hatches the fired egg in flight. It works on the egg it was started for: the egg in play
    /// moves on to the next one at the first contact, which may come before the hatching.
    /// </summary>
    private IEnumerator _ConvertToBabyChicken(EggParts parts, float force)
    {
        var egg = parts.Egg;
        var s0 = new Vector2(egg.Transform.LocalScale.X, egg.Transform.LocalScale.Y);
        yield return new WaitForSeconds(Constants.f1 / force);
        if (HasLanded(parts))
        {
            yield break;
        }

        // The chick waits hidden in the egg; it comes out at the egg's size and grows.
        parts.BabyChicken?.GameObject.SetActive(true);
        float elapsed = 0f;
        while (elapsed <= 1f && !HasLanded(parts))
        {
            if (GamePlay.State == State.GamePlay.IsPlaying)
            {
                elapsed += HatchGrowthRate * Time.DeltaTime;
                if (parts.BabyChicken is { } chick)
                {
                    var s = s0 + ((new Vector2(HatchedScale) - s0) * Math.Clamp(elapsed, 0f, 1f));
                    chick.LocalScale = new Vector3(s, 0f);
                }
            }

            yield return null;
        }

        if (HasLanded(parts))
        {
            yield break;
        }

        egg.Transform.Rotation = Rotation.FromAngle(25f);
        egg.Transform.LocalScale = new Vector3(2.5f, 2.5f, 0f);
        if (eggCrack is not null)
        {
            eggCrack.Transform.Position = egg.Transform.Position;
            eggCrack.Transform.Rotation = egg.Transform.Rotation;
            eggCrack.GameObject.SetActive(true);
        }

        if (parts.BabyChicken is { } hatched)
        {
            hatched.LocalScale = Vector3.One;
        }

        if (parts.Sprite is { } sprite)
        {
            sprite.Sprite = babyChicken;
        }

        // The shell's outline, live since the launch, becomes the chick's.
        if (parts.Outline is { } outline && babyChicken is not null)
        {
            outline.Reset(babyChicken);
        }

        // Only the animated chick is drawn from now on.
        if (parts.Sprite is { } shell)
        {
            shell.Sprite = null;
        }

        parts.Behaviour?.Fly();

        yield return _wait3;
        eggCrack?.GameObject.SetActive(false);
    }

    /// <summary>An egg that has gone, or whose chick already lies dead where the shell landed, does not hatch.</summary>
    private static bool HasLanded(EggParts parts) => !parts.Egg.Exists || parts.Behaviour is { angelFlew: true };

    private IEnumerator RaiseOutOfEgg()
    {
        yield return new WaitForSeconds(0.1f);
        OutOfEgg?.Invoke();
    }

    private void FollowMonkeyHand(GameObject egg)
    {
        if (MonkeyCatch is not null)
        {
            egg.Transform.Position = MonkeyCatch.Transform.Position;
            egg.Transform.Rotation = MonkeyCatch.Transform.Rotation;
        }
    }

    /// <summary>
    /// An egg handed over beyond the level's own count comes out of the player's stock. After a
    /// grant the row can hold more stock eggs than the stock has left: the stock stops at zero.
    /// </summary>
    private static void ChargeStockEgg()
    {
        if (GameManager.instance is not { Exists: true } gm)
        {
            return;
        }

        gm.eggs = Math.Max(0, gm.eggs - 1);
        EncryptedPrefs.SetInt(PrefKeys.Eggs, gm.eggs);
    }

    private void RefillRow(int granted)
    {
        GamePlay.State = State.GamePlay.IsPlaying;
        if (eggSpawner is { Exists: true } spawner)
        {
            foreach (var child in spawner.Transform.Children.ToArray())
            {
                if (!child.GameObject.CompareTag(GameTags.EggCounter))
                {
                    GameObject.Destroy(child.GameObject);
                }
            }

            spawner.TotalEggCount = granted;
            spawner.GetEggs();
            spawner.SetEgg();
            EggArray = spawner.EggsObjArr;
        }

        _eggArrayLength = EggArray.Length;
        TakeInput(_1f, _wait1);
        _currentEggIndex = 0;
        SetCounter(_eggArrayLength);
    }

    /// <summary>Shows or hides the whole counter, its plate with its text: an empty plate says nothing.</summary>
    private void ShowCounter(bool shown)
    {
        var holder = eggSpawner?.EggCounter ?? EggCountText?.GameObject;
        holder?.SetActive(shown);
        EggCountText?.GameObject.SetActive(shown);
    }

    private void SetCounter(int count)
    {
        if (EggCountText is not null)
        {
            EggCountText.Text = "/" + count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
