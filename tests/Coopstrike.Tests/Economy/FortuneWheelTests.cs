/*
 * Checks the fortune wheel on its own, with a hand-built circle, button and four result popups in
 * place of the menu. A test seeds the wheel's dice, starts a spin and runs the host past its end,
 * then compares the resting angle, the recorded prize, the counters and the popup. The prize is
 * settled when the wheel stops, and the popup follows half a second later, so the waits must keep
 * those two moments apart.
 */
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Economy;

public sealed class FortuneWheelTests : SceneTest
{
    public FortuneWheelTests()
    {
        Host.RunFrame();
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        var go = new GameObject("Wheel");
        Wheel = go.AddComponent<FortuneWheelManager>();
        Wheel.Circle = new GameObject("Circle").AddComponent<RectTransform>();
        Wheel.TurnButton = new GameObject("Turn").AddComponent<Button>();
        Wheel.coinScreen = Popup("Coins");
        Wheel.eggScreen = Popup("Eggs");
        Wheel.lifeScreen = Popup("Lives");
        Wheel.betterluckNextTimeScreen = Popup("Better luck");
        Host.RunFrame();
    }

    private GameManager Manager { get; }

    private FortuneWheelManager Wheel { get; }

    /// <summary>
    /// The last row pins down the curve 6e^5 - 15e^4 + 10e^3: at 0.25 it gives 0.005859375 -
    /// 0.05859375 + 0.15625 = 0.103515625. The simpler 3e^2 - 2e^3 passes the other three rows but
    /// gives 0.15625 here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.103515625f)]
    public void The_spin_eases_in_and_out(float e, float s) => Assert.Equal(s, FortuneWheelManager.Ease(e), 5);

    [Fact]
    public void Over_many_seeded_spins_each_prize_matches_the_sector_the_wheel_stops_on()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Wheel.Dice = new Random(seed);
            // Counters add up over the 40 spins, so each gain is measured from the values just
            // before its own spin.
            var before = (Manager.coins, Manager.eggs, Manager.life);
            Wheel.TurnWheel();
            Host.RunSeconds(FortuneWheelManager.SpinSeconds + 0.1f);

            // The sector under the pointer is the one whose angle the wheel turned through.
            float rest = Wheel.Circle!.Rotation % 360f;
            // The wheel turns towards negative angles and the remainder keeps the sign, so a
            // sector at 390 would rest at -30. Single demands that exactly one sector fits.
            var expected = WheelPrize.Sectors.Single(p => MathF.Abs(-(p.Angle % 360) - rest) < 0.01f);
            Assert.Equal(expected, Wheel.LastPrize);
            // A whole number of negative turns leaves a remainder of minus zero, which is made
            // plain zero before comparing.
            Assert.Equal(rest == 0f ? 0f : rest, Wheel._startAngle);
            var gained = (Manager.coins - before.coins, Manager.eggs - before.eggs, Manager.life - before.life);
            Assert.Equal(Gain(expected), gained);
            var saved = PreferenceStore.Open(EncryptedPrefs.Store.Folder);
            Assert.Equal((Manager.coins, Manager.eggs, Manager.life), (saved.GetInt(PrefKeys.Coins), saved.GetInt(PrefKeys.Eggs), saved.GetInt(PrefKeys.Life)));
            Host.RunSeconds(0.6f);
            Assert.True(PopupOf(expected).GameObject.ActiveSelf);
            // Closing the popup keeps it from satisfying the check for the next spin.
            Wheel.Closepopup();
            seen.Add(expected.Angle);
        }

        Assert.True(seen.Count >= 10, "the draws should reach most sectors");
    }

    [Fact]
    public void The_wheel_turns_the_full_four_seconds_and_opens_the_popup_half_a_second_later()
    {
        Wheel.Dice = new Random(3);
        Wheel.TurnWheel();
        Host.RunSeconds(3.9f);
        Assert.True(Wheel._isStarted);
        Assert.Null(Wheel.LastPrize);
        // This brings the run to 4.1 seconds, after the stop but before the popup is due at 4.5;
        // the next wait reaches 4.6.
        Host.RunSeconds(0.2f);
        var prize = Wheel.LastPrize!.Value;
        Assert.False(PopupOf(prize).GameObject.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.True(PopupOf(prize).GameObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_taken_for_a_spin_and_a_short_turn_cost_stops_it()
    {
        int coins = Manager.coins;
        // The wheel's own amount, separate from the manager's coins, is set below the cost of a
        // turn, so the spin must be refused.
        Wheel.CurrentCoinsAmount = 100;
        Wheel.TurnWheel();
        Host.RunSeconds(4.5f);
        Assert.Equal((false, null, coins), (Wheel._isStarted, Wheel.LastPrize, Manager.coins));
    }

    private static (int, int, int) Gain(WheelPrize p) => p.Kind switch
    {
        WheelPrizeKind.Coins => (p.Amount, 0, 0),
        WheelPrizeKind.Eggs => (0, p.Amount, 0),
        WheelPrizeKind.Lives => (0, 0, p.Amount),
        _ => (0, 0, 0),
    };

    private PurchaseSuccess PopupOf(WheelPrize p) => p.Kind switch
    {
        WheelPrizeKind.Coins => Wheel.coinScreen!,
        WheelPrizeKind.Eggs => Wheel.eggScreen!,
        WheelPrizeKind.Lives => Wheel.lifeScreen!,
        _ => Wheel.betterluckNextTimeScreen!,
    };

    private static PurchaseSuccess Popup(string name)
    {
        var go = new GameObject(name);
        var popup = go.AddComponent<PurchaseSuccess>();
        // The popup starts hidden, so finding it active later proves that the wheel opened it.
        go.SetActive(false);
        return popup;
    }
}
