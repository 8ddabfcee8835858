/*
 * Tests the water at three levels: plain calculations (rest points, mask size), the WaterWaves2D
 * line as frames run, and the camera's DisplacementBehaviour with its material and shader. Surface
 * builds a line with seeded waves, so a given seed gives repeatable lists, and can cut those lists
 * short. The line test works out the expected heights from the surface's own lists, not from
 * stored numbers. The scene base class supplies the Host that runs frames, loads scenes and plays
 * scripted keys; values set by a behaviour are read only after a frame has run.
 */
using System.Numerics;
using System.Text.Json;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Samples;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Scenery;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Scenery;

/// <summary>The water's surface line, its authored waves and the camera's displacement of what lies under it.</summary>
public sealed class WaterSurfaceTests : SceneTest
{
    /// <summary>
    /// The catalogue is what lets the last test load the water sample by its scene name.
    /// </summary>
    public WaterSurfaceTests()
        : base(SceneCatalog.Create())
    {
    }

    /// <summary>
    /// The rows fit step = width ÷ points and first = −(points ÷ 2, rounded down) × step. For 80
    /// points over 40 the step is 0.5, from −20 to −20 + 79 × 0.5 = 19.5, one step short of the
    /// right edge. For 7 over 7 the halving rounds to 3, so the line starts at −3, not −3.5.
    /// </summary>
    [Theory]
    [InlineData(80, 40, -20f, 19.5f, 0.5f)]
    [InlineData(28, 7, -3.5f, 3.25f, 0.25f)]
    [InlineData(7, 7, -3f, 2f, 1f)]
    public void The_rest_points_run_from_half_the_width_left_in_even_steps(int points, int width, float first, float last, float step)
    {
        var rest = WaterWaves2D.RestPoints(points, width, 1.5f);

        Assert.Equal(first, rest[0].X, 1e-5f);
        Assert.Equal(last, rest[^1].X, 1e-5f);
        Assert.All(rest.Zip(rest.Skip(1)), p => Assert.Equal(step, p.Second.X - p.First.X, 1e-5f));
        Assert.All(rest, p => Assert.Equal(1.5f, p.Y));
    }

    /// <summary>
    /// The phase gains 0.02 a frame whatever the frame length: 60 frames give 1.2 and 144 give
    /// 2.88, so waves run faster at higher frame rates.
    /// </summary>
    [Theory]
    [InlineData(60f, 1.2f)]
    [InlineData(30f, 0.6f)]
    [InlineData(144f, 2.88f)]
    public void The_wave_phase_moves_by_its_speed_every_frame(float frameRate, float afterOneSecond)
    {
        Host.FrameTime = 1f / frameRate;
        var surface = Surface(seed: 4);

        Host.RunFrames((int)frameRate);

        Assert.Equal(afterOneSecond, surface.offset, 0.01f);
    }

    [Fact]
    public void The_line_is_the_rest_line_raised_by_the_sum_of_the_authored_sines()
    {
        var surface = Surface(seed: 9);
        var line = surface.GetComponent<LineRenderer>()!;
        Host.RunFrames(5);

        // The line was drawn with the phase of the last frame, before it moved on.
        float phase = surface.offset - surface.speed;
        // Steps of 13 sample seven of the 80 points, spread from one end of the line to the other.
        for (int i = 0; i < surface.wavePoints.Count; i += 13)
        {
            float x = surface.wavePoints[i].X;
            float sum = 0f;
            for (int k = 0; k < 7; k++)
            {
                // Index k ties the four lists together: each wave adds its own constant offset
                // plus a sine, whose phase moves at that wave's own rate.
                sum += surface.sineOffsets[k] + (surface.sineAmplitudes[k] * MathF.Sin((surface.sineStretches[k] * x) + (phase * surface.offsetStretches[k])));
            }

            // The comparison has no tolerance, so the sum here must be built in the same order and
            // precision as the surface builds it.
            Assert.Equal(new Vector3(x, surface.Y_OFFSET + sum, 0f), line.GetPosition(i));
        }

        // Guards against an empty proof: if the waves summed to almost nothing, the loop above
        // would pass for a flat line too.
        Assert.Contains(Enumerable.Range(0, line.PositionCount), i => MathF.Abs(line.GetPosition(i).Y - surface.Y_OFFSET) > 0.01f);
    }

    /// <summary>
    /// Six waves are one too few, and the line then stays flat instead of summing the six it has.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_surface_short_of_waves_draws_its_rest_line(int waves)
    {
        var surface = Surface(seed: 9, keepWaves: waves);
        var line = surface.GetComponent<LineRenderer>()!;

        Host.RunFrames(10);

        Assert.Equal(80, line.PositionCount);
        Assert.All(Enumerable.Range(0, line.PositionCount), i => Assert.Equal(surface.Y_OFFSET, line.GetPosition(i).Y));
    }

