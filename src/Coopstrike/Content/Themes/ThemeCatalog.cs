/*
 * Describes the backdrop of each place as data: one method per place returns a LevelTheme, whose
 * layers come from the small factory methods at the end or are written out where those do not fit.
 * The themes are made once, when the class is first used, but no scene object is made then. A
 * layer's Motion callback runs later, on the object that shows the sprite, and adds the mover
 * there. ForLevel gets an index from GameManager, lifts a negative one to 0 and wraps it round the
 * list, so index 12 gives the Desert. Draw orders run from -100 for the sky to -61 for weather.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Themes;

/// <summary>
/// The ten places of the campaign, ten levels each, in the order the player meets them. A level
/// file says only where its objects stand; its number picks the place.
/// </summary>
public static class ThemeCatalog
{
    /// <summary>
    /// Prefix for art that belongs to one place. Names without it, such as "backdrop/sun" or
    /// "backdrop/bird-1", are pieces several places share.
    /// </summary>
    private const string Art = "backdrop/themes/";

    /// <summary>
    /// ForLevel picks by position in this list, while each theme also carries its own Index. The
    /// two agree now, from 0 for Meadow to 9 for StormyFarm, so moving an entry means renumbering
    /// the themes as well. The first entry also serves as the default ground in
    /// GameTemplates.Create.
    /// </summary>
    public static readonly IReadOnlyList<LevelTheme> Themes =
    [
        Meadow(),
        Beach(),
        Desert(),
        NightForest(),
        Jungle(),
        Harbour(),
        SnowyHills(),
        Swamp(),
        Fairground(),
        StormyFarm(),
    ];

    /// <summary>The place of level <paramref name="level"/> (1-based); beyond the last theme the places come round again.</summary>
    public static LevelTheme ForLevel(int level) => Themes[Math.Max(0, GameManager.ThemeIndexOf(level)) % Themes.Count];

    // ---- the places --------------------------------------------------------------------------

    private static LevelTheme Meadow() => new(0, "Meadow", new Color(0.45f, 0.74f, 0.93f), "backdrop/ground",
    [
        Sky("backdrop/sky"),
        Celestial("Sun", "backdrop/sun", new Vector2(5.6f, 3.1f)),
        DriftingCloud("Cloud 1", "backdrop/cloud-1", new Vector2(-5.5f, 3.0f), 1f / 90f),
        DriftingCloud("Cloud 2", "backdrop/cloud-2", new Vector2(1.2f, 3.7f), 1f / 120f),
        DriftingCloud("Cloud 3", "backdrop/cloud-3", new Vector2(9f, 2.6f), 1f / 75f),
        Flier("Bird 1", "backdrop/bird-1", new Vector2(-2f, 1.8f), new Vector2(3f, 0.6f), 0.25f),
        Flier("Bird 2", "backdrop/bird-2", new Vector2(4f, 2.3f), new Vector2(2.5f, 0.5f), 0.3f),
        Hills("Hills far", "backdrop/hills-far", -80, 0.5f, 0.75f, -0.4f),
        Hills("Hills near", "backdrop/hills-near", -70, 0.25f, 0.45f, -0.3f),
    ]);

    /// <summary>
    /// The sailboat has the sea's parallax of 0.7 and its surface height of 1.25, and is drawn one
    /// step in front at -77. If those values drift apart, the boat slides over the water or leaves
    /// its surface when the camera moves.
    /// </summary>
    private static LevelTheme Beach() => new(1, "Beach", new Color(0.25f, 0.66f, 0.88f), Art + "beach/ground",
    [
        Sky(Art + "beach/sky"),
        Celestial("Sun", "backdrop/sun", new Vector2(-5.2f, 3.3f)),
        DriftingCloud("Cloud 1", "backdrop/cloud-2", new Vector2(-1.5f, 3.4f), 1f / 100f),
        DriftingCloud("Cloud 2", "backdrop/cloud-3", new Vector2(6.5f, 2.8f), 1f / 80f),
        Hills("Island", Art + "beach/far", -82, 0.5f, 0.8f, 0.2f, scale: 0.8f),
        Sea("Sea", Art + "beach/sea", -78, 0.7f, 1.25f),
        Sailing("Sailboat", Art + "beach/boat", -77, 0.7f, new Vector2(-6f, 1.25f), [new Vector3(6f, 0f, 0f)], 0.8f),
        Flier("Gull 1", "backdrop/bird-1", new Vector2(1f, 2.2f), new Vector2(4f, 0.7f), 0.2f),
        Flier("Gull 2", "backdrop/bird-2", new Vector2(-4f, 1.6f), new Vector2(3f, 0.5f), 0.25f),
        Hills("Dunes", Art + "beach/near", -70, 0.25f, 0.45f, -0.55f),
    ]);

    /// <summary>
    /// The cloud is written out because DriftingCloud takes neither a scale nor a tint; it keeps
    /// that method's order and parallax.
    /// </summary>
    private static LevelTheme Desert() => new(2, "Desert", new Color(0.94f, 0.54f, 0.29f), Art + "desert/ground",
    [
        Sky(Art + "desert/sky"),
        Celestial("Sun", Art + "desert/sun", new Vector2(4.6f, 2.6f)),
        new("Cloud", "backdrop/cloud-1", -90, 0.6f, 0.85f, new Vector2(0f, 3.6f), OnHorizon: false, Scale: 0.8f,
            Tint: new Color(1f, 0.93f, 0.85f, 0.85f), Motion: o => Cloud(o, -16f, 16f, 0.12f)),
        Hills("Mesas", Art + "desert/far", -80, 0.5f, 0.75f, -0.3f),
        Hills("Dunes", Art + "desert/near", -70, 0.25f, 0.45f, -0.35f),
        Landscape("Scorpion", Art + "desert/scorpion", -65, 0.45f, new Vector2(3f, 0.08f), 0.7f, o =>
        {
            var walk = o.AddComponent<Scenery.ScorpianMovement>();
            walk.targetpos = [new Vector3(-3f, 0.08f, 0f), new Vector3(6f, 0.08f, 0f), new Vector3(1.5f, 0.08f, 0f)];
        }),
    ]);

    /// <summary>
    /// The storm is two layers around the moon at -95: the glow lies behind it at -97 and the bolt
    /// in front at -94, with the clouds at -90 covering both. The bats fly at -86, in front of the
    /// clouds but behind the far pines, and cross in opposite directions.
    /// </summary>
    private static LevelTheme NightForest() => new(3, "Night forest", new Color(0.06f, 0.1f, 0.23f), Art + "night/ground",
    [
        Sky(Art + "night/sky"),
        new("Flash", Art + "night/flash", -97, 1f, 1f, new Vector2(-2f, 2.2f), OnHorizon: false, Scale: 4f, Motion: o => Lightning(o, 11)),
        Celestial("Moon", Art + "night/moon", new Vector2(5.2f, 3.2f)),
        new("Bolt", Art + "night/lightning", -94, 1f, 1f, new Vector2(-3.2f, 2.2f), OnHorizon: false, Motion: o => Lightning(o, 11)),
        DriftingCloud("Cloud 1", Art + "night/cloud", new Vector2(-4f, 3.4f), 1f / 110f),
        DriftingCloud("Cloud 2", Art + "night/cloud", new Vector2(3f, 2.7f), 1f / 140f),
        Hills("Pines far", Art + "night/far", -80, 0.5f, 0.75f, -0.3f),
        Bat("Bat 1", new Vector3(-12f, 0.5f, 0f), new Vector3(12f, 2.5f, 0f)),
        Bat("Bat 2", new Vector3(12f, 1.5f, 0f), new Vector3(-12f, 3f, 0f)),
        Hills("Pines near", Art + "night/near", -70, 0.25f, 0.45f, -0.4f),
    ]);

    /// <summary>
    /// The monkey sits at -72, just behind the near canopy at -70, and shares its sideways parallax
    /// of 0.45, so the leaves that cover it stay over it as the camera moves sideways.
    /// </summary>
    private static LevelTheme Jungle() => new(4, "Jungle", new Color(0.42f, 0.76f, 0.63f), Art + "jungle/ground",
    [
        Sky(Art + "jungle/sky"),
        Celestial("Sun", "backdrop/sun", new Vector2(-5.8f, 3.4f)),
        DriftingCloud("Cloud", "backdrop/cloud-3", new Vector2(3f, 3.5f), 1f / 100f),
        Hills("Canopy far", Art + "jungle/far", -80, 0.5f, 0.75f, -0.35f),
        Flier("Parrot", "backdrop/bird-2", new Vector2(2f, 2f), new Vector2(3f, 0.6f), 0.3f, new Color(1f, 0.55f, 0.45f)),
        Landscape("Monkey", Art + "jungle/monkey", -72, 0.45f, new Vector2(5.1f, 0.7f), 0.9f, o =>
        {
            var wander = o.AddComponent<Scenery.MonkeyMovement>();
            wander.speed = 0.4f;
            wander.delayTime = 4f;
        }),
        Hills("Canopy near", Art + "jungle/near", -70, 0.25f, 0.45f, -0.35f),
    ]);

    /// <summary>
    /// Both boats go with the sea's 0.7 parallax. The second stands at 0.95, a little under the
    /// 1.05 surface, and is drawn smaller.
    /// </summary>
    private static LevelTheme Harbour() => new(5, "Harbour", new Color(0.35f, 0.6f, 0.82f), Art + "harbour/ground",
    [
        Sky(Art + "harbour/sky"),
        Celestial("Sun", "backdrop/sun", new Vector2(5.8f, 3.4f)),
        DriftingCloud("Cloud 1", "backdrop/cloud-1", new Vector2(-3f, 3.2f), 1f / 90f),
        DriftingCloud("Cloud 2", "backdrop/cloud-2", new Vector2(4f, 2.6f), 1f / 120f),
        Hills("Town", Art + "harbour/far", -82, 0.5f, 0.8f, 0.3f, scale: 0.85f),
        Sea("Sea", Art + "harbour/sea", -78, 0.7f, 1.05f),
        Sailing("Boat 1", Art + "harbour/boat", -77, 0.7f, new Vector2(-7f, 1.05f), [new Vector3(-1f, 0f, 0f)], 0.7f),
        Sailing("Boat 2", Art + "beach/boat", -77, 0.7f, new Vector2(8f, 0.95f), [new Vector3(3f, 0f, 0f)], 0.55f),
        Flier("Gull 1", "backdrop/bird-1", new Vector2(0f, 2.4f), new Vector2(4f, 0.7f), 0.2f),
        Flier("Gull 2", "backdrop/bird-1", new Vector2(-5f, 2f), new Vector2(3f, 0.5f), 0.22f),
        Hills("Quay", Art + "harbour/near", -70, 0.25f, 0.45f, -0.5f),
    ]);

    /// <summary>
    /// The clear tint hides the snowfall layer's own sprite, leaving its object as a place for
    /// Weather.Snow to work on. Naming the flake there still matters, since ArtNames is gathered
    /// from the layers' sprites. Order -61 puts the layer in front of the hills.
    /// </summary>
    private static LevelTheme SnowyHills() => new(6, "Snowy hills", new Color(0.54f, 0.72f, 0.86f), Art + "snow/ground",
    [
        Sky(Art + "snow/sky"),
        Celestial("Sun", "backdrop/sun", new Vector2(-5f, 3.2f), new Color(1f, 1f, 1f, 0.8f)),
        DriftingCloud("Cloud 1", Art + "snow/cloud", new Vector2(-2f, 3.3f), 1f / 100f),
        DriftingCloud("Cloud 2", Art + "snow/cloud", new Vector2(5f, 2.7f), 1f / 130f),
        Hills("Mountains", Art + "snow/far", -80, 0.5f, 0.75f, -0.4f),
        Hills("Snowfields", Art + "snow/near", -70, 0.25f, 0.45f, -0.35f),
        new("Snowfall", Art + "snow/flake", -61, 1f, 1f, new Vector2(0f, 3.5f), OnHorizon: false, Tint: Color.Clear, Motion: Weather.Snow),
    ]);

    /// <summary>
    /// The fireflies use the same mover as the birds, only over smaller areas, and the bog is a Sea
    /// with a lower surface and less parallax than the beach's.
    /// </summary>
    private static LevelTheme Swamp() => new(7, "Swamp", new Color(0.35f, 0.48f, 0.42f), Art + "swamp/ground",
    [
        Sky(Art + "swamp/sky"),
        new("Mist cloud", Art + "swamp/cloud", -90, 0.6f, 0.85f, new Vector2(0f, 3.2f), OnHorizon: false,
            Motion: o => MenuCloud(o, -15f, 15f, 1f / 120f)),
        Hills("Dead wood", Art + "swamp/far", -80, 0.5f, 0.75f, -0.25f),
        Sea("Bog water", Art + "swamp/water", -76, 0.6f, 0.95f),
        Flier("Firefly 1", Art + "swamp/firefly", new Vector2(-3f, 0.2f), new Vector2(1.5f, 0.6f), 0.35f),
        Flier("Firefly 2", Art + "swamp/firefly", new Vector2(2.5f, 0.5f), new Vector2(1.2f, 0.5f), 0.4f),
        Flier("Firefly 3", Art + "swamp/firefly", new Vector2(6f, 0.1f), new Vector2(1.5f, 0.4f), 0.3f),
        Hills("Reeds", Art + "swamp/near", -70, 0.25f, 0.45f, -0.45f),
    ]);

    /// <summary>
    /// The wheel is a layer apart from its stand so that it can turn alone. Both need the same x of
    /// 3.5, parallax of 0.6 and scale of 0.9, or the wheel comes off its stand as the camera moves.
    /// </summary>
    private static LevelTheme Fairground() => new(8, "Fairground", new Color(0.16f, 0.1f, 0.29f), Art + "fair/ground",
    [
        Sky(Art + "fair/sky"),
        new("Fireworks", Art + "fair/spark", -96, 1f, 1f, new Vector2(0f, 2.6f), OnHorizon: false, Tint: Color.Clear, Motion: FireworkShow.Build),
        Hills("Town at dusk", Art + "fair/far", -80, 0.5f, 0.75f, -0.3f),
        Landscape("Wheel stand", Art + "fair/stand", -76, 0.6f, new Vector2(3.5f, 0f), 0.9f),
        Landscape("Ferris wheel", Art + "fair/wheel", -75, 0.6f, new Vector2(3.5f, 2.8f), 0.9f, o =>
        {
            var turn = o.AddComponent<Scenery.AutoRotation>();
            turn.Direction = new Vector3(0f, 0f, -1f);
            turn.speed = 9f;
        }),
        Hills("Tents", Art + "fair/near", -70, 0.25f, 0.45f, -0.35f),
    ]);

    /// <summary>
    /// The windmill and its sails are paired like the fairground's wheel and stand: same x,
    /// parallax and scale, with only the sails turning. The clouds get base speeds of 1/40 to 1/50,
    /// well above the other places' clouds made by DriftingCloud.
    /// </summary>
    private static LevelTheme StormyFarm() => new(9, "Stormy farm", new Color(0.18f, 0.2f, 0.25f), Art + "storm/ground",
    [
        Sky(Art + "storm/sky"),
        new("Flash", Art + "storm/flash", -97, 1f, 1f, new Vector2(3f, 2f), OnHorizon: false, Scale: 4.5f, Motion: o => Lightning(o, 23)),
        new("Bolt", Art + "storm/lightning", -94, 1f, 1f, new Vector2(3.6f, 2f), OnHorizon: false, Motion: o => Lightning(o, 23)),
        DriftingCloud("Cloud 1", Art + "storm/cloud", new Vector2(-5f, 3.4f), 1f / 40f),
        DriftingCloud("Cloud 2", Art + "storm/cloud", new Vector2(1f, 3.8f), 1f / 50f),
        DriftingCloud("Cloud 3", Art + "storm/cloud", new Vector2(6f, 3.1f), 1f / 45f),
        Hills("Fields far", Art + "storm/far", -80, 0.5f, 0.75f, -0.35f),
        Landscape("Windmill", Art + "storm/windmill", -74, 0.6f, new Vector2(-4.5f, 0f), 0.8f),
        Landscape("Sails", Art + "storm/blades", -73, 0.6f, new Vector2(-4.5f, 1.85f), 0.8f, o =>
        {
            var turn = o.AddComponent<Scenery.AutoRotation>();
            turn.speed = 55f;
        }),
        Hills("Farm", Art + "storm/near", -70, 0.25f, 0.45f, -0.35f),
        new("Rain", Art + "storm/raindrop", -61, 1f, 1f, new Vector2(0f, 3.5f), OnHorizon: false, Tint: Color.Clear, Motion: Weather.Rain),
    ]);

    // ---- the kinds of piece ------------------------------------------------------------------

    private static BackdropLayer Sky(string sprite) =>
        new("Sky", sprite, -100, 1f, 1f, Vector2.Zero, OnHorizon: false, Scale: 1.4f);

    /// <summary>
    /// Both parallax factors are 1, as for the sky, so the sun or moon keeps its place in the view.
    /// Order -95 lies between the sky and the clouds at -90.
    /// </summary>
    private static BackdropLayer Celestial(string name, string sprite, Vector2 at, Color? tint = null) =>
        new(name, sprite, -95, 1f, 1f, at, OnHorizon: false, Tint: tint);

    /// <summary>Distant hills or a row of trees, repeated across the level.</summary>
    private static BackdropLayer Hills(string name, string sprite, int order, float sizeParallax, float xParallax, float y, float scale = 1f) =>
        new(name, sprite, order, sizeParallax, xParallax, new Vector2(0f, y), OnHorizon: true, TiledWidth: 80f, Scale: scale);

    /// <summary>
    /// Water on the horizon, its surface <paramref name="surface"/> above the grass line. It stays out
    /// of the "Water" layer: most of it lies hidden behind the landscape, where ripples would show through.
    /// </summary>
    private static BackdropLayer Sea(string name, string sprite, int order, float xParallax, float surface) =>
        new(name, sprite, order, 0.4f, xParallax, new Vector2(0f, surface), OnHorizon: true, TiledWidth: 80f);

    /// <summary>
    /// A single piece standing on the grass line: unlike Hills it sets no TiledWidth, so the
    /// default of 0 applies. Pieces that belong together must be given the same xParallax and scale
    /// by the caller.
    /// </summary>
    private static BackdropLayer Landscape(string name, string sprite, int order, float xParallax, Vector2 at, float scale, Action<GameObject>? motion = null) =>
        new(name, sprite, order, 0.3f, xParallax, at, OnHorizon: true, Scale: scale, Motion: motion);

    /// <summary>A cloud seen first at <paramref name="at"/>, drifting right and coming round again after a short while.</summary>
    private static BackdropLayer DriftingCloud(string name, string sprite, Vector2 at, float speed) =>
        new(name, sprite, -90, 0.6f, 0.85f, new Vector2(0f, at.Y), OnHorizon: false, Motion: o =>
        {
            // The layer's own x is 0 and the starting x goes on the sprite's object instead, which
            // keeps the mover's path from -16 to 16 centred on the holder.
            o.Transform.LocalPosition = new Vector3(at.X, 0f, 0f);
            var drift = o.AddComponent<Scenery.CloudMove>();
            drift.startPos = new Vector3(-16f, 0f, 0f);
            drift.targetPos = new Vector3(16f, 0f, 0f);
            // The speed is raised by the full path of 32 over the stretch left on the first run. A
            // cloud at x = 9 has 7 to go, so 1/75 becomes about 0.061, some 4.6 times as much; one
            // at -5.5 gets a factor of about 1.5. The start must stay below 16: at 16 this divides
            // by zero, and beyond it the speed turns negative.
            drift.speed = speed * 32f / (16f - at.X);
            drift.randomSpeed = true;
            drift.randomDelayTimeToInstantiate = true;
        });

    /// <summary>
    /// The ends carry only x, as the height comes from the layer's Position. Speed is handed on
    /// unscaled, unlike in DriftingCloud, and the same goes for MenuCloud.
    /// </summary>
    private static void Cloud(GameObject o, float fromX, float toX, float speed)
    {
        var drift = o.AddComponent<Scenery.Cloud>();
        drift.startPos = new Vector3(fromX, 0f, 0f);
        drift.endPos = new Vector3(toX, 0f, 0f);
        drift.speed = speed;
    }

    private static void MenuCloud(GameObject o, float fromX, float toX, float speed)
    {
        var drift = o.AddComponent<Scenery._CloudMove>();
        drift.startPos = new Vector2(fromX, 0f);
        drift.targetPos = new Vector2(toX, 0f);
        drift.speed = speed;
    }

    /// <summary>
    /// Here the whole position goes to the layer, and area is handed to the mover as its range.
    /// Order -88 puts fliers in front of the clouds and behind the hills.
    /// </summary>
    private static BackdropLayer Flier(string name, string sprite, Vector2 at, Vector2 area, float speed, Color? tint = null) =>
        new(name, sprite, -88, 0.6f, 0.8f, at, OnHorizon: false, Tint: tint, Motion: o =>
        {
            var fly = o.AddComponent<Scenery.BirdMovement>();
            fly.area = area;
            fly.moveSpeed = speed;
        });

    /// <summary>
    /// As with DriftingCloud, the height belongs to the layer and the starting x to the object.
    /// Route points therefore have y = 0, which keeps the boat at its water height.
    /// </summary>
    private static BackdropLayer Sailing(string name, string sprite, int order, float xParallax, Vector2 at, List<Vector3> route, float scale) =>
        new(name, sprite, order, 0.4f, xParallax, new Vector2(0f, at.Y), OnHorizon: true, Scale: scale, Motion: o =>
        {
            o.Transform.LocalPosition = new Vector3(at.X, 0f, 0f);
            var sail = o.AddComponent<Scenery.Follower>();
            // The route list is made once with the theme, and each run of this callback hands on
            // that same list, so a mover that changed it would change it for later builds too.
            sail.points = route;
            sail.speed = 0.05f;
            sail.looping = true;
        });

    /// <summary>
    /// The layer itself sits at the view's centre, so from and to give the whole flight, height
    /// included.
    /// </summary>
    private static BackdropLayer Bat(string name, Vector3 from, Vector3 to) =>
        new(name, Art + "night/bat", -86, 0.6f, 0.9f, Vector2.Zero, OnHorizon: false, Motion: o =>
        {
            var bat = o.AddComponent<Scenery.BatMovement>();
            bat.fromPos = from;
            bat.toPos = to;
            // The tilt follows the direction of flight: Bat 1, going from -12 to 12, gets 12
            // degrees, and Bat 2, coming back the other way, gets -12.
            bat.toRot = new Vector3(0f, 0f, from.X < to.X ? 12f : -12f);
            bat.animationCurvePos = Platform.Animation.AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            bat.animationCurveRot = Platform.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);
            bat.animationCurveScale = Platform.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);
            // Starts at zero, like the scale curve above, so the bat does not show at full size
            // before its flight.
            o.Transform.LocalScale = Vector3.Zero;
        });

    private static void Lightning(GameObject o, int seed)
    {
        var flash = o.AddComponent<Scenery.FX_Lightning>();
        // Both pieces of one storm share a seed, so the bolt and the glow flash together.
        flash.seed = seed;
        flash.startColor = Color.White;
        flash.endColor = Color.Clear;
        // Hides the piece until its first flash. The object must already have its SpriteRenderer
        // when Motion runs, or this throws, and a tint set afterwards would undo it.
        o.GetComponent<Platform.Rendering.SpriteRenderer>()!.Color = Color.Clear;
    }
}
