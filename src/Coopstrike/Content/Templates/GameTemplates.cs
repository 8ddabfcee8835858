using Coopstrike.Content.Characters;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Props;
using Coopstrike.Content.Themes;
using Coopstrike.Impact;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Scenery;
using Coopstrike.Throw;

namespace Coopstrike.Content.Templates;

/// <summary>Every template of the game, built from the art set, by the names level files use.</summary>
public static class GameTemplates
{
    /// <summary>What every level places whatever its file says: the hen, the monkey, the eggs and what becomes of their chicks, the shelf and its counter, the ground.</summary>
    private static readonly string[] EveryLevel =
    [
        HenTemplate.Name, MonkeyTemplate.Name, EggTemplate.Name, EggShellTemplate.Name, ChickDeadTemplate.Name, ChickAngelTemplate.Name,
        EggShelfTemplate.Name, EggCounterTemplate.Name, GroundTemplate.Name,
    ];

    /// <summary>
    /// The art a level can draw, for loading it ahead: every level's own pieces, what the level
    /// places (with what those spawn) and its place's backdrop; none of the art it never shows.
    /// </summary>
    /// <param name="level">The level as loaded; none when its file could not be read (the banner shows then, over every level's own pieces).</param>
    public static IReadOnlyList<string> ArtNames(TemplateRegistry registry, LevelDefinition? level, LevelTheme theme) =>
        [.. EveryLevel
            .Concat(level?.Objects.Select(o => o.Template) ?? [])
            .SelectMany(name => registry.TryGet(name, out var entry) ? entry.Template.Art : [])
            .Concat(theme.ArtNames)
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)];

    /// <param name="theme">The place the level stands in, which gives the ground its look; the meadow when left out.</param>
    public static TemplateRegistry Create(ArtLibrary art, LevelTheme? theme = null)
    {
        var registry = new TemplateRegistry();
        registry.Register(HenTemplate.Create(art), typeof(SpriteRenderer), typeof(Animator), typeof(HenAnimController));
        registry.Register(MonkeyTemplate.Create(art), typeof(SpriteRenderer), typeof(LineRenderer), typeof(Animator), typeof(LimbSolver2D), typeof(ChainSolver2D));
        registry.Register(FoxTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(Animator), typeof(Fox));
        registry.Register(EggTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(Animator), typeof(Egg));
        registry.Register(EggShellTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(EggCrack));
        registry.Register(ChickDeadTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D));
        registry.Register(ChickAngelTemplate.Create(art), typeof(SpriteRenderer));
        var splinters = SplintersTemplate.Create();
        foreach (var (name, artName, heavy) in WoodTemplate.Kinds)
        {
            registry.Register(WoodTemplate.Create(art, name, artName, heavy, splinters), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(Wooden));
        }

        registry.Register(ExplosiveBoxTemplate.Create(art, BlastTriggerTemplate.Create(), BlastPushTemplate.Create()), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(Animator), typeof(Boom));
        registry.Register(RumBottleTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(RumBomb));
        registry.Register(GroundTemplate.Create(art, (theme ?? ThemeCatalog.Themes[0]).Ground), typeof(BoxCollider2D), typeof(GroundStrip), typeof(SpriteRenderer), typeof(Ground));
        registry.Register(BoundaryTemplate.Create(), typeof(BoxCollider2D));
        registry.Register(WaterTemplate.Create(art), typeof(BoxCollider2D), typeof(FloatTest2), typeof(SpriteRenderer), typeof(LineRenderer), typeof(WaterWaves2D));
        registry.Register(SwingTemplate.Create(art), typeof(Rigidbody2D), typeof(Hanging), typeof(SpriteRenderer), typeof(BoxCollider2D));
        registry.Register(CoconutTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(CircleCollider2D), typeof(Coconut), typeof(OtherDamager));
        registry.Register(PalmTemplate.Create(art), typeof(SpriteRenderer));
        registry.Register(LanternTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(CircleCollider2D), typeof(Coconut), typeof(OtherDamager));
        registry.Register(RaftTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(BoxCollider2D), typeof(FloatingObject));
        registry.Register(StoneSlabTemplate.Create(art), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(CurveMovement));
        registry.Register(CrateTemplate.Create(art, splinters), typeof(SpriteRenderer), typeof(Rigidbody2D), typeof(PolygonCollider2D), typeof(SpriteChanger));
        registry.Register(EggShelfTemplate.Create(art), typeof(SpriteRenderer));
        registry.Register(EggCounterTemplate.Create(art), typeof(SpriteRenderer), typeof(TextMesh));
        return registry;
    }
}