    [Fact]
    public void The_generated_waves_are_level_data_that_lands_on_the_surface_as_made()
    {
        // Generate returns the members without the outer braces, which are added here to make a
        // whole JSON object.
        string json = "{" + WaveTooling.Generate(21, 7) + "}";
        // The inner dictionaries are retyped because Apply takes read-only ones, and a Dictionary
        // of one value type does not convert to another.
        var fields = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, JsonElement>>>(json)!
            .ToDictionary(p => p.Key, p => (IReadOnlyDictionary<string, JsonElement>)p.Value);
        var made = new WaterWaves2D { WIDTH = 7, NUM_POINTS = 28 };
        // Seed 21 and width 7 must match the Generate call above, since equal seeds are what make
        // the two sets of waves comparable.
        made.GenerateEditorWave(new Random(21));
        var root = new Template("surface", () =>
        {
            var o = new GameObject("surface");
            o.AddComponent<LineRenderer>();
            o.AddComponent<WaterWaves2D>();
            return o;
        }).Instantiate();
        var problems = new List<string>();

        // Problems are gathered in a list, so a field that cannot be applied shows up in the Empty
        // check with its message.
        FieldOverrides.Apply(root, fields, (_, m) => problems.Add(m));

        Assert.Empty(problems);
        var landed = root.GetComponent<WaterWaves2D>()!;
        // The lists of floats have been through JSON text, hence the small tolerance; the wave
        // points must match exactly.
        Assert.Equal(made.sineAmplitudes, landed.sineAmplitudes, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(made.sineStretches, landed.sineStretches, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(made.offsetStretches, landed.offsetStretches, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(made.wavePoints, landed.wavePoints);
        Assert.Equal((7, 28), (landed.WIDTH, landed.NUM_POINTS));
    }

    /// <summary>
    /// 1080 × 1920 gives 270 × 480. In the 3 × 2 row a quarter rounds down to 0 each way, yet the
    /// mask keeps one pixel a side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 270, 480)]
    [InlineData(1280, 720, 320, 180)]
    [InlineData(3, 2, 1, 1)]
    public void The_water_mask_is_a_quarter_of_the_screen_each_way(int width, int height, int maskWidth, int maskHeight)
    {
        Assert.Equal((maskWidth, maskHeight), DisplacementBehaviour.MaskSize(width, height));
    }

    [Fact]
    public void The_base_water_height_follows_the_camera_through_its_curve()
    {
        var camera = SceneArt.MainCamera(5f);
        camera.Transform.Position = new Vector3(0f, 0.35f, -10f);
        var water = camera.GameObject.AddComponent<DisplacementBehaviour>();
        water.Height = AnimationCurve.Linear(0f, 0f, 1f, 2f);

        Host.RunFrame();

        // Height 0.35 ÷ 0.7 = 0.5 along the curve: 1, times 0.35.
        Assert.Equal(0.35f, water._BaseHeight, 1e-4f);
        // The shader reads the material and not the field, so the value is checked in both places.
        Assert.Equal(0.35f, water._mat!.GetFloat("_BaseHeight"), 1e-4f);
        // A culling mask has one bit per layer, so this camera draws the Water layer and nothing
        // else.
        Assert.Equal(1 << Coopstrike.Core.GameLayers.Water, water._postRenderCam!.CullingMask);
    }

    [Fact]
    public void The_shader_declares_every_value_the_camera_sets_on_it()
    {
        var shader = Shader.Find(DisplacementBehaviour.ShaderName)!;
        var water = new Template("camera", () =>
        {
            var o = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            o.AddComponent<Camera>();
            o.AddComponent<DisplacementBehaviour>()._waterTex = WaterTextures.Ripples;
            return o;
        }).Instantiate().GetComponent<DisplacementBehaviour>()!;
        // The names are read from what the behaviour has put on the material, so a frame must run
        // first.
        Host.RunFrame();

        // Eight numbers and three textures: the screen is the shader's own texture0.
        var names = water._mat!.Floats.Keys.Concat(water._mat.Textures.Keys).ToList();
        // The fixed count makes a newly added or dropped value show up here, even if its name is
        // declared.
        Assert.Equal(11, names.Count);
        // Each value needs a declaration of its own, such as "uniform float name;"; several names
        // sharing one declaration would not match.
        Assert.All(names, n => Assert.Matches($@"uniform\s+\w+\s+{n}\s*;", shader.FragmentSource));
    }

    [Fact]
    public void Holding_an_arrow_key_slides_the_water_sample_and_its_ripples()
    {
        Host.LoadScene(RenderSample.WaterSceneName);
        Host.RunFrame();
        var camera = Camera.main!;
        var water = camera.GetComponent<DisplacementBehaviour>()!;
        float x = camera.Transform.Position.X;

        Host.ScriptedInput!.HoldKey("Right");
        Host.RunSeconds(1f);
        Host.ScriptedInput.ReleaseKey("Right");
        // Half a second more with the key up shows that the slide ends near 1 unit and does not
        // run on.
        Host.RunSeconds(0.5f);

        Assert.Equal(x + 1f, camera.Transform.Position.X, 0.05f);
        // The ripples scroll by a tenth of the camera's path: 1 unit across gives 0.1.
        Assert.Equal(0.1f, water._scrollOffset, 0.005f);
    }

    /// <summary>
    /// Builds a surface resting at −2 with waves from the given seed; the default of 7 keeps the
    /// full set that the line needs.
    /// </summary>
    private static WaterWaves2D Surface(int seed, int keepWaves = 7) =>
        new Template("surface", () =>
        {
            var o = new GameObject("surface");
            var line = o.AddComponent<LineRenderer>();
            var waves = o.AddComponent<WaterWaves2D>();
            waves._lineRenderer = line;
            waves.Y_OFFSET = -2f;
            waves.GenerateEditorWave(new Random(seed));
            foreach (var list in new[] { waves.sineOffsets, waves.sineAmplitudes, waves.sineStretches, waves.offsetStretches })
            {
                // The four lists are cut to the same length so that their indices still match;
                // RemoveRange throws if a list holds fewer than keepWaves.
                list.RemoveRange(keepWaves, list.Count - keepWaves);
            }

            return o;
        }).Instantiate().GetComponent<WaterWaves2D>()!;
}
