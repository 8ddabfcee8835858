/*
 * Builds level scenes in the test host and checks the objects they make, the sprites and texts
 * drawn, and the camera's place and size. The constructor ties a frame renderer to the host, so
 * running frames fills the recording backend that the tests then search. A test loads a scene,
 * runs enough frames for it to build and draw, and only then reads the world or the backend. A
 * broken level is made as a real file in the levels folder, so its path is kept and the file
 * deleted in the teardown.
 */
using Coopstrike.Content.Levels;
using Coopstrike.Content;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Rendering;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Content;

public sealed class LevelSceneTests : SceneTest
{
    private readonly RecordingBackend _backend = new();
    private readonly List<string> _written = [];

    public LevelSceneTests()
        : base(SceneCatalog.Create())
    {
        var renderer = new FrameRenderer(_backend);
        // Reads Host.World at each draw instead of keeping the world of this moment.
        Host.Render = () => renderer.Render(Host.World);
    }

    protected override void TearDown()
    {
        // File.Delete accepts a path that is already gone, so a test may remove its own file
        // earlier.
        foreach (string file in _written)
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A name must be "Level", one space and a number without a sign, in this exact case. Being
    /// found says nothing about a file: "Level 9999" loads too, and shows an error banner.
    /// </summary>
    [Theory]
    [InlineData("Level 1", true)]
    [InlineData("Level 7", true)]
    [InlineData("Level 12", true)]
    [InlineData("Level", false)]
    [InlineData("Level x", false)]
    [InlineData("Level -1", false)]
    [InlineData("level 1", false)]
    [InlineData("Levels 1", false)]
    public void Any_level_number_names_a_level_scene(string name, bool found)
    {
        Assert.Equal(found, SceneCatalog.Create().Find(name) is not null);
    }

    [Fact]
    public void The_first_level_builds_from_its_file_and_draws_without_problems()
    {
        Host.LoadScene("Level 1");
        Host.RunFrames(3);

        Assert.Empty(Logged.Problems);
        // "Level error" is the object a level that cannot be read puts up, so its absence shows
        // that the file was accepted.
        Assert.Null(GameObject.Find("Level error"));
        Assert.NotNull(GameObject.Find("Hen"));
        Assert.NotNull(GameObject.Find("Monkey"));
        // These counts follow the content of the first level and must change with it.
        Assert.Single(GameObject.FindGameObjectsWithTag("Fox"));
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Wood").Count);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Ground").Count);

