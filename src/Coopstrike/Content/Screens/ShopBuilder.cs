using System.Numerics;
using Coopstrike.Economy;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Screens;

/// <summary>
/// The shop for the whole run, on a canvas of its own over the menus, the map and the levels,
/// closed until a screen opens it: the tabs along the top, a page each, the close button and the
/// conversion's popup. Its three reward timers are built with it.
/// </summary>
public static class ShopBuilder
{
    public const string ObjectName = "ShopScreen";

    /// <summary>The timers' numbers and lengths: the main menu's free coins, the coin video, the egg video.</summary>
    public static readonly (int Number, int Seconds) HomeTimer = (1, 600), CoinTimer = (2, 900), EggTimer = (3, 1200);

    public static readonly string[] Art =
    [
        "ui/panel", "ui/ribbon", "ui/button-close", "ui/button-plate", "ui/tab-on", "ui/tab-off", "ui/button-video",
        "ui/coin", "ui/heart", "egg/egg", "egg/egg-gold", "ui/eggs-2", "ui/button-minus", "ui/button-plus", "ui/button-ok",
    ];

    private static readonly string[] TabNames = ["Eggs", "Coins", "Lives", "Offer"];

    /// <summary>Makes the shop unless this world has one.</summary>
    public static ShopScreen Ensure()
    {
        if (ShopScreen.instance is { Exists: true } existing)
        {
            return existing;
        }

        var canvas = Ui.Canvas(ObjectName, sortingOrder: 80);
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        Ui.Shade(canvas, "Dim", Dim);
        var root = Ui.Fill(canvas, "Shop");
        var shop = root.GameObject.AddComponent<ShopScreen>();
        shop._shopCanvas = canvas;
        var panel = Panel(root, "Panel", new Vector2(1500f, 900f), "Coop Store");
        var close = Round(panel, shop, "Close", "ui/button-close", nameof(ShopScreen.CloseShop), new Vector2(1f, 1f), 120f, new Vector2(20f, 20f));
        close.RectTransform.Pivot = new Vector2(1f, 1f);

        BuildTabs(shop, panel);
        shop.subShopScreens =
        [
            BuildVideoPage(shop, root, panel, "Egg page", "egg/egg", "Watch a video for 2 free eggs", nameof(ShopScreen.GetEggRewardVideo), EggTimer, t => shop.eggRwd = t, s => shop.eggScroll = s),
            BuildVideoPage(shop, root, panel, "Coin page", "ui/coin", "Watch a video for 25 free coins", nameof(ShopScreen.GetCoinRewardVideo), CoinTimer, t => shop.coinRwd = t, s => shop.coinScroll = s),
            BuildLifePage(panel),
            BuildOfferPage(shop, panel),
        ];
        shop.adsButton = [Video(shop.subShopScreens[0]!), Video(shop.subShopScreens[1]!)];
        shop.convertPopup = BuildPopup(canvas);
        shop.rwdOnHomeScreen = Timer(root.GameObject, HomeTimer, null, null);
        canvas.Enabled = false;
        return shop;
    }

    private static Button Video(GameObject page) => page.Transform.Find("Strip/Content/Video")!.GameObject.GetComponent<Button>()!;

    private static void BuildTabs(ShopScreen shop, Image panel)
    {
        var row = Ui.Element(panel, "Tabs", Top, new Vector2(1200f, 110f), new Vector2(0f, -150f));
        string[] operations = [nameof(ShopScreen.OnEggPress), nameof(ShopScreen.OnCoinPress), nameof(ShopScreen.OnLifePress), nameof(ShopScreen.OnOfferPress)];
        var on = ArtLibrary.Current.Load("ui/tab-on");
        var off = ArtLibrary.Current.Load("ui/tab-off");
        shop.buttonsImg = new Image?[4];
        shop.whiteSprites = [on, on, on, on];
        shop.darkSprites = [off, off, off, off];
        for (int i = 0; i < 4; i++)
        {
            var tab = Ui.Button(row, TabNames[i] + " tab", "ui/tab-off", new Vector2(0.125f + (i * 0.25f), 0.5f), new Vector2(280f, 100f), default, TabNames[i], 48f);
            tab.OnClick.Bind(shop, operations[i]);
            shop.buttonsImg[i] = tab.GetComponent<Image>();
        }
    }

