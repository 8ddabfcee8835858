using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Fuzz;

/// <summary>
/// Mutants of the shipped levels: read and checked by the loader; the ones it accepts are built
/// into a world, played for a moment with the first explosive box set off (a chain of blasts),
/// and every object must still have a finite position.
/// </summary>
public sealed class LevelTarget : IFuzzTarget
{
    private const string SceneName = "Fuzz level";

    private readonly ArtLibrary _art = ArtLibrary.Current;
    private readonly TemplateRegistry _registry;
    private readonly LevelLoader _loader;
    private readonly int _frames;

    /// <param name="frames">Frames each accepted mutant is played for; 0 reads and checks only.</param>
    public LevelTarget(int frames)
    {
        _frames = frames;
        _registry = GameTemplates.Create(_art);
        _loader = new LevelLoader(LevelScene.LevelsFolder, _registry);
        Samples = [.. Directory.EnumerateFiles(LevelScene.LevelsFolder, "level-*.json").Order(StringComparer.Ordinal)
            .Select(f => new FuzzSample(Path.GetFileName(f), File.ReadAllText(f)))];
    }

    public string Kind => "levels";

    public TimeSpan Bound => TimeSpan.FromSeconds(5);

    public IReadOnlyList<FuzzSample> Samples { get; }

    public string Mutate(FuzzSample sample, Random random) => JsonMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        var loaded = _loader.Parse(sample.Name, mutant);
        if (!loaded.Succeeded)
        {
            return FuzzVerdict.Refuse([.. loaded.Errors.Select(Problem).OfType<string>()]);
        }

        if (_frames > 0)
        {
            Play(loaded.Level);
        }

        return FuzzVerdict.Accept();
    }

    private static string? Problem(LevelError error)
    {
        if (error.File.Length == 0 || error.Where.Length == 0 || error.Message.Length == 0)
        {
            return $"names no file or object: {error}";
        }

        // The field's own name (its last part, without an index) must be in the message.
        string name = error.Field.Split('.')[^1].Split('[')[0];
        if (name.Length > 0 && !error.Message.Contains(name, StringComparison.Ordinal))
        {
            return $"does not name the field '{error.Field}': {error}";
        }

        return ErrorText.Problem(error.ToString(), error.File);
    }

    private void Play(LevelDefinition level)
    {
        var scenes = new SceneRegistry();
        scenes.Register(SceneName, () => LevelScene.Build(level, _art, _registry));
        using var host = new GameHost(scenes);
        host.World.CatchBehaviourFaults = false;
        host.LoadScene(SceneName);
        host.RunFrames(_frames / 2);
        GamePlay.State = State.GamePlay.IsPlaying;
        if (GameObject.FindObjectOfType<Boom>() is { } box)
        {
            box.Health = 0f;
        }

        host.RunFrames(_frames - (_frames / 2));
        foreach (var go in host.World.AllObjects())
        {
            var p = go.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new InvalidOperationException($"'{go.Name}' is at {p} after the build");
            }
        }
    }
}
