using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Fuzz;

/// <summary>
/// Mutants of animation files (a controller and the clips beside it), loaded as the game loads
/// them: every fault must come back as a clear error naming the file, never as another exception,
/// and what loads must play on a rig without throwing.
/// </summary>
public sealed class AnimationTarget : IFuzzTarget
{
    private readonly TempFolder _folder = new();

    public AnimationTarget()
    {
        Samples = [.. Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Samples"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => new FuzzSample(Path.GetFileName(f), File.ReadAllText(f)))];
        foreach (var sample in Samples)
        {
            _folder.Write(sample.Name, sample.Text);
        }
    }

    public string Kind => "animations";

    public TimeSpan Bound => TimeSpan.FromSeconds(2);

    public IReadOnlyList<FuzzSample> Samples { get; }

    public string Mutate(FuzzSample sample, Random random) => JsonMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        // A mutant of its own name, so the unbroken samples stay beside it for a controller to find.
        string name = "mutant-" + sample.Name;
        string path = _folder.Write(name, mutant);
        AnimatorController controller;
        try
        {
            if (name.EndsWith(".controller.json", StringComparison.Ordinal))
            {
                controller = AnimationJson.LoadController(path);
            }
            else
            {
                controller = new AnimatorController("fuzz");
                controller.AddState("Play", AnimationJson.LoadClip(path));
            }
        }
        catch (AnimationDataException ex)
        {
            return FuzzVerdict.Refuse(ErrorText.Problem(ex.Message, path) is { } bad ? [bad] : []);
        }

        Play(controller);
        return FuzzVerdict.Accept();
    }

    /// <summary>Plays what was accepted on a rig with the samples' parts, pulling every trigger: it must not throw.</summary>
    private static void Play(AnimatorController controller)
    {
        // Mutants name parts and parameters the rig lacks; the warnings about them are expected.
        using var quiet = new LogLines();
        using var host = new GameHost { FrameTime = 0.1f };
        host.World.CatchBehaviourFaults = false;
        var root = new GameObject("rig");
        foreach (string part in RigParts)
        {
            var parent = root.Transform;
            foreach (string piece in part.Split('/'))
            {
                if (parent.Find(piece) is not { } child)
                {
                    child = new GameObject(piece).Transform;
                    child.SetParent(parent);
                }

                parent = child;
            }
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        foreach (string trigger in new[] { "Catch", "Run" })
        {
            animator.SetTrigger(trigger);
            host.RunFrames(8);
        }

        animator.SetFloat("Speed", 1f);
        host.RunFrames(8);
    }

    private static readonly string[] RigParts = ["body/wing", "eyes", "egg", "glow", "rig/torso/shoulder"];
}
