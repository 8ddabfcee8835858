using System.Numerics;
using System.Runtime.InteropServices;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Scenery;

/// <summary>
/// The moving surface of a stretch of water: a line of <see cref="NUM_POINTS"/> points across
/// <see cref="WIDTH"/> units whose height is a sum of sine waves. The waves are authored data,
/// made once by <see cref="GenerateEditorWave"/> and stored with the level; a surface whose lists
/// are short of waves draws its rest line. The wave phase advances by <see cref="speed"/> each frame.
/// </summary>
public sealed class WaterWaves2D : Behaviour
{
    public LineRenderer? _lineRenderer;

    public int NUM_POINTS = 80;
    public int WIDTH = 40;

    /// <summary>Rest height of the surface, in the object's space.</summary>
    public float Y_OFFSET;

    public int NUM_BACKGROUND_WAVES = 7;
    public float BACKGROUND_WAVE_MAX_HEIGHT = 0.2f;
    public float BACKGROUND_WAVE_COMPRESSION = 0.5f;

    /// <summary>The wave phase clock.</summary>
    public float offset;

    /// <summary>Phase advance per frame.</summary>
    public float speed = 0.02f;

    public List<float> sineOffsets = [];
    public List<float> sineAmplitudes = [];
    public List<float> sineStretches = [];
    public List<float> offsetStretches = [];

    /// <summary>The surface points at rest.</summary>
    public List<Vector3> wavePoints = [];

    // Kept for authored surfaces that carry them; the surface does not use springs.
    public int ITERATIONS = 5;
    public float SPRING_CONSTANT = 0.005f;
    public float SPRING_CONSTANT_BASELINE = 0.005f;
    public float DAMPING = 0.99f;

    /// <summary>
    /// The authoring step: fresh waves from <paramref name="random"/> and the rest points, and the
    /// line given as many points as there are rest points. The level tooling runs it once and
    /// stores the lists with the level.
    /// </summary>
    public void GenerateEditorWave(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        offset = 0f;
        for (int i = 0; i < NUM_BACKGROUND_WAVES; i++)
        {
            sineOffsets.Add(0f);
            sineAmplitudes.Add((float)random.NextDouble() * BACKGROUND_WAVE_MAX_HEIGHT);
            sineStretches.Add((float)random.NextDouble() * BACKGROUND_WAVE_COMPRESSION);
            offsetStretches.Add((float)random.NextDouble() * BACKGROUND_WAVE_COMPRESSION);
        }

        wavePoints = RestPoints(NUM_POINTS, WIDTH, Y_OFFSET);
        FitLine();
    }

    /// <summary>Rest points from x = −width ÷ 2 in steps of width ÷ points, all at height <paramref name="y"/>.</summary>
    public static List<Vector3> RestPoints(int points, int width, float y)
    {
        var rest = new List<Vector3>(points);
        for (int i = -points / 2; i < points / 2; i++)
        {
            rest.Add(new Vector3(i / (float)points * width, y, 0f));
        }

        return rest;
    }

    /// <summary>Whether every wave list holds a wave for each of the <see cref="NUM_BACKGROUND_WAVES"/>; a surface without them lies still.</summary>
    public bool HasWaves =>
        sineOffsets.Count >= NUM_BACKGROUND_WAVES && sineAmplitudes.Count >= NUM_BACKGROUND_WAVES &&
        sineStretches.Count >= NUM_BACKGROUND_WAVES && offsetStretches.Count >= NUM_BACKGROUND_WAVES;

    /// <summary>The surface's height above its rest line at <paramref name="x"/>: the sum of its waves, or 0 without them.</summary>
    public float WaveHeight(float x) => HasWaves ? Waves().HeightAt(x, offset) : 0f;

    protected override void OnCreated()
    {
        _lineRenderer ??= GetComponent<LineRenderer>();
        if (wavePoints.Count == 0)
        {
            // A surface authored without its points still has its rest line.
            wavePoints = RestPoints(NUM_POINTS, WIDTH, Y_OFFSET);
        }

        FitLine();
    }

    protected override void OnLateFrame()
    {
        if (_lineRenderer is null)
        {
            return;
        }

        // The lists are read as spans, once a frame: this runs for every point of every surface.
        var points = CollectionsMarshal.AsSpan(wavePoints);
        bool still = !HasWaves;
        var waves = still ? default : Waves();
        for (int i = 0; i < points.Length; i++)
        {
            float x = points[i].X;
            _lineRenderer.SetPosition(i, new Vector3(x, Y_OFFSET + (still ? 0f : waves.HeightAt(x, offset)), 0f));
        }

        offset += speed;
    }

    private WaveSet Waves() => new(
        CollectionsMarshal.AsSpan(sineOffsets)[..NUM_BACKGROUND_WAVES],
        CollectionsMarshal.AsSpan(sineAmplitudes)[..NUM_BACKGROUND_WAVES],
        CollectionsMarshal.AsSpan(sineStretches)[..NUM_BACKGROUND_WAVES],
        CollectionsMarshal.AsSpan(offsetStretches)[..NUM_BACKGROUND_WAVES]);

    private void FitLine()
    {
        if (_lineRenderer is null)
        {
            return;
        }

        _lineRenderer.PositionCount = wavePoints.Count;
        for (int i = 0; i < wavePoints.Count; i++)
        {
            _lineRenderer.SetPosition(i, wavePoints[i]);
        }
    }

    /// <summary>The surface's waves, side by side.</summary>
    private readonly ref struct WaveSet(ReadOnlySpan<float> offsets, ReadOnlySpan<float> amplitudes, ReadOnlySpan<float> stretches, ReadOnlySpan<float> offsetStretches)
    {
        private readonly ReadOnlySpan<float> _offsets = offsets;
        private readonly ReadOnlySpan<float> _amplitudes = amplitudes;
        private readonly ReadOnlySpan<float> _stretches = stretches;
        private readonly ReadOnlySpan<float> _offsetStretches = offsetStretches;

        public float HeightAt(float x, float phase)
        {
            float sum = 0f;
            for (int k = 0; k < _offsets.Length; k++)
            {
                sum += _offsets[k] + (_amplitudes[k] * MathF.Sin((_stretches[k] * x) + (phase * _offsetStretches[k])));
            }

            return sum;
        }
    }
}
