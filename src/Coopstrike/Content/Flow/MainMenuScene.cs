using System.Numerics;
using Coopstrike.Ads;
using Coopstrike.Content.Screens;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Screens.Menu;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "MainMenu": the title over the daytime backdrop — the hen and the monkey on the left, a fox
/// peeking from a little plank tower on the right — with Play in the middle, the counters and the
/// shop at the top left, the switches and the settings at the top right, the game's extras below
/// Play, the sign-in at the bottom left and the information screens at the bottom right, both rows
/// standing above the advert banner along the bottom edge. The option screens open one at a time
/// over it (see <see cref="UIMainMenu"/>).
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "MainMenu";

    /// <summary>The game's name, as the title shows it.</summary>
    public const string GameName = "Coopstrike";

    public const string PlayLabel = "Play";

    public const string CopiedText = "Copied to the clipboard: paste it to a friend!";

    private const float GroundTop = -3.3f;

    /// <summary>
    /// Where the bottom rows begin, in canvas units from the bottom edge: above the banner, which is
    /// as wide as the space between the rows at 16:9 and wider at 4:3, so no button sits under it.
    /// </summary>
    private static readonly float AboveBanner = BannerDrawer.BottomBannerSize.Y + 12f;

    /// <summary>
    /// The sign-in row's foot, as a share of the screen's height: just above the heads of the hen
    /// and the monkey, who stand on the grass at the bottom left (the camera shows ten units up
    /// from y = -5, the grass is at -3.3 and the monkey a little over two units tall). On the grass
    /// line the row stood over their feet and the eggs at 16:9.
    /// </summary>
    private const float AboveTheHeroes = 0.42f;

    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, .. OptionScreens.Art, "characters/hen/hen", "characters/monkey/monkey", "characters/fox/fox-idle",
        "wood/post-intact", "wood/plank-2-intact", "wood/block-intact", "egg/egg", "ui/button-plate", "ui/button-play",
        "ui/heart", "ui/coin", "ui/egg-icon", "ui/button-video", "ui/button-shop", "ui/button-sound-on", "ui/button-sound-off",
        "ui/button-bell-on", "ui/button-bell-off", "ui/button-settings", "ui/button-trophy", "ui/button-gift", "ui/button-rate",
        "ui/button-share", "ui/button-login", "ui/button-logout", "ui/button-invite", "ui/button-info", "ui/button-help",
        "ui/button-terms", "ui/button-privacy", "ui/button-credits", "ui/button-exit", "ui/ribbon",
    ];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare) { Art = MenuArt };

    /// <summary>The menu's art, the daily wheel's and the run-long screens'.</summary>
    private static IReadOnlyList<string> MenuArt() => GameStart.WithRunLongArt(Art.Concat(Screens.WheelBuilder.Art));

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(ArtLibrary.Current.PreloadAsync(MenuArt(), progress, cancel), GameStart.PreparePersistentObjects());

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(GroundTop);

        // The heroes on the left, a few eggs at the hen's feet.
        SceneArt.Sprite("Hen", "characters/hen/hen", new Vector3(-6.1f, GroundTop, 0f), "Hen", 0).Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        SceneArt.Sprite("Monkey", "characters/monkey/monkey", new Vector3(-3.9f, GroundTop, 0f), "Monkey", 0).Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        for (int i = 0; i < 3; i++)
        {
            var egg = SceneArt.Sprite($"Egg {i + 1}", "egg/egg", new Vector3(-7.9f + (i * 0.42f), GroundTop + 0.27f, 0f), "Hen", 1 + i);
            egg.Transform.EulerAngles = new Vector3(0f, 0f, (i - 1) * 8f);
        }

        var fox = BuildTower(new Vector3(5.2f, GroundTop, 0f));
        fox.GameObject.AddComponent<FoxPeek>();

        var canvas = Ui.Canvas("Menu canvas", sortingOrder: 10);
        canvas.GameObject.AddComponent<CustomTween>();
        var menu = canvas.GameObject.AddComponent<UIMainMenu>();
        var title = FlowStyle.Title(Ui.Label(canvas, "Title text", GameName, Top, new Vector2(1400f, 260f), 210f, new Vector2(0f, -130f)));
        title.RectTransform.Pivot = Top;

        var play = Ui.Button(canvas, "Play button", "ui/button-plate", Middle, new Vector2(460f, 170f), new Vector2(0f, -20f), PlayLabel, 80f);
        play.GameObject.AddComponent<PointerHandler>();
        play.GameObject.AddComponent<UITween>();
        play.GameObject.AddComponent<ShiningItem>().delayTime = 2f;
        play.OnClick.Bind(menu, nameof(UIMainMenu.PlayGame));

        BuildTopLeft(canvas, menu);
        BuildTopRight(canvas, menu);
        var options = OptionScreens.Build(menu);
        BuildExtras(canvas, menu, options);
        BuildSignIn(canvas, menu);
        BuildInformation(canvas, menu, options);
        BuildCopiedNotice(canvas, menu);
        FlowStyle.VersionLabel(canvas);
    }

    /// <summary>
    /// The lives (a press opens the shop's lives), the coins and the eggs, the free-coins video and
    /// the shop.
    /// </summary>
    private static void BuildTopLeft(Canvas canvas, UIMainMenu menu)
    {
        var lives = Ui.Button(canvas, "Lives", "ui/button-plate", new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(40f, -30f));
        lives.OnClick.Bind(menu, nameof(UIMainMenu.OnlifeButtonPress));
        menu.lifeText = CounterPlate(lives, "ui/heart");
        menu.coinText = CounterPlate(Ui.Image(canvas, "Coins", "ui/button-plate", new Vector2(0f, 1f), new Vector2(240f, 100f), new Vector2(270f, -30f)), "ui/coin");
        menu.eggText = CounterPlate(Ui.Image(canvas, "Eggs", "ui/button-plate", new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(540f, -30f)), "ui/egg-icon");

        var offer = Ui.Button(canvas, "x10coins", "ui/button-plate", new Vector2(0f, 1f), new Vector2(250f, 100f), new Vector2(770f, -30f));
        offer.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        offer.OnClick.Bind(menu, nameof(UIMainMenu.GetCoinRewardVideo));
        var video = Ui.Image(offer, "Icon", "ui/button-video", new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(-10f, 4f));
        video.RectTransform.Pivot = new Vector2(0f, 0.5f);
        video.PreserveAspect = true;
        video.RaycastTarget = false;
        var coin = Ui.Image(offer, "Coin", "ui/coin", new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-16f, 2f));
        coin.RectTransform.Pivot = new Vector2(1f, 0.5f);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var plus = Ui.Label(offer, "x10text", "+10", Middle, new Vector2(110f, 70f), 50f, new Vector2(10f, 2f));
        plus.Wrap = false;
        Outlined(plus, Gold, 5f);
        var timer = Ui.Label(offer, "Timer", "FREE", Bottom, new Vector2(200f, 50f), 36f, new Vector2(0f, -40f));
        timer.Wrap = false;
        Outlined(timer, Color.White, 4f);

        menu.freeCoinsOffer = offer;
        menu.freeCoinsText = plus;
        menu.freeCoinsBackground = video;
        menu.freeCoinsTimer = timer;

        Round(canvas, menu, "Shop", "ui/button-shop", nameof(UIMainMenu.OpenShop), new Vector2(0f, 1f), 110f, new Vector2(1050f, -25f))
            .RectTransform.Pivot = new Vector2(0f, 1f);
    }

    /// <summary>A counter on a plate pinned to the top left: its icon at the left, the number at the right.</summary>
    private static Text CounterPlate(Component plate, string icon)
    {
        plate.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var picture = Ui.Image(plate, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(-18f, 4f));
        picture.RectTransform.Pivot = new Vector2(0f, 0.5f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var count = Ui.Label(plate, "Count", "0", new Vector2(1f, 0.5f), new Vector2(130f, 80f), 56f, new Vector2(-18f, 2f));
        count.RectTransform.Pivot = new Vector2(1f, 0.5f);
        count.Wrap = false;
        count.AutoSize = true;
        count.MaxSize = 56f;
        Outlined(count, Color.White, 5f);
        return count;
    }

    /// <summary>The sound and reminder switches and the settings.</summary>
    private static void BuildTopRight(Canvas canvas, UIMainMenu menu)
    {
        var corner = new Vector2(1f, 1f);
        var settings = Round(canvas, menu, "Settings", "ui/button-settings", nameof(UIMainMenu.ButtonSound), corner, 120f, new Vector2(-40f, -30f));
        settings.RectTransform.Pivot = corner;
        var sound = Round(canvas, menu, "Sound", "ui/button-sound-on", nameof(UIMainMenu.ToggleSound), corner, 120f, new Vector2(-180f, -30f));
        sound.RectTransform.Pivot = corner;
        var bell = Round(canvas, menu, "Notification", "ui/button-bell-off", nameof(UIMainMenu.ToggleNotification), corner, 120f, new Vector2(-320f, -30f));
        bell.RectTransform.Pivot = corner;
        menu.soundImage = sound;
        menu.soundOn = ArtLibrary.Current.Load("ui/button-sound-on");
        menu.soundOff = ArtLibrary.Current.Load("ui/button-sound-off");
        menu.notificationImage = bell;
        menu.notificationOn = ArtLibrary.Current.Load("ui/button-bell-on");
        menu.notificationOff = ArtLibrary.Current.Load("ui/button-bell-off");
    }

    /// <summary>Under Play: the leaderboard, the daily bonus, rating and sharing the game.</summary>
    private static void BuildExtras(Canvas canvas, UIMainMenu menu, OptionScreens options)
    {
        var row = Ui.Element(canvas, "Extras", Middle, new Vector2(720f, 140f), new Vector2(0f, -200f));
        (string Name, string Sprite, string Operation, object? Argument)[] buttons =
        [
            ("Leaderboard", "ui/button-trophy", nameof(UIMainMenu.ShowMainMenuOption), options.LeaderBoard),
            ("Daily bonus", "ui/button-gift", nameof(UIMainMenu.ShowMainMenuOption), options.DailyBonus),
            ("Rate", "ui/button-rate", nameof(UIMainMenu.Rate), null),
            ("Share the game", "ui/button-share", nameof(UIMainMenu.ShareApp), null),
        ];
        Spread(row, menu, buttons, 120f, 180f);

        // The daily reward decides at the menu's start whether the wheel opens by itself.
        var dailyButton = row.Transform.Find("Daily bonus")!.GameObject.GetComponent<Button>()!;
        var close = options.Parent.Transform.Find("Close")?.GameObject.GetComponent<Button>();
        Screens.WheelBuilder.Build(menu, options.DailyBonus, dailyButton, close, withDailyReward: GameStart.WithShopAndAdverts);

        // The settings button of the top right opens its screen.
        var settings = canvas.Transform.Find("Settings")!.GameObject.GetComponent<Button>()!;
        settings.OnClick.RemoveAllListeners();
        settings.OnClick.Bind(menu, nameof(UIMainMenu.ShowMainMenuOption), options.Settings);
    }

    /// <summary>At the left, over the heroes: the sign-in toggle, the menu's sign-in plate, inviting friends and posting.</summary>
    private static void BuildSignIn(Canvas canvas, UIMainMenu menu)
    {
        var corner = new Vector2(0f, 0f);
        var foot = new Vector2(0f, AboveTheHeroes);
        var toggle = Ui.Button(canvas, "FBButton", "ui/button-login", foot, new Vector2(110f, 110f), new Vector2(30f, 0f));
        toggle.GetComponent<RectTransform>()!.Pivot = corner;
        toggle.GetComponent<Image>()!.PreserveAspect = true;
        menu.FBButton = toggle;
        menu.Login = ArtLibrary.Current.Load("ui/button-login");
        menu.Logout = ArtLibrary.Current.Load("ui/button-logout");

        var signIn = Ui.Button(canvas, "FBButtonMainMenu", "ui/button-plate", foot, new Vector2(230f, 90f), new Vector2(150f, 10f), "Sign in", 44f);
        signIn.GetComponent<RectTransform>()!.Pivot = corner;
        signIn.OnClick.Bind(menu, nameof(UIMainMenu.ShareOnFacebook));
        menu.FBButtonMainMenu = signIn;

        Round(canvas, menu, "Invite", "ui/button-invite", nameof(UIMainMenu.FacebookInvite), foot, 90f, new Vector2(395f, 10f)).RectTransform.Pivot = corner;
        Round(canvas, menu, "Post", "ui/button-share", nameof(UIMainMenu.FacebookShare), foot, 90f, new Vector2(500f, 10f)).RectTransform.Pivot = corner;
    }

    /// <summary>At the bottom right: about, help, terms, privacy, credits and leaving the game.</summary>
    private static void BuildInformation(Canvas canvas, UIMainMenu menu, OptionScreens options)
    {
        var row = Ui.Element(canvas, "Information", new Vector2(1f, 0f), new Vector2(720f, 110f), new Vector2(-30f, AboveBanner + 5f));
        row.Pivot = new Vector2(1f, 0f);
        (string Name, string Sprite, string Operation, object? Argument)[] buttons =
        [
            ("About", "ui/button-info", nameof(UIMainMenu.ShowMainMenuOption), options.About),
            ("Help", "ui/button-help", nameof(UIMainMenu.ShowMainMenuOption), options.Help),
            ("Terms", "ui/button-terms", nameof(UIMainMenu.ShowMainMenuOption), options.Terms),
            ("Privacy", "ui/button-privacy", nameof(UIMainMenu.ShowMainMenuOption), options.Privacy),
            ("Credits", "ui/button-credits", nameof(UIMainMenu.ShowMainMenuOption), options.Credits),
            ("Exit", "ui/button-exit", nameof(UIMainMenu.ShowMainMenuOption), options.Exit),
        ];
        Spread(row, menu, buttons, 100f, 120f);
    }

    /// <summary>"Copied to the clipboard", shown for a second after the game is shared.</summary>
    private static void BuildCopiedNotice(Canvas canvas, UIMainMenu menu)
    {
        var holder = Ui.Element(canvas, "Copied", Middle, new Vector2(1100f, 130f), new Vector2(0f, -340f));
        var ribbon = Ui.Image(holder, "Notice", "ui/ribbon", Middle, new Vector2(1100f, 130f), default, ImageType.Sliced);
        ribbon.RaycastTarget = false;
        var text = Ui.Label(ribbon, "Text", CopiedText, Middle, Vector2.Zero, 44f);
        text.RectTransform.Stretch(new Vector2(90f, 36f), new Vector2(-90f, -14f));
        Fit(text, 24f, 44f);
        Outlined(text, Color.White, 5f);
        ribbon.GameObject.AddComponent<Disable>();
        ribbon.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);
        menu.copiedNotice = ribbon.GameObject;
    }

    /// <summary>Round buttons spread evenly across <paramref name="row"/>.</summary>
    private static void Spread(RectTransform row, UIMainMenu menu, (string Name, string Sprite, string Operation, object? Argument)[] buttons, float size, float gap)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = (i - ((buttons.Length - 1) / 2f)) * gap;
            var (name, sprite, operation, argument) = buttons[i];
            Round(row, menu, name, sprite, operation, Middle, size, new Vector2(x, 0f), argument);
        }
    }

    /// <summary>Two storeys of posts and planks with a block on top and a fox behind it; returns the fox.</summary>
    private static Transform BuildTower(Vector3 foot)
    {
        var tower = new GameObject("Tower").Transform;
        tower.Position = foot;
        const float post = 0.8f;
        const float plank = 0.25f;
        for (int storey = 0; storey < 2; storey++)
        {
            float y = storey * (post + plank);
            SceneArt.Sprite($"Post L{storey}", "wood/post-intact", new Vector3(-0.8f, y + (post / 2f), 0f), "Default", 1, tower);
            SceneArt.Sprite($"Post R{storey}", "wood/post-intact", new Vector3(0.8f, y + (post / 2f), 0f), "Default", 1, tower);
            SceneArt.Sprite($"Plank {storey}", "wood/plank-2-intact", new Vector3(0f, y + post + (plank / 2f), 0f), "Default", 2, tower);
        }

        float top = 2f * (post + plank);
        // The fox hides behind the block with only its ears showing; the menu leans it out.
        var block = SceneArt.Sprite("Block", "wood/block-intact", new Vector3(-0.3f, top + 0.45f, 0f), "Default", 4, tower);
        block.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var fox = SceneArt.Sprite("Fox", "characters/fox/fox-idle", new Vector3(-0.3f, top + 0.02f, 0f), "Default", 0, tower).Transform;
        fox.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        return fox;
    }
}
