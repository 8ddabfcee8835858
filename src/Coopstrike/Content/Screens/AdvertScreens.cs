/*
 * Creates the advert objects on one canvas that survives scene changes. Ensure is the entry point
 * and may be called repeatedly: it returns early when a live rewarded-video object and a live
 * player are both found. Otherwise it adds the service components, builds the full-screen player,
 * registers it as the advertising service's presenter and builds two banner slots. The visible
 * parts start hidden and empty, with references handed to the components that fill them.
 */
using System.Numerics;
using Coopstrike.Ads;
using Coopstrike.Economy;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Screens;

/// <summary>
/// The objects that own and draw the adverts for the whole run: the advertising service's
/// owner, the rewarded videos and interstitial, and a canvas over everything that plays the
/// full-screen adverts and draws the banners.
/// </summary>
public static class AdvertScreens
{
    public const string ObjectName = "Adverts";

    public static readonly string[] Art = ["ui/button-close", "ui/timer-disc", "ui/timer-ring", "ui/panel", "ui/button-plate", "ui/button-video"];

    /// <summary>Makes them unless this world has them already.</summary>
    public static void Ensure()
    {
        // Testing Exists as well as null matters because a static reference can outlast the object
        // it points to. Both halves must hold; a missing player alone is enough to build again.
        if (RwrdAds.instance is { Exists: true } && AdPlayerOf() != null)
        {
            return;
        }

        // The order of 200 puts adverts above the level's canvases, which use 10, 20 and 30.
        var canvas = Ui.Canvas(ObjectName, sortingOrder: 200);
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.AddComponent<GoogleAdsManager>();
        // These two are added only when no live instance is found, so a rebuild does not double
        // one that survived elsewhere.
        if (TestAds.instance is not { Exists: true })
        {
            canvas.GameObject.AddComponent<TestAds>();
        }

        if (RwrdAds.instance is not { Exists: true })
        {
            canvas.GameObject.AddComponent<RwrdAds>();
        }

        var player = BuildPlayer(canvas);
        // This assignment is also what the early return in Ensure looks for, so without it each
        // call would build another canvas.
        Advertising.Service.Presenter = player;
        BuildBanners(canvas);
    }

    /// <summary>
    /// Gives null in three cases: no presenter, a presenter of another type, or a player that no
    /// longer exists.
    /// </summary>
    private static AdPlayer? AdPlayerOf() => Advertising.Service.Presenter as AdPlayer is { Exists: true } p ? p : null;

