using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Themes;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Screens.Map;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "LevelSelection", the level map: ten bands of country, one per place of the campaign, with a
/// path of stepping stones winding up through them. Every level the game ships has its button on
/// the path (its number, its lock, its stars, a flag once it has a star and the gift of its start
/// reward); the places beyond wait as plain stones. The map scrolls by drag, glide, wheel or the
/// keyboard's focus (see <see cref="LevelSelectionScroll"/> and <see cref="MapView"/>); the bar
/// at the top holds the way back and the lives and coins.
/// </summary>
public static class LevelSelectionScene
{
    public const string SceneName = "LevelSelection";

    public const string ComingSoon = "More levels coming soon!";

    /// <summary>The most levels the map holds.</summary>
    public const int MaxLevels = MapLayout.Places;

    /// <summary>The map art of each place, bottom band first (the places of the campaign in order).</summary>
    public static readonly string[] BandArt = ["meadow", "beach", "desert", "night", "jungle", "harbour", "snow", "swamp", "fair", "storm"];

    /// <summary>The ground colour of each band, the one its art is painted on, carried past the art's sides on wide windows.</summary>
    private static readonly Color[] BandGround =
    [
        Hex(0x8fd06a), Hex(0xf3dc9b), Hex(0xe9b96b), Hex(0x3b5a6e), Hex(0x3f9d48),
        Hex(0xc5cfd4), Hex(0xeef6fb), Hex(0x7a9152), Hex(0x9fd27a), Hex(0x7b8a62),
    ];

    private const float ButtonSize = 180f;
    private const float U = MapView.UnitsPerWorldUnit;

