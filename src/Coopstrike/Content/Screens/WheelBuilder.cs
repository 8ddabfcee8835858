/*
 * Assembles the wheel screen once, from code, and hands it back as a wired FortuneWheelManager.
 * Build lays the wheel, pointer and spin button on the existing "Panel", lets Sector place each
 * prize on the wheel, and then has Popup make the four result screens the manager holds. Icons is
 * shared state in effect: sectors index it through prize.Icon, and the manager receives the same
 * sprites in the same order. Nothing spins here; the button's bindings pass control to the manager
 * and, if asked for, to DailyRewards.
 */
using System.Globalization;
using System.Numerics;
using Coopstrike.Economy;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Menu;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Screens;

/// <summary>
/// The fortune wheel on the main menu's daily-bonus screen, and the daily reward that opens it:
/// the wheel's twelve sectors with their prizes, the pointer, the spin button (a spin is the
/// day's collection) and the four result popups.
/// </summary>
public static class WheelBuilder
{
    /// <summary>
    /// The fox head is in this list because it stands in for a prize without an icon and heads the
    /// "Better luck popup".
    /// </summary>
    public static readonly string[] Art = ["ui/wheel", "ui/wheel-pointer", "ui/coin", "egg/egg", "egg/egg-gold", "ui/heart", "characters/fox/fox-head"];

    /// <summary>
    /// The order is a contract: prize.Icon indexes this array, and Build takes entries 1 and 3 as
    /// the white and golden egg. Reordering it means changing both.
    /// </summary>
    private static readonly string[] Icons = ["ui/coin", "egg/egg", "ui/heart", "egg/egg-gold"];

    /// <summary>
    /// Puts the wheel on <paramref name="dailyBonus"/> and, with <paramref name="withDailyReward"/>,
    /// the daily reward on the menu (it may open the wheel by itself as the menu starts).
    /// </summary>
    public static FortuneWheelManager Build(UIMainMenu menu, GameObject dailyBonus, Button dailyButton, Button? closeButton, bool withDailyReward)
    {
        var screen = dailyBonus.AddComponent<FortuneWheel>();
        var panel = dailyBonus.Transform.Find("Panel")!.GameObject.GetComponent<Image>()!;
        panel.RectTransform.SizeDelta = new Vector2(1300f, 780f);
        // "Line" is optional and is skipped when absent, unlike "Panel" above, which must exist.
        // The text goes to the right half because the wheel takes the left, centred at x = -300.
        if (panel.Transform.Find("Line")?.GameObject.GetComponent<Text>() is { } line)
        {
            line.RectTransform.AnchoredPosition = new Vector2(300f, 120f);
            line.RectTransform.SizeDelta = new Vector2(560f, 300f);
        }

        var manager = dailyBonus.AddComponent<FortuneWheelManager>();
        var wheel = Ui.Image(panel, "Circle", "ui/wheel", Middle, new Vector2(600f, 600f), new Vector2(-300f, -40f));
        wheel.RaycastTarget = false;
        manager.Circle = wheel.RectTransform;
        // Sectors are children of the wheel image, so whatever turns Circle carries them along.
        // The pointer below hangs on the panel instead and stays put.
        foreach (var prize in WheelPrize.Sectors)
        {
            Sector(wheel, prize);
        }

        var pointer = Ui.Image(panel, "Pointer", "ui/wheel-pointer", Middle, new Vector2(80f, 100f), new Vector2(-300f, 280f));
        pointer.RaycastTarget = false;

        var spin = Ui.Button(panel, "Spin", "ui/button-plate", Middle, new Vector2(400f, 140f), new Vector2(300f, -170f), "Spin!", 70f);
        spin.GameObject.AddComponent<ShiningItem>().randomDelay = true;
        if (withDailyReward)
        {
            // The button and the popup binding are filled in before UpdateRewardedValue runs, so
            // that call finds both set.
            var daily = menu.GameObject.AddComponent<DailyRewards>();
            daily.dailyRewardButton = dailyButton;
            daily.openPopup.Bind(menu, nameof(UIMainMenu.ShowMainMenuOption), dailyBonus);
            daily.UpdateRewardedValue();

            // A spin is the day's collection.
            spin.OnClick.Bind(daily, nameof(DailyRewards.ButtonPress));
        }
        // Bound in either case, and after ButtonPress when the daily reward is present; without
        // it, this is the only action Build gives the button.
        spin.OnClick.Bind(manager, nameof(FortuneWheelManager.TurnWheel));
        screen.TurnButton = manager.TurnButton = spin;
        manager.closeButton = closeButton;
        manager.DailyrewardButton = dailyButton;

        // Loaded in the order of Icons, so an index into one fits the other: 1 is "egg/egg" and 3
        // is "egg/egg-gold".
        manager.SetimaheSprite = [.. Icons.Select(ArtLibrary.Current.Load)];
        manager.whiteEgg = manager.SetimaheSprite[1];
        manager.goldenEgg = manager.SetimaheSprite[3];
        // Sits at the wheel's own centre, (-300, -40), with no sprite yet, and is switched off
        // until something gives it a prize to show.
        manager.Starreward = Ui.Image(panel, "Starreward", null, Middle, new Vector2(160f, 160f), new Vector2(-300f, -40f));
        manager.Starreward.PreserveAspect = true;
        manager.Starreward.RaycastTarget = false;
        manager.Starreward.GameObject.SetActive(false);

        // Popups become siblings of the daily-bonus screen rather than children, so dailyBonus
        // must already have a parent when Build is called.
        var parent = dailyBonus.Transform.Parent!.GameObject;
        manager.coinScreen = Popup(parent, manager, "Coin popup", "You won!", "ui/coin", (p, t) => p.coinText = t);
        manager.eggScreen = Popup(parent, manager, "Egg popup", "You won!", "egg/egg", (p, t) => p.eggText = t);
        // The path relies on the names "Panel" and "Icon" given in Popup; renaming either there
        // breaks this lookup.
        manager.eggImageOnPopup = manager.eggScreen.Transform.Find("Panel/Icon")!.GameObject.GetComponent<Image>();
        manager.lifeScreen = Popup(parent, manager, "Life popup", "You won!", "ui/heart", (p, t) => p.lifeText = t);
        manager.betterluckNextTimeScreen = Popup(parent, manager, "Better luck popup", "Better luck next time", "characters/fox/fox-head", null);
        return manager;
    }