    private static AdPlayer BuildPlayer(Canvas canvas)
    {
        // The player sits on the canvas object and not on the screen it controls, so hiding the
        // screen leaves the player itself active.
        var player = canvas.GameObject.AddComponent<AdPlayer>();
        var screen = Ui.Fill(canvas, "Advert");
        player.screen = screen.GameObject;
        player.background = Ui.Shade(screen, "Background", new Color(1f, 0.91f, 0.66f, 1f));

        var stage = Ui.Image(screen, "Stage", "ui/panel", Middle, new Vector2(1500f, 820f), new Vector2(0f, -20f), ImageType.Sliced);
        stage.RaycastTarget = false;
        player.picture = Ui.Image(stage, "Picture", null, Middle, new Vector2(420f, 420f), new Vector2(0f, 40f));
        player.picture.PreserveAspect = true;
        player.picture.RaycastTarget = false;
        // The anchor at 12 % of the 1500-wide stage is 180 from its left edge, clear of the
        // centred picture, whose 420 width begins at 540.
        player.icon = Ui.Image(stage, "Icon", null, new Vector2(0.12f, 0.5f), new Vector2(200f, 200f), new Vector2(0f, 30f));
        player.icon.PreserveAspect = true;
        player.icon.RaycastTarget = false;

        player.headline = Ui.Label(stage, "Headline", string.Empty, Top, new Vector2(1300f, 130f), 84f, new Vector2(0f, -40f));
        player.headline.RectTransform.Pivot = Top;
        Outlined(player.headline, Color.White, 6f);
        player.body = Ui.Label(stage, "Body", string.Empty, Bottom, new Vector2(1200f, 160f), 50f, new Vector2(0f, 50f));
        player.body.RectTransform.Pivot = Bottom;
        Outlined(player.body, Ink, 0f);

        var disc = Ui.Image(screen, "Countdown", "ui/timer-disc", new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(110f, -100f));
        disc.RaycastTarget = false;
        var ring = Ui.Image(disc, "Ring", "ui/timer-ring", Middle, new Vector2(150f, 150f));
        ring.Type = ImageType.Filled;
        ring.RaycastTarget = false;
        // The player gets the ring and not the disc, so the countdown can sweep the ring while the
        // disc stays whole behind it.
        player.countdownRing = ring;
        player.countdown = Ui.Label(screen, "Countdown text", string.Empty, new Vector2(0f, 1f), new Vector2(520f, 90f), 56f, new Vector2(440f, -100f));
        Outlined(player.countdown, Color.White, 5f);

        var close = Ui.Button(screen, "Close", "ui/button-close", new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-90f, -90f));
        close.GetComponent<Image>()!.PreserveAspect = true;
        close.OnClick.Bind(player, nameof(AdPlayer.CloseAdvert));
        player.closeButton = close;
        // Hidden last, once every part is wired, so nothing shows until the screen is activated.
        screen.GameObject.SetActive(false);
        return player;
    }

    private static void BuildBanners(Canvas canvas)
    {
        var drawer = canvas.GameObject.AddComponent<BannerDrawer>();
        drawer.bottom = Slot(canvas, "Bottom banner", Bottom, BannerDrawer.BottomBannerSize);
        drawer.placed = Slot(canvas, "Pause banner", Middle, new Vector2(480f, 400f));
    }

    private static BannerSlot Slot(Canvas canvas, string name, Vector2 anchor, Vector2 size)
    {
        var rect = Ui.Element(canvas, name, anchor, size);
        // The slot component lives on the outer element and only the content child is switched
        // off, so an empty slot shows nothing while its component stays active.
        var slot = rect.GameObject.AddComponent<BannerSlot>();
        var content = Ui.Fill(rect, "Content");
        slot.content = content.GameObject;
        var button = Ui.Button(content, "Press", "ui/button-plate", Middle, Vector2.Zero);
        // Stretching the zero-sized button over the content makes the whole banner pressable. The
        // icon and labels on top give up raycasts so that presses reach it.
        button.GetComponent<RectTransform>()!.Stretch();
        button.OnClick.Bind(slot, nameof(BannerSlot.Press));
        var image = button.GetComponent<Image>()!;
        slot.background = image;
        // A strip reads left to right (icon, words, action); the pause panel's tall rectangle reads
        // top to bottom, so its words get the full width between the icon and the action.
        bool tall = size.Y > size.X * 0.5f;
        // The 480 by 400 pause banner counts as tall, since 400 is more than 240, half its width.
        // Its icon then sits at 83 % of the height instead of 10 % across.
        slot.icon = Ui.Image(content, "Icon", null, tall ? new Vector2(0.5f, 0.83f) : new Vector2(0.1f, 0.5f), new Vector2(90f, 90f));
        slot.icon.PreserveAspect = true;
        slot.icon.RaycastTarget = false;
        var headline = Ui.Label(content, "Headline", string.Empty, Middle, Vector2.Zero, 40f);
        if (tall)
        {
            // In the pause banner this leaves 424 by 174 for the words, with 130 above for the
            // icon and 96 below for the action.
            headline.RectTransform.Stretch(new Vector2(28f, 96f), new Vector2(-28f, -130f));
        }
        else
        {
            // The words run from 20 % to 75 % of the strip's width. The action, 22 % wide around
            // 88 %, starts at about 77 %, so the two stay apart.
            headline.RectTransform.Stretch(new Vector2(size.X * 0.2f, 12f), new Vector2(-size.X * 0.25f, -12f));
        }

        headline.AutoSize = true;
        headline.MinSize = 20f;
        headline.MaxSize = 40f;
        headline.RaycastTarget = false;
        Outlined(headline, Ink, 0f);
        slot.headline = headline;
        var action = tall
            ? Ui.Label(content, "Action", string.Empty, new Vector2(0.5f, 0.12f), new Vector2(size.X * 0.7f, 60f), 40f)
            : Ui.Label(content, "Action", string.Empty, new Vector2(0.88f, 0.5f), new Vector2(size.X * 0.22f, 70f), 40f);
        action.RaycastTarget = false;
        Outlined(action, Color.White, 4f);
        slot.callToAction = action;
        content.GameObject.SetActive(false);
        return slot;
    }
}
