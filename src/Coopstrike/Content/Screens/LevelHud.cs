using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Screens;

/// <summary>
/// The level's HUD and its panels, laid out at 1920 × 1080: the counters and the pause and sound
/// buttons; over a dimmed world the pause panel with its banner slot, the completion panel with
/// its three stars, the failure panel with its plain failure, continue offer and temporary
/// retrieve screen; the start-reward popups and the review request. Every panel starts hidden.
/// </summary>
public static class LevelHud
{
    public const string ObjectName = "UIGamePlay";

    /// <summary>The art the HUD shows, for the level's loading to prepare.</summary>
    public static readonly string[] Art =
    [
        "ui/panel", "ui/ribbon", "ui/button-plate", "ui/button-pause", "ui/button-sound-on", "ui/button-sound-off",
        "ui/button-play", "ui/button-retry", "ui/button-menu", "ui/button-home", "ui/button-next", "ui/button-close",
        "ui/button-video", "ui/button-share", "ui/button-shop", "ui/heart", "ui/coin", "ui/star-empty", "ui/star-full",
        "ui/sparkle", "ui/timer-ring", "ui/timer-disc", "ui/eggs-5", "ui/eggs-2",
    ];

    /// <summary>The completion panel's stars, the middle one drawn largest.</summary>
    private static readonly string[] StarArt = ["ui/star-empty", "ui/star-full"];

    private const float BigStar = 250f;

    /// <summary>The start gift popup's icons, a life or coins.</summary>
    private const float GiftIcon = 170f;

    /// <summary>The round buttons across the end panels (the failure panel's, the larger).</summary>
    private const float CompleteRowButton = 170f;
    private const float FailRowButton = 190f;

    /// <summary>The continue offer's picture of the eggs it gives.</summary>
    private static readonly Vector2 OfferEggs = new(420f, 210f);

    /// <summary>The HUD's art drawn larger than its own size: the names, the largest box they are drawn in, and how many popping panels they sit in (a star pops inside the popping panel).</summary>
    private static readonly (string[] Names, Vector2 Box, int Pops)[] PanelArt =
    [
        (StarArt, new Vector2(BigStar, BigStar), 2),
        (["ui/heart", "ui/coin"], new Vector2(GiftIcon, GiftIcon), 1),
        (["ui/button-home", "ui/button-menu", "ui/button-retry", "ui/button-next"], new Vector2(FailRowButton, FailRowButton), 1),
        (["ui/eggs-5", "ui/eggs-2"], OfferEggs, 1),
    ];

    private const float SmallStar = 200f;

    // The game's text colours: cream on wood, dark brown outlines.
    private static readonly Color Ink = ScreenPieces.Ink;
    private static readonly Color Gold = ScreenPieces.Gold;
    private static readonly Color Dim = ScreenPieces.Dim;

    private static readonly Vector2 Middle = ScreenPieces.Middle;
    private static readonly Vector2 Top = ScreenPieces.Top;
    private static readonly Vector2 Bottom = ScreenPieces.Bottom;

    /// <summary>
    /// Makes, while the level loads, the rasters of the art the HUD's panels show larger than the
    /// art's own size, for every size they pass through as they pop in, at the interface's
    /// <paramref name="pixelsPerUnit"/>, so opening a panel rasterises and uploads nothing.
    /// </summary>
    public static void PreparePanelArt(ArtLibrary art, float pixelsPerUnit)
    {
        foreach (var (names, box, pops) in PanelArt)
        {
            foreach (var name in names)
            {
                // Drawn keeping its shape inside the box, times each pop's overshoot.
                var size = art.Load(name).Size;
                art.PrepareUpTo(name, pixelsPerUnit * MathF.Min(box.X / size.X, box.Y / size.Y) * MathF.Pow(PanelPop.MostScale, pops));
            }
        }
    }

