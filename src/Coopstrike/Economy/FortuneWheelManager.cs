using System.Collections;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Economy;

/// <summary>
/// Spins the fortune wheel to one of its twelve sectors, drawn at random: ten full turns and the
/// sector's angle over four seconds with a smooth start and stop, landing exactly on it; then the
/// sector's prize is granted once, stored at once, and its popup opens half a second later.
/// </summary>
public sealed class FortuneWheelManager : Behaviour
{
    /// <summary>How long a spin turns, in seconds.</summary>
    public const float SpinSeconds = 4f;

    public RectTransform? Circle;
    public Button? TurnButton;
    public Button? StopButton;
    public Button? closeButton;
    public Button? DailyrewardButton;

    public float[] _sectorsAngles = [30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360];
    public float _startAngle;
    public float _finalAngle;
    public float _currentLerpRotationTime;
    public bool _isStarted;

    /// <summary>Needed for a spin; neither is the player's coins and nothing is taken.</summary>
    public int TurnCost = 300;

    public int CurrentCoinsAmount = 1000;

    public PurchaseSuccess? eggScreen;
    public PurchaseSuccess? lifeScreen;
    public PurchaseSuccess? coinScreen;
    public PurchaseSuccess? betterluckNextTimeScreen;
    public Image? Starreward;

    /// <summary>Icons: 0 coins, 1 eggs, 2 lives, 3 golden eggs.</summary>
    public Sprite?[] SetimaheSprite = [];

    public Image? eggImageOnPopup;
    public Sprite? whiteEgg;
    public Sprite? goldenEgg;

    /// <summary>Where the draws come from; a test seeds its own.</summary>
    public Random Dice = new();

    /// <summary>The prize of the last spin, once granted.</summary>
    public WheelPrize? LastPrize { get; private set; }

    /// <summary>s(e) = 6e⁵ − 15e⁴ + 10e³: a smooth start and stop.</summary>
    public static float Ease(float e) => e * e * e * ((e * ((6f * e) - 15f)) + 10f);

    public void StartSpeen()
    {
        SetInteractable(StopButton, true);
        ScreenServices.ClickSound();
        SetInteractable(TurnButton, false);
    }

    public void TurnWheel()
    {
        ScreenServices.ClickSound();
        closeButton?.GameObject.SetActive(false);
        SetInteractable(DailyrewardButton, false);
        SetInteractable(TurnButton, false);
        SetInteractable(StopButton, false);

        // A second press while the wheel turns would draw again and pay twice.
        if (CurrentCoinsAmount < TurnCost || _isStarted)
        {
            return;
        }

        float angle = _sectorsAngles[Dice.Next(_sectorsAngles.Length)];
        _finalAngle = -(angle + 3600f);
        _currentLerpRotationTime = 0f;
        LastPrize = null;
        _isStarted = true;
    }

    public void Closepopup()
    {
        ScreenServices.ClickSound();
        foreach (var popup in new[] { eggScreen, lifeScreen, coinScreen, betterluckNextTimeScreen })
        {
            popup?.GameObject.SetActive(false);
        }

        ScreenServices.Shop?.UnHide();
        closeButton?.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        bool locked = _isStarted || CurrentCoinsAmount < TurnCost;
        if (locked)
        {
            SetInteractable(TurnButton, false);
            SetInteractable(StopButton, false);
        }

        if (TurnButton?.TargetGraphic is { } picture)
        {
            picture.Color = new Color(1f, 1f, 1f, locked ? 0.5f : 1f);
        }

        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            EndSpin();
            return;
        }

        float t = _currentLerpRotationTime / SpinSeconds;
        SetRotation(_startAngle + ((_finalAngle - _startAngle) * Ease(t)));
    }

    private void EndSpin()
    {
        _currentLerpRotationTime = SpinSeconds;
        _isStarted = false;

        // The remainder keeps its sign: a value in (−360, 0], with −0 resting as 0.
        _startAngle = (_finalAngle % 360f) + 0f;
        SetRotation(_finalAngle);
        if (WheelPrize.AtRest(_startAngle) is { } prize)
        {
            Grant(prize);
        }

        StartSequence(HideStarReward(), "HideStarReward");
    }

    private void Grant(WheelPrize prize)
    {
        LastPrize = prize;
        var gm = GameManager.instance;
        PurchaseSuccess? popup = betterluckNextTimeScreen;
        if (gm != null)
        {
            switch (prize.Kind)
            {
                case WheelPrizeKind.Coins:
                    gm.coins += prize.Amount;
                    EncryptedPrefs.SetInt(PrefKeys.Coins, gm.coins);
                    coinScreen?.SetCoinText(prize.Amount);
                    popup = coinScreen;
                    break;
                case WheelPrizeKind.Eggs:
                    gm.eggs += prize.Amount;
                    EncryptedPrefs.SetInt(PrefKeys.Eggs, gm.eggs);
                    eggScreen?.SetEggText(prize.Amount);
                    if (eggImageOnPopup != null)
                    {
                        eggImageOnPopup.Sprite = prize.Golden ? goldenEgg : whiteEgg;
                    }

                    popup = eggScreen;
                    break;
                case WheelPrizeKind.Lives:
                    gm.life += prize.Amount;
                    EncryptedPrefs.SetInt(PrefKeys.Life, gm.life);
                    lifeScreen?.SetLifeText(prize.Amount);
                    popup = lifeScreen;
                    break;
            }
        }

        if (prize.Icon >= 0 && Starreward != null)
        {
            Starreward.Sprite = prize.Icon < SetimaheSprite.Length ? SetimaheSprite[prize.Icon] : null;
            Starreward.GameObject.SetActive(true);
        }

        StartSequence(OpenPopup(popup), "OpenPopup");
    }

    private IEnumerator OpenPopup(PurchaseSuccess? popup)
    {
        yield return new WaitForSeconds(0.5f);
        closeButton?.GameObject.SetActive(false);
        ScreenServices.Shop?.Hide();
        popup?.GameObject.SetActive(true);
        ScreenServices.Sound?.PlaySound(SoundType.Popup);
    }

    private IEnumerator HideStarReward()
    {
        yield return new WaitForSeconds(1f);
        Starreward?.GameObject.SetActive(false);
    }

    private void SetRotation(float degrees)
    {
        if (Circle != null)
        {
            Circle.Rotation = degrees;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