    private static GameObject BuildVideoPage(ShopScreen shop, RectTransform root, Image panel, string name, string icon, string offer, string operation, (int Number, int Seconds) timer, Action<TimeManager> keepTimer, Action<ScrollRect> keepScroll)
    {
        var page = Ui.Element(panel, name, Middle, new Vector2(1300f, 560f), new Vector2(0f, -90f));
        var strip = Ui.ScrollView(page, "Strip", Middle, new Vector2(1300f, 560f), default, vertical: false);
        strip.Vertical = false;
        keepScroll(strip);
        var content = strip.Content!;
        content.SizeDelta = new Vector2(1300f, 0f);

        var card = Ui.Button(content, "Video", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(1000f, 440f));
        card.OnClick.Bind(shop, operation);
        var picture = Ui.Image(card, "Picture", icon, new Vector2(0.17f, 0.55f), new Vector2(220f, 220f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var play = Ui.Image(card, "Play", "ui/button-video", new Vector2(0.17f, 0.55f), new Vector2(110f, 110f), new Vector2(90f, -80f));
        play.PreserveAspect = true;
        play.RaycastTarget = false;
        var line = Ui.Label(card, "Offer", offer, new Vector2(0.66f, 0.62f), new Vector2(540f, 200f), 52f);
        Outlined(line, Color.White, 5f);
        line.RaycastTarget = false;
        var label = Ui.Label(card, "Timer", "FREE", new Vector2(0.66f, 0.25f), new Vector2(360f, 100f), 64f);
        Outlined(label, Gold, 6f);
        label.RaycastTarget = false;
        // On the shop itself, not the page: a timer runs on while its page is hidden.
        keepTimer(Timer(root.GameObject, timer, label, card));
        return page.GameObject;
    }

    private static GameObject BuildLifePage(Image panel)
    {
        var page = Ui.Element(panel, "Life page", Middle, new Vector2(1300f, 560f), new Vector2(0f, -90f));
        page.GameObject.AddComponent<Life>();
        var heart = Ui.Image(page, "Heart", "ui/heart", Middle, new Vector2(260f, 260f), new Vector2(-380f, 20f));
        heart.PreserveAspect = true;
        var text = Caption(page, "Lives line", "A life lets you try a lost level again.\nTurn coins into lives in the Offer tab:\none life for 220 coins.", new Vector2(160f, 20f), new Vector2(820f, 360f), 50f);
        text.RaycastTarget = false;
        return page.GameObject;
    }

    private static GameObject BuildOfferPage(ShopScreen shop, Image panel)
    {
        var page = Ui.Element(panel, "Offer page", Middle, new Vector2(1300f, 560f), new Vector2(0f, -90f));
        var heart = Ui.Image(page, "Heart", "ui/heart", Middle, new Vector2(180f, 180f), new Vector2(-300f, 110f));
        heart.PreserveAspect = true;
        Round(page, shop, "Minus", "ui/button-minus", nameof(ShopScreen.ConvertMinus), Middle, 120f, new Vector2(-110f, 110f));
        shop.life = Caption(page, "Lives", "1", new Vector2(30f, 110f), new Vector2(140f, 120f), 84f);
        Round(page, shop, "Plus", "ui/button-plus", nameof(ShopScreen.ConvertPlus), Middle, 120f, new Vector2(170f, 110f));
        var coin = Ui.Image(page, "Coin", "ui/coin", Middle, new Vector2(110f, 110f), new Vector2(-120f, -60f));
        coin.PreserveAspect = true;
        shop.Coins = Caption(page, "Price", "x220", new Vector2(60f, -60f), new Vector2(260f, 110f), 72f);
        var getIt = Ui.Button(page, "Get it", "ui/button-plate", Middle, new Vector2(380f, 130f), new Vector2(0f, -210f), "Get it", 60f);
        getIt.OnClick.Bind(shop, nameof(ShopScreen.Convert));
        shop.getitButton = getIt;
        shop.text1 = shop.life;
        shop.text2 = shop.Coins;
        return page.GameObject;
    }

    private static PurchaseSuccess BuildPopup(Canvas canvas)
    {
        var root = Ui.Fill(canvas, "Convert popup");
        Ui.Shade(root, "Dim", Dim);
        var popup = root.GameObject.AddComponent<PurchaseSuccess>();
        var panel = Panel(root, "Panel", new Vector2(760f, 560f), "Thank you!");
        var heart = Ui.Image(panel, "Heart", "ui/heart", Middle, new Vector2(180f, 180f), new Vector2(-90f, 20f));
        heart.PreserveAspect = true;
        popup.lifeText = Caption(panel, "Count", "x1", new Vector2(110f, 20f), new Vector2(240f, 140f), 90f);
        var ok = Ui.Button(panel, "OK", "ui/button-plate", Bottom, new Vector2(300f, 120f), new Vector2(0f, 70f), "OK", 60f);
        ok.OnClick.Bind(popup, nameof(PurchaseSuccess.Close));
        root.GameObject.SetActive(false);
        return popup;
    }

    private static TimeManager Timer(GameObject on, (int Number, int Seconds) timer, Text? label, Button? button)
    {
        var holder = new GameObject("Timer " + timer.Number);
        holder.Transform.SetParent(on.Transform, keepWorldPose: false);
        var manager = holder.AddComponent<TimeManager>();
        manager.Numberofrwd = timer.Number;
        manager.maxTimeInSeconds = timer.Seconds;
        manager.rewredText = label;
        manager.rewaredButton = button;
        return manager;
    }
}
