/*
 * Checks how AnimationJson turns controller and clip files into something an Animator can play,
 * and how it reports files it can't use. One test writes a controller with a neighbouring clip to
 * a temporary folder and plays it on a small hierarchy. The tables of broken JSON go through the
 * Parse methods and check that the message leads from file to object to field. The rest cover clip
 * names that point outside the folder and the Try methods, which log and return null where the
 * Load methods throw.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Animation;

public sealed class AnimationJsonTests : IDisposable
{
    /// <summary>
    /// Uses each form of curve key: a pair, a pair with a mode, and an object with tangents. The
    /// hen-catch clip is defined inside, while hen-idle is only named and so has to come from a
    /// file beside the controller. The events are listed out of time order on purpose of the test:
    /// the later one comes first.
    /// </summary>
    private const string Hen = """
        {
          "name": "hen",
          "defaultState": "Idle",
          "parameters": { "Calm": true },
          "states": [
            { "name": "Idle", "clip": "hen-idle" },
            { "name": "Catch", "clip": "hen-catch", "speed": 2 }
          ],
          "transitions": [
            { "from": "Idle", "to": "Catch", "trigger": "Catch" },
            { "from": "Catch", "to": "Idle", "exitTime": 1, "fade": 0.1 },
            { "from": "*", "to": "Idle", "conditions": [ { "parameter": "Calm", "mode": "false" } ] }
          ],
          "clips": [
            { "name": "hen-catch", "length": 1,
              "curves": [ { "path": "body", "property": "scaleY", "keys": [ [0, 1], [0.5, 0.8, "linear"], { "t": 1, "v": 1.1, "in": 0, "out": 0 } ] } ],
              "sprites": [ { "path": "body", "keys": [ [0, "characters/hen/reach"] ] } ],
              "active": [ { "path": "body/egg", "keys": [ [0, false], [0.5, true] ] } ],
              "colors": [ { "path": "body", "keys": [ [0, "#ffffff"], [1, "#ff000080"] ] } ],
              "events": [ { "time": 0.5, "call": "PlayMusic", "int": 4 }, { "time": 0.25, "call": "Say", "string": "cluck" } ] }
          ]
        }
        """;

    private readonly GameHost _host = new();
    /// <summary>
    /// The random part gives each test its own folder, so tests running side by side don't touch
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopstrike-anim-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _logged = new();

    public AnimationJsonTests()
    {
        _host.World.CatchBehaviourFaults = false;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _logged.Dispose();
        _host.Dispose();
        // Takes the files and subfolders the test wrote along with the folder.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Controller_file_with_its_own_and_a_neighbouring_clip_plays()
    {
        // The file name has to be the clip name from the state plus .clip.json, or the controller
        // doesn't find it.
        File.WriteAllText(Path.Combine(_folder, "hen-idle.clip.json"), """{ "name": "hen-idle", "loop": true, "curves": [ { "path": "body", "property": "rotation", "post": "pingPong", "auto": true, "keys": [ [0, -5], [1, 5] ] } ] }""");
        var path = Path.Combine(_folder, "hen.controller.json");
        File.WriteAllText(path, Hen);

        var controller = AnimationJson.LoadController(path);
        var hen = new GameObject("hen");
        // The object names must match the track paths, which start below the animator's object:
        // "body" and "body/egg".
        var body = new GameObject("body");
        body.Transform.SetParent(hen.Transform);
        var egg = new GameObject("egg");
        egg.Transform.SetParent(body.Transform);
        var display = body.AddComponent<FakeSprite>();
        var log = hen.AddComponent<EventLog>();
        var animator = hen.AddComponent<Animator>();
        animator.Controller = controller;
        _host.FrameTime = 0.125f;

        animator.SetTrigger("Catch");
        // At speed 2, two frames of 0.125 s play 0.5 s of the clip. That passes both events, which
        // fire by time and not by file order, and reaches the 0.8 scale key and the key that shows
        // the egg.
        _host.RunFrames(2);
        Assert.True(animator.IsInState("Catch"));
        Assert.Equal(["Say:cluck", "PlayMusic:4"], log.Calls);
        Assert.Equal("characters/hen/reach", display.SpriteName);
        Assert.Equal(0.8f, body.Transform.LocalScale.Y, 4);
        Assert.True(egg.ActiveSelf);
        // Two more frames play the other half and reach exit time 1, which leads back to Idle.
        _host.RunFrames(2);
        Assert.True(animator.IsInState("Idle"));

        // The any-state way back cuts the catch short once the hen is no longer calm.
        animator.SetTrigger("Catch");
        _host.RunFrame();
        Assert.True(animator.IsInState("Catch"));
        // Calm starts as true in the file, which kept this transition shut until now. The catch is
        // only a frame old, so its exit time can't be what ends it.
        animator.SetBool("Calm", false);
        _host.RunFrame();
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Each case gives the JSON, the object the message must point to and the fault it must name.
    /// Misspelt fields count as errors too, so a typo such as 'lenght' can't pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "c", "curves": [ { "path": "a", "property": "spin", "keys": [] } ] }""", "clip 'c', curve 0", "'property'")]
    [InlineData("""{ "name": "c", "curves": [ { "path": "a", "property": "rotation", "keys": [ [0, 1], ["x", 2] ] } ] }""", "curve 0, key 1", "finite time")]
    [InlineData("""{ "name": "c", "curves": [ { "path": "a", "property": "rotation", "keys": [ [0, 1, "bouncy"] ] } ] }""", "curve 0, key 0", "bouncy")]
    [InlineData("""{ "name": "c", "curves": [ { "path": "a", "property": "rotation", "post": "forever", "keys": [] } ] }""", "curve 0", "'post'")]
    [InlineData("""{ "name": "c", "events": [ { "time": 1, "call": "F", "int": 1, "string": "x" } ] }""", "event 0", "more than one argument")]
    [InlineData("""{ "name": "c", "events": [ { "call": "F" } ] }""", "event 0", "'time' is required")]
    [InlineData("""{ "name": "c", "colors": [ { "path": "a", "keys": [ [0, "red"] ] } ] }""", "colors track 0, key 0", "'red'")]
    [InlineData("""{ "name": "c", "lenght": 2 }""", "clip 'c'", "unknown field 'lenght'")]
    [InlineData("""{ "loop": true }""", "clip", "'name' is required")]
    [InlineData("""{ "name": "c", """, "bad.clip.json", "not valid JSON")]
    [InlineData("""{ "name": "c", "events": [ { "time": 1, "call": "" } ] }""", "event 0", "'call' is empty")]
    [InlineData("""{ "name": "" }""", "clip", "'name' is empty")]
    public void Broken_clip_names_the_file_the_object_and_the_field(string json, string where, string what)
    {
        // The file name is only a label for the message here; the JSON comes from the string. When
        // the text isn't JSON at all there is no object to name, so that case expects the file
        // itself.
        var ex = Assert.Throws<AnimationDataException>(() => AnimationJson.ParseClip(json, "bad.clip.json"));
        Assert.StartsWith("bad.clip.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
        Assert.Contains(what, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Besides bad fields, these cases cover faults in the graph: transitions to or from unknown
    /// states, repeated state names, a default state that doesn't exist, and a transition with
    /// nothing to wait for, which would fire every frame.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "trigger": "t" } ] }""", "transition 0 (A -> B)", "'to'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "Z", "to": "A", "trigger": "t" } ] }""", "transition 0 (Z -> A)", "'from'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "exitime": 1 } ] }""", "transition 0 (A -> A)", "unknown field 'exitime'")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "A -> A", "every frame")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "p", "mode": "bigger" } ] } ] }""", "condition 0", "'mode'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "ghost" } ] }""", "state 0", "ghost.clip.json")]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "state 1", "repeats")]
    [InlineData("""{ "states": [ { "name": "A", "speed": "fast" } ] }""", "state 0", "'speed' must be a finite number")]
    [InlineData("""{ "defaultState": "B", "states": [ { "name": "A" } ] }""", "controller", "'defaultState'")]
    [InlineData("""{ "states": [ { "name": "" } ] }""", "state 0", "'name' is empty")]
    [InlineData("""{ "parameters": { "": 1 }, "states": [ { "name": "A" } ] }""", "controller", "empty name")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "", "mode": "true" } ] } ] }""", "condition 0", "'parameter' is empty")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "trigger": "" } ] }""", "transition 0", "'trigger' is empty")]
    public void Broken_controller_names_the_file_the_object_and_the_field(string json, string where, string what)
    {
        // Transitions are named by index and by both ends, as in "transition 0 (A -> B)", so the
        // message can be matched to the file without counting.
        var ex = Assert.Throws<AnimationDataException>(() => AnimationJson.ParseController(json, "bad.controller.json"));
        Assert.StartsWith("bad.controller.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
        Assert.Contains(what, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a plain step up, a step up hidden behind a subfolder, an absolute path and a
    /// backslash path.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("..\\secret")]
    public void A_clip_name_cannot_reach_a_file_outside_the_controllers_folder(string clip)
    {
        // A clip file one folder up that a path-like name would otherwise load.
        string inner = Path.Combine(_folder, "controllers");
        Directory.CreateDirectory(inner);
        // The target of the upward names really exists. If the name were followed, the load would
        // succeed and the expected exception would be missing.
        File.WriteAllText(Path.Combine(_folder, "secret.clip.json"), """{ "name": "secret" }""");
        string path = Path.Combine(inner, "c.controller.json");
        // The backslash has to be doubled to be valid JSON; a bare \s would fail as a bad escape
        // before the name was looked at.
        File.WriteAllText(path, $$"""{ "states": [ { "name": "A", "clip": "{{clip.Replace("\\", "\\\\", StringComparison.Ordinal)}}" } ] }""");

        var ex = Assert.Throws<AnimationDataException>(() => AnimationJson.LoadController(path));

        Assert.Contains(path, ex.Message, StringComparison.Ordinal);
        // The wording matters: a "file not found" error would also throw, but would not show that
        // the name itself was refused.
        Assert.Contains("not a plain asset name", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Try_load_logs_and_gives_nothing_for_missing_or_broken_files()
    {
        var missing = Path.Combine(_folder, "none.controller.json");
        Assert.Null(AnimationJson.TryLoadController(missing));
        var broken = Path.Combine(_folder, "broken.clip.json");
        // This is valid JSON, but an array where a clip needs an object.
        File.WriteAllText(broken, "[1, 2]");
        Assert.Null(AnimationJson.TryLoadClip(broken));

        // One error per failed load, in the order of the calls, each with the path of its file.
        Assert.Equal(2, _logged.Errors.Count);
        Assert.Contains(missing, _logged.Errors[0], StringComparison.Ordinal);
        Assert.Contains(broken, _logged.Errors[1], StringComparison.Ordinal);
    }
}