        // The opening view: the fox on its stand, the box, the ground and the sky behind.
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("fox-idle", StringComparison.Ordinal));
        // Only the start of a texture's name is compared, so whatever follows the prefix may
        // change.
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("plank-2-intact", StringComparison.Ordinal));
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("box-explosive", StringComparison.Ordinal));
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("ground", StringComparison.Ordinal));
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("sky", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pose_sheet_of_every_character_draws_without_problems()
    {
        Host.LoadScene(Coopstrike.Content.Samples.PoseGallery.SceneName);
        Host.RunFrames(2);

        Assert.Empty(Logged.Problems);
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("monkey-head-sad", StringComparison.Ordinal));
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("hen-head-angry", StringComparison.Ordinal));
        Assert.Contains(_backend.Quads, q => q.Texture.Name.StartsWith("fox-dead", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_camera_opens_on_the_level_and_moves_to_the_monkeys_side()
    {
        Host.LoadScene("Level 1");
        Host.RunFrame();
        var camera = Camera.main!;
        // The cached camera must be the very object that is the main one, not another of equal
        // settings.
        Assert.Same(camera, Cached.instance!._camera);
        Assert.Equal(6f, camera.Transform.Position.X);
        bool done = false;
        void OnDone() => done = true;
        // The event is static and would keep this handler beyond the test, so the finally block
        // takes it off even when the wait fails.
        CameraFollow.initFollowComplete += OnDone;
        try
        {
            // The limit is 480 frames, eight seconds at 60 frames a second.
            Host.RunUntil(() => done, 60 * 8);
        }
        finally
        {
            CameraFollow.initFollowComplete -= OnDone;
        }

        // The level's left limit at its starting size.
        Assert.Equal(-4f, camera.Transform.Position.X, 3);
        Assert.Equal(5f, camera.OrthographicSize);
    }

    [Fact]
    public void Pinched_out_to_its_widest_view_the_first_level_still_ends_in_soil_below()
    {
        Host.LoadScene("Level 1");
        Host.RunFrame();
        // Sets the playing state by hand, one frame after loading, without waiting for the
        // camera's opening move to complete.
        GamePlay.State = State.GamePlay.IsPlaying;
        var input = Host.ScriptedInput!;
        var centre = new System.Numerics.Vector2(640f, 360f);
        // Two fingers go down 600 apart around the centre, at x 340 and 940.
        input.Press(centre - new System.Numerics.Vector2(300f, 0f), 0);
        input.Press(centre + new System.Numerics.Vector2(300f, 0f), 1);
        Host.RunFrame();
        // The gap closes from 560 to 40 in steps of 20, which is 27 moves. Each has its own frame,
        // so the pinch arrives as many small changes and not as one jump.
        for (int gap = 560; gap > 20; gap -= 20)
        {
            input.Move(centre - new System.Numerics.Vector2(gap / 2f, 0f), 0);
            input.Move(centre + new System.Numerics.Vector2(gap / 2f, 0f), 1);
            Host.RunFrame();
        }

        input.ReleaseAll();
        Host.RunFrames(2);
        var camera = Camera.main!;
        // Far more pinching is done than the view allows, so the size must stop at its limit of
        // 7.8.
        Assert.Equal(7.8f, camera.OrthographicSize, 3);

        // The orthographic size is half the height of the view, so at 7.8 the view reaches 7.8
        // below the camera's centre.
        float viewBottom = camera.Transform.Position.Y - camera.OrthographicSize;
        float soilBottom = GameObject.Find("ground")!.Transform.Position.Y - Coopstrike.Content.Props.GroundTemplate.Depth;
        Assert.True(soilBottom <= viewBottom, $"the soil ends at {soilBottom}, the view at {viewBottom}");
    }

    [Fact]
    public void A_missing_level_shows_a_banner_naming_its_file()
    {
        Host.LoadScene("Level 9999");
        Host.RunFrames(2);

        Assert.NotNull(GameObject.Find("Level error"));
        Assert.Contains(_backend.Texts, t => t.Text.Contains("level-9999.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_with_a_bad_field_names_the_file_the_object_and_the_field_instead_of_crashing()
    {
        // Starts from the real first level, so the unknown template is its only fault. Replace
        // leaves the text as it is when nothing matches, so both patterns must agree with the file
        // down to the spaces.
        string text = File.ReadAllText(Path.Combine(LevelScene.LevelsFolder, "level-1.json"))
            .Replace("\"level\": 1,", "\"level\": 9998,", StringComparison.Ordinal)
            .Replace("\"template\": \"fox\"", "\"template\": \"wolf\"", StringComparison.Ordinal);
        // The name must carry the same number as the changed "level" field, and differ from 9999,
        // which another test needs to be missing.
        string file = Path.Combine(LevelScene.LevelsFolder, "level-9998.json");
        File.WriteAllText(file, text);
        _written.Add(file);

        Host.LoadScene("Level 9998");
        Host.RunFrames(2);

        var lines = _backend.Texts.Select(t => t.Text).ToList();
        // File, object and bad value must stand together in one line of text, not spread over
        // several.
        Assert.Contains(lines, l => l.Contains("level-9998.json", StringComparison.Ordinal)
            && l.Contains("fox-1", StringComparison.Ordinal)
            && l.Contains("wolf", StringComparison.Ordinal));
        // The hen's own entry is sound, yet it is not built: one bad object keeps the rest of the
        // level out.
        Assert.Null(GameObject.Find("Hen"));
    }
}