    /// <summary>
    /// Turns the prize's angle into a direction from the wheel's centre, with 0 pointing along +Y
    /// and 90 along -X. A prize at 90 thus gets its icon at (-205, 0) and its amount at (-135, 0),
    /// both inside the wheel's radius of 300.
    /// </summary>
    private static void Sector(Image wheel, WheelPrize prize)
    {
        float a = prize.Angle * MathF.PI / 180f;
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        // A negative Icon means no icon of its own and falls back to the fox head; otherwise it
        // must be 0 to 3, or the array access throws.
        string icon = prize.Icon >= 0 ? Icons[prize.Icon] : "characters/fox/fox-head";
        var image = Ui.Image(wheel, "Sector " + prize.Angle.ToString(CultureInfo.InvariantCulture), icon, Middle, new Vector2(78f, 78f), along * 205f);
        image.RectTransform.Rotation = prize.Angle;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (prize.Kind != WheelPrizeKind.Nothing)
        {
            var amount = Ui.Label(wheel, "Amount " + prize.Angle.ToString(CultureInfo.InvariantCulture), prize.Amount.ToString(CultureInfo.InvariantCulture), Middle, new Vector2(90f, 60f), 46f, along * 135f);
            amount.Wrap = false;
            amount.RaycastTarget = false;
            Outlined(amount, Color.White, 5f);
        }
    }

    /// <summary>
    /// Builds one result popup, hidden until activated. The keep callback stores the count's Text
    /// in whichever PurchaseSuccess field suits that prize; null means there is no count to show,
    /// as for the losing spin.
    /// </summary>
    private static PurchaseSuccess Popup(GameObject parent, FortuneWheelManager manager, string name, string title, string icon, Action<PurchaseSuccess, Text>? keep)
    {
        var root = Ui.Fill(parent.GetComponent<RectTransform>()!, name);
        Ui.Shade(root, "Dim", Dim);
        var popup = root.GameObject.AddComponent<PurchaseSuccess>();
        var panel = Panel(root, "Panel", new Vector2(800f, 560f), title);
        // With a count the icon moves 100 to the left to make room for it; without one it stays
        // centred.
        var image = Ui.Image(panel, "Icon", icon, Middle, new Vector2(200f, 200f), new Vector2(keep == null ? 0f : -100f, 20f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (keep != null)
        {
            keep(popup, Caption(panel, "Count", "x1", new Vector2(120f, 20f), new Vector2(260f, 150f), 96f));
        }

        var ok = Ui.Button(panel, "OK", "ui/button-plate", Bottom, new Vector2(300f, 120f), new Vector2(0f, 70f), "OK", 60f);
        ok.OnClick.Bind(manager, nameof(FortuneWheelManager.Closepopup));
        root.GameObject.SetActive(false);
        return popup;
    }
}
