/*
 * Finds, by reflection, the classes that keep writable static fields, and checks that such state
 * ends with the world. The first test requires each of them in the game and platform assemblies to
 * be enrolled in WorldStatics or listed in HostSettings. The second plays a level, disposes the
 * host and looks for delegates and components still held by the game's statics. Both use
 * StatefulClasses and IsMutable, so they agree on what counts as state. A class that gains a
 * writable static must therefore enrol its reset, or be listed with the reason its value outlives
 * a world.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Coopstrike.Content;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Core;

/// <summary>
/// A world that ends leaves nothing behind: its objects are destroyed (so they let go of the
/// events they subscribed to) and every static of the game is back at its start value. These
/// tests only read statics; the host is what puts them back.
/// </summary>
public sealed class WorldEndTests
{
    /// <summary>
    /// NonPublic brings in private fields and the backing fields of static properties. DeclaredOnly
    /// leaves each field with the class that declares it; StatefulClasses looks at generic bases
    /// separately.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Host settings that outlive worlds, chosen once by the host at start-up.
    private static readonly Dictionary<Type, string> HostSettings = new()
    {
        [typeof(EncryptedPrefs)] = "the data folder the host opened",
        [typeof(Coopstrike.Content.GameStart)] = "whether the host runs the shop and the adverts",
        [typeof(World)] = "the current world, set by the host",
        [typeof(Coopstrike.Platform.Art.ArtLibrary)] = "the art library at the display's scale",
        [typeof(Coopstrike.Platform.Rendering.Shader)] = "where the shaders live",
        [typeof(Coopstrike.Platform.Audio.AudioSystem)] = "the sound device",
        [typeof(Coopstrike.Platform.Rendering.DebugOverlays)] = "the host's debug overlays",
        [typeof(Coopstrike.Platform.Rendering.SpriteRenderer)] = "scratch lists, cleared on each use",
        [typeof(Coopstrike.Platform.Rendering.LineRenderer)] = "a scratch list, cleared on each use",
        [typeof(Coopstrike.Platform.Rendering.FrameRenderer)] = "set only while a frame is drawn",
        [typeof(Coopstrike.Platform.Rendering.Renderer)] = "a creation stamp: only its order counts",
        [typeof(Coopstrike.Platform.Services.SystemBrowser)] = "how the host opens web addresses",
        [typeof(Coopstrike.Platform.Services.SystemClipboard)] = "how the host copies text",
        [typeof(Coopstrike.Platform.Services.HostWindow)] = "how the host closes and shapes its window",
        [typeof(Coopstrike.Platform.Storage.Credentials)] = "the protected credential storage the host opened",
        [typeof(Coopstrike.Online.URLBuilder)] = "the configured server",
        [typeof(Coopstrike.Online.OnlineConfiguration)] = "the online configuration file the host read",
        [typeof(Coopstrike.Platform.Services.Notifications.Notifications)] = "the program's notification service",
    };

    // The sound manager's links to the saved "Sound" setting and the level's theme, made by the host.
    private static readonly string[] HostWiring = ["<SoundSetting>k__BackingField", "<CurrentThemeIndex>k__BackingField"];

    [Fact]
    public void Every_class_that_keeps_static_state_enrols_its_reset()
    {
        var assemblies = new[] { typeof(GameManager).Assembly, typeof(World).Assembly };
        var missing = new List<string>();
        foreach (var type in assemblies.SelectMany(StatefulClasses).Where(t => !HostSettings.ContainsKey(t)))
        {
            // A class that nothing has used yet has not run its static initialisers, so an
            // enrolment made there would not be in Owners. The runtime runs a class constructor
            // only once, so this does nothing for a class already in use.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            if (!WorldStatics.Owners.Contains(type))
            {
                missing.Add($"{type}: {string.Join(", ", type.GetFields(Statics).Where(IsMutable).Select(f => f.Name))}");
            }
        }

        // The names are collected first so that one failure lists all the missing classes with
        // their fields.
        Assert.True(missing.Count == 0, "Not enrolled in WorldStatics:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Ending_a_level_destroys_its_objects_and_clears_every_event_and_singleton()
    {
        using var folder = new TempFolder();
        // The store is static and shared with other tests, so the earlier one is kept here and put
        // back in the finally block, even when an assertion fails.
        var previous = EncryptedPrefs.Store;
        EncryptedPrefs.Open(folder.Path);
        try
        {
            var host = new GameHost(SceneCatalog.Create());
            host.World.CatchBehaviourFaults = false;
            GameStart.EnsurePersistentObjects().CurrentLevelindex = 1;
            host.LoadScene(GameStart.LevelScene(1));
            host.RunSeconds(8f);
            // The list is copied while the world is alive, because the objects have to be examined
            // after the host is gone.
            var objects = host.World.AllObjects().ToList();
            // These two checks prove that the level really started. Without them, a level that
            // never ran would pass the checks after Dispose with nothing to clean up.
            Assert.Contains(objects, o => o.Name == GameStart.GameManagerObjectName);
            Assert.NotEqual(State.GamePlay.None, GamePlay.State);

            host.Dispose();

            Assert.DoesNotContain(objects, o => o.Exists);
            Assert.Equal(State.GamePlay.None, GamePlay.State);
            // Only delegates and components are reported, since these are the references that keep
            // a dead world's objects reachable; leftover numbers or text are not looked at here.
            // HostWiring is matched by field name alone, whatever the class.
            var left = StatefulClasses(typeof(GameManager).Assembly)
                .Where(t => !HostSettings.ContainsKey(t))
                .SelectMany(t => t.GetFields(Statics).Where(IsMutable).Select(f => (Type: t, Field: f)))
                .Where(x => !HostWiring.Contains(x.Field.Name) && x.Field.GetValue(null) is Delegate or Component)
                .Select(x => $"{x.Type}.{x.Field.Name}")
                .ToList();
            Assert.True(left.Count == 0, "Still set after the world ended:\n" + string.Join("\n", left));
        }
        finally
        {
            EncryptedPrefs.Use(previous);
        }
    }

    /// <summary>The classes with static fields a world may change; a generic base counts once per class built on it.</summary>
    private static IEnumerable<Type> StatefulClasses(Assembly assembly)
    {
        // Names with '<' belong to closures and lambda holders. These cache delegates in writable
        // statics of their own, which no class could enrol.
        var types = assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<', StringComparison.Ordinal)).ToList();
        var found = new HashSet<Type>();
        foreach (var type in types)
        {
            // An open generic class is skipped because its static fields have no storage until its
            // type arguments are filled in.
            if (!type.IsGenericTypeDefinition && type.GetFields(Statics).Any(IsMutable))
            {
                found.Add(type);
            }

            // Each closed form of a generic base has its own copy of the statics: for a class A
            // built on Base<A>, the entry is Base<A>, not Base<>. The set keeps one entry when
            // several classes share the same closed base.
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.GetFields(Statics).Any(IsMutable))
                {
                    found.Add(b);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// IsLiteral is true for const fields and IsInitOnly for readonly ones, so a field counts when
    /// it can be assigned again.
    /// </summary>
    private static bool IsMutable(FieldInfo field) => !field.IsLiteral && !field.IsInitOnly;
}