    private static readonly string[] Art =
    [
        .. BandArt.Select(b => "map/" + b), "map/stone", "map/flag", "map/gift-closed", "map/gift-open", "map/star-slots", "map/sign",
        "ui/level-button", "ui/lock", "ui/star-full", "ui/sparkle", "ui/button-back", "ui/button-plate", "ui/heart", "ui/coin",
    ];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare) { Art = MapArt };

    private static IReadOnlyList<string> MapArt() => GameStart.WithRunLongArt(Art);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(ArtLibrary.Current.PreloadAsync(MapArt(), progress, cancel), GameStart.PreparePersistentObjects());

    /// <summary>Whether the game ships a level file for that number.</summary>
    public static bool Ships(int level) =>
        GameStart.HasLevel(level) && File.Exists(Path.Combine(LevelScene.LevelsFolder, LevelLoader.FileNameFor(level)));

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        var camera = SceneArt.MainCamera(MapLayout.CameraSize);
        camera.GameObject.Name = "Map camera";
        camera.BackgroundColor = BandGround[0];
        var scroll = camera.GameObject.AddComponent<LevelSelectionScroll>();
        scroll._camera = camera;
        if (GameSettings.ReducedMotion)
        {
            // With reduced motion the map follows the finger and stops with it: the plain drag,
            // no glide. The state is what the scroller would have set as it first showed.
            scroll.Enabled = false;
            camera.GameObject.AddComponent<LevelMove>()._camera = camera;
            GamePlay.State = State.GamePlay.IsPlaying;
        }

        var canvas = Ui.Canvas("Map canvas");
        canvas.GameObject.AddComponent<CustomTween>();
        var screen = canvas.GameObject.AddComponent<UILevelSelection>();

        var window = Ui.Image(canvas, "Map window", null, Middle, Vector2.Zero);
        window.RectTransform.Stretch();
        window.Color = Color.Clear;
        window.GameObject.AddComponent<RectMask2D>();
        var content = Ui.Element(window, "Map", Middle, new Vector2(1920f, MapLayout.Height * U));
        content.Pivot = Bottom;
        var view = window.GameObject.AddComponent<MapView>();
        view.mapCamera = camera;
        view.content = content;
        view.worldBottom = MapLayout.Bottom;
        view.scroll = scroll;

        var pages = window.GameObject.AddComponent<ScrollContentHandler>();
        pages.contentObjs = DrawBands(content);
        view.pages = pages;
        view.firstPageBottom = MapLayout.BandBottom(0);
        view.pageHeight = MapLayout.BandHeight;
        var levels = Enumerable.Range(1, MaxLevels).TakeWhile(Ships).ToList();
        DrawPath(content, levels.Count);
        foreach (int level in levels)
        {
            screen.levels.Add(LevelEntry(content, screen, level));
        }

        ComingSoonSign(content, levels.Count);
        view.arrival = screen;
        BuildBar(screen);
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);

    private static Vector2 OnMap(Vector2 world) => new(world.X * U, (world.Y - MapLayout.Bottom) * U);

    /// <summary>
    /// Each place's band: its ground colour across any width of window, its art in the middle, its
    /// name on a sign at the start. Returns each band's group, the pages the map fades as it scrolls.
    /// </summary>
    private static List<CanvasGroup> DrawBands(RectTransform content)
    {
        var pages = new List<CanvasGroup>();
        for (int band = 0; band < BandArt.Length; band++)
        {
            float bottom = (MapLayout.BandBottom(band) - MapLayout.Bottom) * U;
            float height = MapLayout.BandHeight * U;
            var ground = Ui.Image(content, $"Band {band + 1}", null, Bottom, new Vector2(6000f, height + 2f), new Vector2(0f, bottom));
            ground.RectTransform.Pivot = Bottom;
            ground.Color = BandGround[band];
            ground.RaycastTarget = false;
            pages.Add(ground.GameObject.AddComponent<CanvasGroup>());
            // The last band goes on past the top of the map, so the highest view ends in its country.
            int halves = band == BandArt.Length - 1 ? 3 : 2;
            for (int half = 0; half < halves; half++)
            {
                var art = Ui.Image(ground, $"Art {half + 1}", "map/" + BandArt[band], Bottom, new Vector2(2880f, (height / 2f) + 1f), new Vector2(0f, half * height / 2f));
                art.RectTransform.Pivot = Bottom;
                art.RaycastTarget = false;
            }

            var sign = Ui.Image(ground, "Sign", "map/sign", Bottom, new Vector2(420f, 170f), new Vector2(-820f, 60f), ImageType.Sliced);
            sign.RectTransform.Pivot = Bottom;
            sign.RaycastTarget = false;
            var name = Ui.Label(sign, "Name", ThemeCatalog.Themes[band].Name, Middle, Vector2.Zero, 52f);
            name.RectTransform.Stretch(new Vector2(24f, 70f), new Vector2(-24f, -8f));
            Fit(name, 28f, 52f);
            Outlined(name, Color.White, 5f);
        }

        return pages;
    }

    /// <summary>Stepping stones from level to level; past the shipped levels they are fainter.</summary>
    private static void DrawPath(RectTransform content, int shipped)
    {
        var path = Ui.Element(content, "Path", Bottom, Vector2.Zero);
        path.Pivot = Bottom;
        for (int level = 1; level < MaxLevels; level++)
        {
            for (float t = 0.25f; t < 0.8f; t += 0.25f)
            {
                var stone = Ui.Image(path, "Stone", "map/stone", Bottom, new Vector2(60f, 40f), OnMap(MapLayout.PathPoint(level + t)));
                stone.RaycastTarget = false;
                stone.Color = level < shipped ? Color.White : new Color(1f, 1f, 1f, 0.55f);
            }

            if (level >= shipped)
            {
                // A place still to come: a larger stone where its button will stand.
                var place = Ui.Image(path, $"Place {level + 1}", "map/stone", Bottom, new Vector2(120f, 80f), OnMap(MapLayout.LevelPoint(level + 1)));
                place.RaycastTarget = false;
                place.Color = new Color(1f, 1f, 1f, 0.7f);
            }
        }
    }

    /// <summary>
    /// A level's button with its children in the order the screen expects: 0 the number, 1 the
    /// lock, 2 the flag, 3 the stars and, for a level with a start reward, 4 its gift.
    /// </summary>
    private static GameObject LevelEntry(RectTransform content, UILevelSelection screen, int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var button = Ui.Button(content, $"Level {number} button", "ui/level-button", Bottom, new Vector2(ButtonSize, ButtonSize), OnMap(MapLayout.LevelPoint(level)));
        button.OnClick.Bind(screen, nameof(UILevelSelection.ShowLevel), level);

        // A locked level is a solid grey stone, not a see-through button.
        button.Colors = button.Colors with { Disabled = new Color(0.62f, 0.6f, 0.58f) };
        button.GameObject.AddComponent<PointerHandler>();

        var label = Ui.Label(button, "Number", number, Middle, Vector2.Zero, 78f);
        label.RectTransform.Stretch(new Vector2(14f, 22f), new Vector2(-14f, -8f));
        Fit(label, 40f, 78f);
        Outlined(label, Color.White, 6f);

        var lockPicture = Ui.Image(button, "Lock", "ui/lock", Middle, new Vector2(96f, 96f), new Vector2(0f, 6f));
        lockPicture.PreserveAspect = true;
        lockPicture.RaycastTarget = false;
        lockPicture.GameObject.SetActive(false);

        var flag = Ui.Image(button, "Flag", "map/flag", new Vector2(1f, 1f), new Vector2(64f, 96f), new Vector2(-6f, 40f));
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        flag.GameObject.SetActive(false);

        var holder = Ui.Image(button, "Stars", "map/star-slots", Bottom, new Vector2(180f, 64f), new Vector2(0f, -46f));
        holder.RaycastTarget = false;
        for (int s = 0; s < 3; s++)
        {
            var star = Ui.Image(holder, $"Star {s + 1}", "ui/star-full", new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(34f + (s * 56f), 2f));
            star.PreserveAspect = true;
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
        }

        holder.GameObject.SetActive(false);

        if (HasStartReward(level))
        {
            var gift = Ui.Button(button, "Reward", "map/gift-closed", new Vector2(0f, 1f), new Vector2(84f, 84f), new Vector2(-44f, 10f));
            gift.OnClick.Bind(screen, nameof(UILevelSelection.RewardAnimation), lockPicture.GameObject);
            var giftImage = gift.GetComponent<Image>()!;
            giftImage.Color = Color.Clear;
            var closed = Ui.Image(gift, "Closed", "map/gift-closed", Middle, new Vector2(84f, 84f));
            closed.RaycastTarget = false;
            var open = Ui.Image(gift, "Open", "map/gift-open", Middle, new Vector2(84f, 84f));
            open.RaycastTarget = false;
            open.GameObject.SetActive(false);
            var shine = Ui.Image(gift, "Shine", "ui/sparkle", Top, new Vector2(60f, 60f), new Vector2(0f, 10f));
            shine.RaycastTarget = false;
            shine.GameObject.SetActive(false);
        }

        return button.GameObject;
    }

    private static void ComingSoonSign(RectTransform content, int shipped)
    {
        if (shipped >= MaxLevels)
        {
            return;
        }

        var at = OnMap(MapLayout.PathPoint(shipped + 0.5f));
        var sign = Ui.Image(content, "Coming soon", "map/sign", Bottom, new Vector2(520f, 190f), at + new Vector2(at.X > 0 ? -380f : 380f, 0f), ImageType.Sliced);
        sign.RaycastTarget = false;
        var text = Ui.Label(sign, "Text", ComingSoon, Middle, Vector2.Zero, 40f);
        text.RectTransform.Stretch(new Vector2(26f, 76f), new Vector2(-26f, -10f));
        Fit(text, 24f, 40f, wrap: true);
        Outlined(text, Color.White, 4f);
    }

    /// <summary>The bar over the map: back to the menu at the left, the lives and coins (each opening its page of the shop) at the right.</summary>
    private static void BuildBar(UILevelSelection screen)
    {
        var bar = Ui.Canvas("Map bar", sortingOrder: 10);
        var back = Round(bar, screen, "Back button", "ui/button-back", nameof(UILevelSelection.GoBack), new Vector2(0f, 1f), 130f, new Vector2(40f, -30f));
        back.RectTransform.Pivot = new Vector2(0f, 1f);
        back.GameObject.AddComponent<PointerHandler>();
        screen.lifeText = Counter(bar, screen, "Lives", "ui/heart", nameof(UILevelSelection.OnlifeButtonPress), new Vector2(-330f, -30f));
        screen.coinText = Counter(bar, screen, "Coins", "ui/coin", nameof(UILevelSelection.OnCoinButtonPress), new Vector2(-40f, -30f));
        screen.lifeText.GameObject.Tag = GameTags.Life;
        screen.coinText.GameObject.Tag = GameTags.Coin;
    }

    private static Text Counter(Canvas bar, UILevelSelection screen, string name, string icon, string operation, Vector2 position)
    {
        var plate = Ui.Button(bar, name, "ui/button-plate", new Vector2(1f, 1f), new Vector2(260f, 100f), position);
        plate.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        plate.OnClick.Bind(screen, operation);
        var picture = Ui.Image(plate, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(-18f, 4f));
        picture.RectTransform.Pivot = new Vector2(0f, 0.5f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = Ui.Label(plate, "Count", "x0", new Vector2(1f, 0.5f), new Vector2(170f, 80f), 56f, new Vector2(-18f, 2f));
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        Fit(text, 30f, 56f);
        Outlined(text, Color.White, 5f);
        return text;
    }

    /// <summary>Whether the level's file names a start reward (a gift on the map); a file that cannot be read has none.</summary>
    private static bool HasStartReward(int level)
    {
        try
        {
            using var json = JsonDocument.Parse(
                File.ReadAllText(Path.Combine(LevelScene.LevelsFolder, LevelLoader.FileNameFor(level))),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return json.RootElement.TryGetProperty("startReward", out var reward)
                && reward.TryGetProperty("kind", out var kind)
                && kind.GetString() is { } name && name is not ("none" or "tutorial");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