    /// <param name="eggCounter">The egg counter over the shelf, turned to read right in a level seen from the other side.</param>
    /// <param name="mirrored">The level is seen from the other side: the HUD's buttons swap sides.</param>
    public static UIGamePlay Build(StartReward reward, GameObject? eggCounter = null, bool mirrored = false)
    {
        UIGamePlay? built = null;
        new Template(ObjectName, () => new GameObject(ObjectName)).Instantiate(configure: root =>
        {
            var hud = root.AddComponent<UIGamePlay>();
            hud._rewards = reward.Kind;
            hud.lifeORcoins = reward.Amount;
            var counters = BuildCounters(hud, root);
            if (mirrored)
            {
                Mirror(root, counters, eggCounter);
            }

            BuildPanels(hud, root);
            BuildPopups(hud, root);

            // The pause panel's banner, requested as the level starts (unless one lives across scenes).
            if (Ads.GameplayAds.instance is not { Exists: true })
            {
                root.AddComponent<Ads.GameplayAds>();
            }

            // Every button shrinks while it is held.
            root.AddComponent<CustomTween>();
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.GameObject.AddComponent<PointerHandler>();
            }

            built = hud;
        });
        return built!;
    }

    // ---- the HUD itself ------------------------------------------------------------------------

    private static Canvas BuildCounters(UIGamePlay hud, GameObject root)
    {
        var canvas = Ui.Canvas("HUD", sortingOrder: 10);
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);

        hud.lifeText = Counter(canvas, "Lives", "ui/heart", new Vector2(40f, -30f));
        hud.coinsText = Counter(canvas, "Coins", "ui/coin", new Vector2(330f, -30f));

        var pause = Round(canvas, hud, "Pause", "ui/button-pause", nameof(UIGamePlay.UIPauseGame), new Vector2(1f, 1f), 130f, new Vector2(-40f, -30f));
        pause.RectTransform.Pivot = new Vector2(1f, 1f);
        var sound = Round(canvas, hud, "Sound", "ui/button-sound-on", nameof(UIGamePlay.ToggleSound), new Vector2(1f, 1f), 130f, new Vector2(-190f, -30f));
        sound.RectTransform.Pivot = new Vector2(1f, 1f);
        hud.soundImage = sound;
        hud.soundOn = ArtLibrary.Current.Load("ui/button-sound-on");
        hud.soundOff = ArtLibrary.Current.Load("ui/button-sound-off");
        return canvas;
    }

    // Seen from the other side the hen stands at the right: the counters go right and the pause button left.
    private static void Mirror(GameObject root, Canvas canvas, GameObject? eggCounter)
    {
        GameObject Marker(string name, Vector2 anchor, Vector2 position)
        {
            var marker = Ui.Element(canvas, name, anchor, Vector2.Zero, position);
            return marker.GameObject;
        }

        var swap = root.AddComponent<ChangeButtonPos>();
        swap.pause = canvas.Transform.Find("Pause")?.GameObject;
        swap.life = canvas.Transform.Find("Lives")?.GameObject;
        swap.coin = canvas.Transform.Find("Coins")?.GameObject;
        swap.EggCounter = eggCounter;
        swap.pausePos = Marker("pausePos", new Vector2(0f, 1f), new Vector2(170f, -30f));
        swap.lifePos = Marker("lifePos", new Vector2(1f, 1f), new Vector2(-630f, -30f));
        swap.coinPos = Marker("coinPos", new Vector2(1f, 1f), new Vector2(-340f, -30f));
        swap.pausePos.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        swap.lifePos.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        swap.coinPos.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);

        // The egg counter keeps its place: only its turn changes.
        if (eggCounter is not null)
        {
            var stay = new GameObject("eggCounterTransform");
            stay.Transform.SetParent(eggCounter.Transform.Parent, keepWorldPose: false);
            stay.Transform.Position = eggCounter.Transform.Position;
            swap.eggCounterTransform = stay;
        }
    }

    /// <summary>A plate at the top left with an icon and an "x12" count.</summary>
    private static Text Counter(Canvas canvas, string name, string icon, Vector2 position)
    {
        var plate = Ui.Image(canvas, name, "ui/button-plate", new Vector2(0f, 1f), new Vector2(260f, 100f), position, ImageType.Sliced);
        plate.RectTransform.Pivot = new Vector2(0f, 1f);
        var picture = Ui.Image(plate, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(-18f, 4f));
        picture.RectTransform.Pivot = new Vector2(0f, 0.5f);
        picture.PreserveAspect = true;
        var text = Ui.Label(plate, "Count", "x0", new Vector2(1f, 0.5f), new Vector2(170f, 80f), 56f, new Vector2(-18f, 2f));
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.AutoSize = true;
        text.MinSize = 30f;
        text.MaxSize = 56f;
        text.Wrap = false;
        Outlined(text, Color.White, 5f);
        plate.GameObject.AddComponent<CounterTick>().counter = text;
        return text;
    }

    // ---- the panels ----------------------------------------------------------------------------

    private static void BuildPanels(UIGamePlay hud, GameObject root)
    {
        var canvas = Ui.Canvas("UILevelStateParent", sortingOrder: 20);
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        hud.UILevelStateParent = canvas.GameObject;

        // The world behind dims and takes no presses while a panel is up.
        Ui.Shade(canvas, "Dim", Dim);

        hud.UILevelPaused = BuildPause(hud, canvas);
        hud.UILevelCompleted = BuildComplete(hud, canvas);
        hud.UILevelFailed = BuildFail(hud, canvas);
        var retrieve = Ui.Fill(canvas, "UILevelRetrive").GameObject;
        retrieve.AddComponent<UILevelRetrive>();
        retrieve.SetActive(false);
        hud.UILevelRetrive = retrieve;
        canvas.GameObject.SetActive(false);
    }

    private static GameObject BuildPause(UIGamePlay hud, Canvas canvas)
    {
        var screen = Ui.Fill(canvas, "UILevelPaused");
        var view = screen.GameObject.AddComponent<UILevelPause>();

        // The banner's slot: 300 × 250 density-independent pixels with its middle at 65 % across.
        var slot = Ui.Element(screen, "BannerSlot", new Vector2(0.65f, 0.5f), new Vector2(600f, 500f));
        slot.Pivot = Middle;
        view.bannerSlot = slot;

        var panel = Panel(screen, "Panel", new Vector2(760f, 700f), "Paused");
        view.panel = panel.RectTransform;
        var big = Round(panel, hud, "Continue", "ui/button-play", nameof(UIGamePlay.Continue), Middle, 210f, new Vector2(0f, 55f));
        Caption(panel, "Resume", new Vector2(0f, -85f));
        Row(panel, hud, -215f, 150f,
            ("Home", "ui/button-home", nameof(UIGamePlay.GoToMainMenu)),
            ("Map", "ui/button-menu", nameof(UIGamePlay.GotoLevelSelection)),
            ("Restart", "ui/button-retry", nameof(UIGamePlay.restart)));
        big.GameObject.AddComponent<PanelPop>().delay = 0.1f;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildComplete(UIGamePlay hud, Canvas canvas)
    {
        var screen = Ui.Fill(canvas, "UILevelCompleted");
        screen.GameObject.AddComponent<UILevelComplete>();
        var panel = Panel(screen, "Panel", new Vector2(980f, 800f), "Level complete!");

        var stars = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            bool middle = i == 1;
            float size = middle ? BigStar : SmallStar;
            var slot = Ui.Image(panel, $"Star {i + 1}", "ui/star-empty", Middle, new Vector2(size, size), new Vector2((i - 1) * 260f, middle ? 150f : 110f));
            slot.PreserveAspect = true;
            var star = Ui.Image(slot, "star-egg", "ui/star-full", Middle, new Vector2(size, size));
            star.PreserveAspect = true;
            star.GameObject.AddComponent<PanelPop>().from = 0f;
            Sparkles(star);
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }

        hud.Eggs = stars;
        Row(panel, hud, -140f, CompleteRowButton,
            ("Map", "ui/button-menu", nameof(UIGamePlay.GotoLevelSelection)),
            ("Replay", "ui/button-retry", nameof(UIGamePlay.RePlay)),
            ("Next", "ui/button-next", nameof(UIGamePlay.NextLevel)));
        (hud.adsOnlevelComplete, hud.fbShareOnlevelComplete) = OnlineRow(panel, hud);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildFail(UIGamePlay hud, Canvas canvas)
    {
        var screen = Ui.Fill(canvas, "UILevelFailed");
        var view = screen.GameObject.AddComponent<UILevelFail>();
        var panel = Panel(screen, "Panel", new Vector2(980f, 800f), "Out of eggs!");

        // The plain failure: try again or leave.
        var fail = Ui.Fill(panel, "levelFail");
        var line = Ui.Label(fail, "Line", "The foxes got away this time.", Middle, new Vector2(760f, 120f), 56f, new Vector2(0f, 130f));
        Outlined(line, Ink, 0f);
        Row(fail, hud, -90f, FailRowButton,
            ("Home", "ui/button-home", nameof(UIGamePlay.GoToMainMenu)),
            ("Map", "ui/button-menu", nameof(UIGamePlay.GotoLevelSelection)),
            ("Retry", "ui/button-retry", nameof(UIGamePlay.restart)));
        (hud.adsOnlevelFail, hud.fbShareOnlevelFail) = OnlineRow(fail, hud);
        var video = hud.adsOnlevelFail!.GetComponent<Button>()!;

        // A press uses the video up until the panel opens again.
        video.OnClick.AddListener(() => video.Interactable = false);
        view.rewaredWithAds = video;
        hud.levelFail = fail.GameObject;

        hud.levelRetrieve = BuildOffer(hud, panel);
        hud.tempLevelRetriveScreen = BuildTemporary(hud, panel);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildOffer(UIGamePlay hud, Image panel)
    {
        var offer = Ui.Fill(panel, "levelRetrieve");
        var timer = Countdown(offer, "timerObject", new Vector2(-270f, 60f));
        hud.timerObject = timer.Holder;
        hud.Timer = timer.Fill;

        var picture = Ui.Image(offer, "LevelRetrieveEggImage", "ui/eggs-5", Middle, OfferEggs, new Vector2(150f, 70f));
        picture.PreserveAspect = true;
        hud.LevelRetrieveEggImage = picture;
        hud.get5Eggs = picture.Sprite;
        hud.get2Eggs = ArtLibrary.Current.Load("ui/eggs-2");
        var text = Ui.Label(offer, "LevelRetrieveText", string.Empty, Middle, new Vector2(460f, 220f), 46f, new Vector2(150f, 70f));
        Outlined(text, Ink, 0f);
        hud.LevelRetrieveText = text;

        hud.levelRetriveAds = Choice(offer, hud, "levelRetriveAds", "ui/button-video", "Watch", nameof(UIGamePlay.ShowRerardedVideo), new Vector2(-300f, -150f));
        hud.levelRetriveLife = Choice(offer, hud, "levelRetriveLife", "ui/heart", "x1", nameof(UIGamePlay.OnRetrivelifeButton), new Vector2(-300f, -150f));
        hud.levelRetriveCoin = Choice(offer, hud, "levelRetriveCoin", "ui/coin", "x220", nameof(UIGamePlay.OnRetrivecoinPress), new Vector2(0f, -150f));
        var skip = Ui.Button(offer, "No thanks", "ui/button-plate", Middle, new Vector2(260f, 100f), new Vector2(300f, -150f), "No thanks", 40f);
        skip.OnClick.Bind(hud, nameof(UIGamePlay.SkipRetrieve));
        offer.GameObject.SetActive(false);
        return offer.GameObject;
    }

    private static GameObject BuildTemporary(UIGamePlay hud, Image panel)
    {
        var screen = Ui.Fill(panel, "tempLevelRetriveScreen");
        var timer = Countdown(screen, "Timer", new Vector2(-270f, 40f));
        hud.secondTimer = timer.Fill;
        var line = Ui.Label(screen, "Line", "No lives or coins left for another go.", Middle, new Vector2(480f, 220f), 46f, new Vector2(150f, 50f));
        Outlined(line, Ink, 0f);

        // The shop's life and coin tabs, while the game has a shop to open.
        var shop = Ui.Element(screen, "Shop", Middle, new Vector2(700f, 160f), new Vector2(0f, -170f));
        Choice(shop, hud, "Lives", "ui/heart", "Lives", nameof(UIGamePlay.OnlifeButtonPress), new Vector2(-170f, 0f));
        Choice(shop, hud, "Coins", "ui/coin", "Coins", nameof(UIGamePlay.OnCoinButtonPress), new Vector2(170f, 0f));
        screen.GameObject.AddComponent<ShownWithShop>().content = shop.GameObject;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    // ---- popups --------------------------------------------------------------------------------

    private static void BuildPopups(UIGamePlay hud, GameObject root)
    {
        var canvas = Ui.Canvas("Popups", sortingOrder: 30);
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);

        (hud.LifePopUp, hud.LifePopup) = Gift(hud, canvas, "LifePopUp", "ui/heart");
        (hud.CoinPopUp, hud.CoinPopup) = Gift(hud, canvas, "CoinPopUp", "ui/coin");

        var share = Popup(canvas, "facebookSharePopup", "Share the fun!", "Tell your friends about Coopstrike.");
        var shareButton = Ui.Button(share, "Share", "ui/button-plate", Bottom, new Vector2(320f, 110f), new Vector2(-180f, 70f), "Share", 48f);
        shareButton.OnClick.Bind(hud, nameof(UIGamePlay.FaceBookShareButton));
        shareButton.OnClick.Bind(hud, nameof(UIGamePlay.CloseRewardPopup));
        Ui.Button(share, "Later", "ui/button-plate", Bottom, new Vector2(320f, 110f), new Vector2(180f, 70f), "Later", 48f)
            .OnClick.Bind(hud, nameof(UIGamePlay.CloseRewardPopup));
        hud.facebookSharePopup = share.Transform.Parent!.GameObject;

        var tutorial = Popup(canvas, "TutorialPopUp", "How to play", "Pull the monkey's arm back and let go to throw. Knock out every fox!");
        Ui.Button(tutorial, "Got it", "ui/button-plate", Bottom, new Vector2(320f, 110f), new Vector2(0f, 70f), "Got it", 48f)
            .OnClick.Bind(hud, nameof(UIGamePlay.CloseRewardPopup));
        hud.TutorialPopUp = tutorial.Transform.Parent!.GameObject;

        var review = Popup(canvas, "reviewPopup", "Enjoying Coopstrike?", "A review in the store helps us make more levels.");
        var holder = review.Transform.Parent!.GameObject;
        var ask = holder.AddComponent<ReviewPopup>();
        Ui.Button(review, "Yes", "ui/button-plate", Bottom, new Vector2(320f, 110f), new Vector2(-180f, 70f), "Rate us", 48f)
            .OnClick.Bind(ask, nameof(ReviewPopup.Yes));
        Ui.Button(review, "No", "ui/button-plate", Bottom, new Vector2(320f, 110f), new Vector2(180f, 70f), "Not now", 48f)
            .OnClick.Bind(ask, nameof(ReviewPopup.No));
        hud.reviewPopup = holder;
    }

    /// <summary>A start-reward popup: what was given, its count and a button that collects it.</summary>
    private static (GameObject Popup, Text Amount) Gift(UIGamePlay hud, Canvas canvas, string name, string icon)
    {
        var panel = Popup(canvas, name, "A gift for you!", null);
        var picture = Ui.Image(panel, "Icon", icon, Middle, new Vector2(GiftIcon, GiftIcon), new Vector2(-90f, 10f));
        picture.PreserveAspect = true;
        var amount = Ui.Label(panel, "Amount", "x1", Middle, new Vector2(240f, 120f), 84f, new Vector2(110f, 10f));
        Outlined(amount, Gold, 6f);
        Ui.Button(panel, "Collect", "ui/button-plate", Bottom, new Vector2(340f, 110f), new Vector2(0f, 70f), "Collect", 48f)
            .OnClick.Bind(hud, nameof(UIGamePlay.CloseRewardPopup));
        return (panel.Transform.Parent!.GameObject, amount);
    }

    /// <summary>A hidden popup over a dimmed screen: its panel with a title and a line of text.</summary>
    private static Image Popup(Canvas canvas, string name, string title, string? line)
    {
        var holder = Ui.Fill(canvas, name);
        Ui.Shade(holder, "Dim", Dim);
        var panel = Panel(holder, "Panel", new Vector2(820f, 560f), title);
        if (line is not null)
        {
            var text = Ui.Label(panel, "Line", line, Middle, new Vector2(680f, 200f), 46f, new Vector2(0f, 20f));
            Outlined(text, Ink, 0f);
        }

        holder.GameObject.SetActive(false);
        return panel;
    }

    // ---- pieces --------------------------------------------------------------------------------

    private static Image Panel(Component parent, string name, Vector2 size, string title) => ScreenPieces.Panel(parent, name, size, title);

    /// <summary>A round button bound to an operation of the HUD.</summary>
    private static Image Round(Component parent, UIGamePlay hud, string name, string sprite, string operation, Vector2 anchor, float size, Vector2 position) =>
        ScreenPieces.Round(parent, hud, name, sprite, operation, anchor, size, position);

    /// <summary>Round buttons side by side across the panel, their middles <paramref name="gap"/> apart.</summary>
    private static void Row(Component parent, UIGamePlay hud, float y, float size, params (string Name, string Sprite, string Operation)[] buttons)
    {
        float gap = size + 50f;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = (i - ((buttons.Length - 1) / 2f)) * gap;
            var (name, sprite, operation) = buttons[i];
            Round(parent, hud, name, sprite, operation, Middle, size, new Vector2(x, y));
        }
    }

    /// <summary>The video and share buttons a panel shows while online.</summary>
    private static (GameObject Video, GameObject Share) OnlineRow(Component parent, UIGamePlay hud)
    {
        var video = Choice(parent, hud, "Video", "ui/button-video", "+12", nameof(UIGamePlay.OnLevelResultVideo), new Vector2(-160f, -315f), 110f);
        var share = Choice(parent, hud, "Share", "ui/button-share", "Share", nameof(UIGamePlay.FaceBookShareButton), new Vector2(160f, -315f), 110f);
        return (video, share);
    }

    /// <summary>A plate button with an icon at its left and a short label.</summary>
    private static GameObject Choice(Component parent, UIGamePlay hud, string name, string icon, string label, string operation, Vector2 position, float height = 130f)
    {
        var button = Ui.Button(parent, name, "ui/button-plate", Middle, new Vector2(280f, height), position);
        button.OnClick.Bind(hud, operation);
        var picture = Ui.Image(button, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(height * 0.8f, height * 0.8f), new Vector2(14f, 4f));
        picture.RectTransform.Pivot = new Vector2(0f, 0.5f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = Ui.Label(button, "Label", label, new Vector2(1f, 0.5f), new Vector2(160f, height * 0.7f), height * 0.42f, new Vector2(-18f, 4f));
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        text.AutoSize = true;
        text.MinSize = 22f;
        text.MaxSize = height * 0.42f;
        text.Wrap = false;
        Outlined(text, Color.White, 4f);
        return button.GameObject;
    }

    /// <summary>A radial countdown: a dark ring, an orange disc that sweeps away, the seconds left.</summary>
    private static (GameObject Holder, Image Fill) Countdown(Component parent, string name, Vector2 position)
    {
        var ring = Ui.Image(parent, name, "ui/timer-ring", Middle, new Vector2(250f, 250f), position);
        ring.PreserveAspect = true;
        var fill = Ui.Image(ring, "Fill", "ui/timer-disc", Middle, new Vector2(250f, 250f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.PreserveAspect = true;
        fill.FillAmount = 1f;
        var seconds = Ui.Label(ring, "Seconds", "10", Middle, new Vector2(200f, 140f), 100f, new Vector2(0f, 4f));
        Outlined(seconds, Color.White, 7f);
        var label = ring.GameObject.AddComponent<CountdownLabel>();
        label.countdown = fill;
        label.label = seconds;
        return (ring.GameObject, fill);
    }

    /// <summary>A caption in the panel's ink.</summary>
    private static void Caption(Component parent, string value, Vector2 position)
    {
        var text = Ui.Label(parent, value, value, Middle, new Vector2(400f, 70f), 44f, position);
        Outlined(text, Ink, 0f);
    }

    /// <summary>Sparkles that burst out of a star as it pops in.</summary>
    private static void Sparkles(Image star)
    {
        var burst = Ui.Element(star, "Sparkles", Middle, Vector2.Zero);
        var sparkles = new Image[8];
        for (int i = 0; i < sparkles.Length; i++)
        {
            sparkles[i] = Ui.Image(burst, $"Sparkle {i + 1}", "ui/sparkle", Middle, new Vector2(60f, 60f));
            sparkles[i].RaycastTarget = false;
        }

        burst.GameObject.AddComponent<SparkleBurst>().sparkles = sparkles;
    }

    private static void Outlined(Text text, Color color, float outline) => ScreenPieces.Outlined(text, color, outline);
}
