/*
 * Builds the shop's object tree in code and wires it to its ShopScreen component, which holds the
 * references and receives most of the button presses. Ensure is the entry point: it returns the
 * living shop or makes the canvas, tabs, four pages, popup and timers in one pass, then leaves the
 * canvas disabled. The egg and coin pages share BuildVideoPage and differ only in the Page record
 * passed in; the lives and offer pages have builders of their own. Tabs, operations and pages are
 * matched by index, so their order must agree. Buttons are bound by method name, and one lookup
 * finds objects by name, so names matter too.
 */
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

    /// <summary>
    /// Kept by hand: no code here links these names to the sprite literals passed to the Ui calls
    /// below, so adding or renaming a sprite there does not change this list.
    /// </summary>
    public static readonly string[] Art =
    [
        "ui/panel", "ui/ribbon", "ui/button-close", "ui/button-plate", "ui/tab-on", "ui/tab-off", "ui/button-video",
        "ui/coin", "ui/heart", "egg/egg", "egg/egg-gold", "ui/eggs-2", "ui/button-minus", "ui/button-plus", "ui/button-ok",
        "ui/arrow-chevron", "ui/aim-dot", "ui/star-full",
    ];

    /// <summary>
    /// Same order as the operations in BuildTabs and the pages in Ensure; a new tab needs an entry
    /// in all three, and a new count in BuildTabs.
    /// </summary>
    private static readonly string[] TabNames = ["Eggs", "Coins", "Lives", "Offer"];

    /// <summary>
    /// Width of the visible window of both strips; content width, card positions and arrow
    /// positions are derived from it.
    /// </summary>
    private const float StripWidth = 1300f;

    /// <summary>
    /// Narrower than the strip, so with a card in the middle 650 - 500 - 60 = 90 units of each
    /// neighbour show at the sides.
    /// </summary>
    private const float CardWidth = 1000f;

    /// <summary>From one card's middle to the next: a card and a gap, so the neighbours peek in at the sides.</summary>
    private const float CardStep = 1060f;

    // The egg strip comes to rest on a card (ShopScrolling); the coin strip is a carousel whose
    // middle card grows (SnapScroll). Each starts with its video and goes on to where else the
    // eggs or coins come from.
    private static readonly Page EggPage = new(
        "Egg page", "egg/egg", "Watch a video for 2 free eggs", nameof(ShopScreen.GetEggRewardVideo), EggTimer, Snapping: false,
        [
            new("Wheel eggs", "egg/egg-gold", "Spin the daily wheel on the menu: up to 3 eggs a day", null),
            new("Lives offer", "ui/heart", "Out of eggs? A life buys another go: turn coins into lives", nameof(ShopScreen.OnOfferPress)),
        ]);

    /// <summary>
    /// Static fields are initialised in textual order, so CoinTimer must stay declared above this
    /// page, as EggTimer must above EggPage; placed below, the page would copy (0, 0).
    /// </summary>
    private static readonly Page CoinPage = new(
        "Coin page", "ui/coin", "Watch a video for 25 free coins", nameof(ShopScreen.GetCoinRewardVideo), CoinTimer, Snapping: true,
        [
            new("Level coins", "ui/star-full", "Win a level, then watch its video for 12 more coins", null),
            new("Wheel coins", "ui/coin", "Spin the daily wheel on the menu: up to 25 coins a day", null),
        ]);

    /// <summary>Makes the shop unless this world has one.</summary>
    public static ShopScreen Ensure()
    {
        // The pattern rejects null as well as an instance that no longer exists, so a destroyed
        // shop is built anew instead of being returned.
        if (ShopScreen.instance is { Exists: true } existing)
        {
            return existing;
        }

        var canvas = Ui.Canvas(ObjectName, sortingOrder: 80);
        // The canvas outlives scene loads, which is what lets one shop serve the whole run and
        // lets later calls find it again.
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        Ui.Shade(canvas, "Dim", Dim);
        var root = Ui.Fill(canvas, "Shop");
        var shop = root.GameObject.AddComponent<ShopScreen>();
        shop._shopCanvas = canvas;
        var panel = Panel(root, "Panel", new Vector2(1500f, 900f), "Coop Store");
        var close = Round(panel, shop, "Close", "ui/button-close", nameof(ShopScreen.CloseShop), new Vector2(1f, 1f), 120f, new Vector2(20f, 20f));
        // With the pivot in the button's own top right corner, that corner, not its middle, lies
        // 20 units outside the panel's corner.
        close.RectTransform.Pivot = new Vector2(1f, 1f);

        BuildTabs(shop, panel);
        // Index order is the tabs' order: eggs, coins, lives, offer. The two lambdas let the
        // shared builder store its timer and scroll view in the fields belonging to that page.
        shop.subShopScreens =
        [
            BuildVideoPage(shop, root, panel, EggPage, t => shop.eggRwd = t, s => shop.eggScroll = s),
            BuildVideoPage(shop, root, panel, CoinPage, t => shop.coinRwd = t, s => shop.coinScroll = s),
            BuildLifePage(panel),
            BuildOfferPage(shop, panel),
        ];
        // Runs after the pages exist, and only for indices 0 and 1, since the lives and offer
        // pages have no strip to look in.
        shop.adsButton = [Video(shop.subShopScreens[0]!), Video(shop.subShopScreens[1]!)];
        shop.convertPopup = BuildPopup(canvas);
        // This timer gets no text or button from the shop; it is only kept in rwdOnHomeScreen.
        shop.rwdOnHomeScreen = Timer(root.GameObject, HomeTimer, null, null);
        // Disables the canvas component rather than deactivating the object, so the shop and the
        // timers under it stay active while closed.
        canvas.Enabled = false;
        return shop;
    }

    /// <summary>
    /// Finds the page's video button by path, so the names "Strip" and "Video" given in
    /// BuildVideoPage must not change alone. The null-forgiving marks check nothing at run time.
    /// </summary>
    private static Button Video(GameObject page) => page.Transform.Find("Strip/Content/Video")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Makes the four tabs with the dark sprite and gives the shop their images and both sprite
    /// sets; no tab is lit here.
    /// </summary>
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
            // Anchors split the 1200 wide row into quarters and centre a tab in each: 150, 450,
            // 750 and 1050, leaving 20 units between tabs 280 wide.
            var tab = Ui.Button(row, TabNames[i] + " tab", "ui/tab-off", new Vector2(0.125f + (i * 0.25f), 0.5f), new Vector2(280f, 100f), default, TabNames[i], 48f);
            tab.OnClick.Bind(shop, operations[i]);
            shop.buttonsImg[i] = tab.GetComponent<Image>();
        }
    }

    /// <summary>
    /// Builds a holder with a scrolling strip of cards, the video card first, then attaches the
    /// scrolling behaviour the page asks for. The timer and strip go back through the callbacks;
    /// the holder is returned as the page to show or hide.
    /// </summary>
    private static GameObject BuildVideoPage(ShopScreen shop, RectTransform root, Image panel, Page page, Action<TimeManager> keepTimer, Action<ScrollRect> keepScroll)
    {
        var holder = Ui.Element(panel, page.Name, Middle, new Vector2(StripWidth, 560f), new Vector2(0f, -90f));
        var strip = Ui.ScrollView(holder, "Strip", Middle, new Vector2(StripWidth, 560f), default, vertical: false);
        strip.MovementType = MovementType.Elastic;
        keepScroll(strip);
        var content = strip.Content!;
        int n = 1 + page.More.Length;
        // Leaves half a strip's width around the first and last card's middle, so either can come
        // to rest in the centre. Three cards give 1300 + 2 * 1060 = 3420.
        float width = StripWidth + ((n - 1) * CardStep);
        content.SizeDelta = new Vector2(width, 0f);
        if (page.Snapping)
        {
            // The carousel's container sits centred in its view, the first card in the middle.
            content.AnchorMin = new Vector2(0.5f, 0f);
            content.AnchorMax = new Vector2(0.5f, 1f);
            content.Pivot = new Vector2(0.5f, 0.5f);
            // Moving the content right by (3420 - 1300) / 2 = 1060 cancels the first card's offset
            // of -1060, which puts that card in the middle of the view.
            content.AnchoredPosition = new Vector2((width - StripWidth) / 2f, 0f);
        }

        // Card i sits where the strip shows it in the middle.
        Vector2 At(int i) => page.Snapping
            ? new Vector2((i * CardStep) - ((n - 1) * CardStep / 2f), 0f)
            : new Vector2((StripWidth / 2f) + (i * CardStep), 0f);
        // Must agree with At: carousel offsets count from the content's middle (-1060, 0, 1060),
        // the others from its left edge (650, 1710, 2770).
        var anchor = page.Snapping ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        var cards = new List<RectTransform>();

        var card = Card(content, "Video", page.Icon, page.Offer, anchor, At(0));
        card.OnClick.Bind(shop, page.Operation);
        var play = Ui.Image(card, "Play", "ui/button-video", new Vector2(0.17f, 0.55f), new Vector2(110f, 110f), new Vector2(90f, -80f));
        play.PreserveAspect = true;
        // The picture lies over the card's button, so it must not take the presses meant for the
        // card; the label below is treated likewise.
        play.RaycastTarget = false;
        var label = Ui.Label(card, "Timer", "FREE", new Vector2(0.66f, 0.25f), new Vector2(360f, 100f), 64f);
        Outlined(label, Gold, 6f);
        label.RaycastTarget = false;
        cards.Add(card.GetComponent<RectTransform>()!);
        for (int i = 0; i < page.More.Length; i++)
        {
            var more = page.More[i];
            // Position i + 1, because position 0 belongs to the video card.
            var extra = Card(content, more.Name, more.Icon, more.Line, anchor, At(i + 1));
            if (more.Operation is { } operation)
            {
                extra.OnClick.Bind(shop, operation);
            }
            else
            {
                // A card without an operation is not pressable, and without a transition it does
                // not take on a disabled look.
                extra.Interactable = false;
                extra.Transition = Transition.None;
            }

            cards.Add(extra.GetComponent<RectTransform>()!);
        }

        if (page.Snapping)
        {
            var snap = strip.GameObject.AddComponent<SnapScroll>();
            // The list runs from left to right with the video card at index 0, the same order as
            // the dots.
            snap.holders = cards;
            // A child of the strip, not of its content, so this marker stays put while the cards
            // scroll past.
            snap.center = Ui.Element(strip, "Centre", Middle, Vector2.Zero);
            Arrows(holder, snap, nameof(SnapScroll.Previous), nameof(SnapScroll.Next), null);
            Dots(holder, snap, n);
        }
        else
        {
            var scrolling = strip.GameObject.AddComponent<ShopScrolling>();
            // These arrow operations are bound with the strip as their argument, whereas the
            // carousel's are bound with null.
            Arrows(holder, scrolling, nameof(ShopScrolling.ShopBtnLeft), nameof(ShopScrolling.ShopBtnRight), strip);
        }

        // On the shop itself, not the page: a timer runs on while its page is hidden.
        keepTimer(Timer(root.GameObject, page.Timer, label, card));
        return holder.GameObject;
    }

    /// <summary>A card of a strip: its picture at the left, its line at the right.</summary>
    private static Button Card(RectTransform content, string name, string icon, string line, Vector2 anchor, Vector2 position)
    {
        var card = Ui.Button(content, name, "ui/button-plate", anchor, new Vector2(CardWidth, 440f), position);
        // Makes the given position mean the card's middle, which the arithmetic in BuildVideoPage
        // relies on.
        card.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var picture = Ui.Image(card, "Picture", icon, new Vector2(0.17f, 0.55f), new Vector2(220f, 220f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = Ui.Label(card, "Offer", line, new Vector2(0.66f, 0.62f), new Vector2(540f, 200f), 52f);
        Outlined(text, Color.White, 5f);
        text.RaycastTarget = false;
        return card;
    }

    /// <summary>The arrows at the strip's ends, over the neighbouring cards' edges.</summary>
    private static void Arrows(RectTransform page, Behaviour target, string left, string right, object? argument)
    {
        var back = Round(page, target, "Left", "ui/arrow-chevron", left, Middle, 90f, new Vector2(-(StripWidth / 2f) + 40f, 0f), argument);
        // One chevron sprite serves both ends; the left one is turned half round.
        back.RectTransform.Rotation = 180f;
        Round(page, target, "Right", "ui/arrow-chevron", right, Middle, 90f, new Vector2((StripWidth / 2f) - 40f, 0f), argument);
    }

    /// <summary>A dot a card under the carousel, the one of the card in the middle lit.</summary>
    private static void Dots(RectTransform page, SnapScroll snap, int count)
    {
        var dots = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Dots stand 50 units apart and centred as a group: three lie at -50, 0 and 50.
            dots[i] = Ui.Image(page, "Dot " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "ui/aim-dot", Middle, new Vector2(30f, 30f), new Vector2((i - ((count - 1) / 2f)) * 50f, -250f));
            dots[i].RaycastTarget = false;
        }

        void Light(int lit)
        {
            for (int i = 0; i < count; i++)
            {
                dots[i].Color = i == lit ? Gold : new Color(1f, 1f, 1f, 0.6f);
            }
        }

        // Lights the first dot directly, as the first card starts in the middle; afterwards the
        // listener repaints all dots whenever the carousel reports an index.
        Light(0);
        snap.OnElementChanged.AddListener(Light);
    }

    private static GameObject BuildLifePage(Image panel)
    {
        var page = Ui.Element(panel, "Life page", Middle, new Vector2(1300f, 560f), new Vector2(0f, -90f));
        page.GameObject.AddComponent<Life>();
        var heart = Ui.Image(page, "Heart", "ui/heart", Middle, new Vector2(260f, 260f), new Vector2(-380f, 20f));
        heart.PreserveAspect = true;
        // The rate is written out as text here and again in the offer page's starting price, so a
        // change of price has to reach both.
        var text = Caption(page, "Lives line", "A life lets you try a lost level again.\nTurn coins into lives in the Offer tab:\none life for 220 coins.", new Vector2(160f, 20f), new Vector2(820f, 360f), 50f);
        text.RaycastTarget = false;
        return page.GameObject;
    }

    /// <summary>
    /// Builds the converter: minus and plus around the number of lives, the price below and the
    /// button that converts. The starting texts are literals for one life at 220 coins and are not
    /// computed here.
    /// </summary>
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
        // Second references to the same two Text objects, not further labels: a change made
        // through either field shows in both.
        shop.text1 = shop.life;
        shop.text2 = shop.Coins;
        return page.GameObject;
    }

    /// <summary>
    /// Builds the thank-you popup under the canvas, beside the shop's root rather than inside it.
    /// Its OK button is bound to the popup itself, not to the shop.
    /// </summary>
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
        // Comes last, once everything is wired. The popup hides by its own object's active state,
        // separately from the canvas being enabled.
        root.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Puts each timer on a child object of its own, so several can share one parent. The label and
    /// button may be null, as for the home timer.
    /// </summary>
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

    /// <summary>A page of the shop's strips: its video card first, then the other cards (a card without an operation only tells).</summary>
    private sealed record Page(string Name, string Icon, string Offer, string Operation, (int Number, int Seconds) Timer, bool Snapping, Extra[] More);

    /// <summary>
    /// A non-null Operation must name a method of ShopScreen, because BuildVideoPage binds it to
    /// the shop.
    /// </summary>
    private sealed record Extra(string Name, string Icon, string Line, string? Operation);
}
