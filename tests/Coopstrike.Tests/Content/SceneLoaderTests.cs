/*
 * Checks how the scene loader orders its work: when the next scene is built, what the loading bar
 * shows meanwhile, and what happens to an unknown name. Setting nextScene starts a change, and the
 * tests then run frames until the result can be seen. The slow scene's preparation and the test
 * take turns through two semaphores and a queue in Stand, so the bar can be read at known amounts
 * of work.
 */
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

/// <summary>
/// Changes of scene through the loader, to stand-in scenes: "Level 8" tells what level number it
/// saw, "Slow" prepares in steps that the test lets through one at a time.
/// </summary>
public sealed class SceneLoaderTests : SceneTest
{
    private readonly Stand _stand;

    public SceneLoaderTests()
        : base(Scenes(out var stand))
    {
        // The stand is made while the base constructor's argument is worked out, when no field can
        // be set yet, so it comes here through the out variable.
        _stand = stand;
        // The tests use GameManager.instance and SceneLoader.instance at once, so a real scene has
        // to run first.
        Host.LoadScene(MainMenuScene.SceneName);
        Host.RunFrame();
    }

    private string Active => Host.World.ActiveScene.Name;

    [Fact]
    public void A_level_asked_for_before_its_number_is_set_still_sees_its_own_number()
    {
        GameManager.instance!.CurrentLevelindex = 7;

        // As the next-level button of level 7 does: ask for "Level 8" first, then set the number.
        SceneLoader.instance!.nextScene = "Level 8";
        // Had the level been built at the moment it was asked for, it would have seen 7.
        GameManager.instance.CurrentLevelindex = 8;
        Host.RunUntilScene("Level 8");

        Assert.Equal(8, _stand.LevelSeen);
    }

    [Fact]
    public void The_bar_follows_the_real_work_never_shows_more_than_0_9_and_is_drawn_full_before_the_scene_comes_in()
    {
        SceneLoader.instance!.nextScene = "Slow";
        Host.RunFrame();
        Assert.Equal(LoadingScene.SceneName, Active);
        var shown = new List<float>();
        void Watch()
        {
            // Frames without a loading bar add nothing to the list.
            if (GameObject.Find("Loading bar")?.GetComponent<Image>() is { } bar)
            {
                shown.Add(bar.FillAmount);
            }
        }

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Host.RunFrame();
                Watch();
            }
        }

        foreach (float step in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            // Returns only after the step was reported, so the ten frames that follow all come
            // after the report.
            _stand.Release(step);
            Frames(10);
            // Holds for the step of 1 too: reporting all the work done is not the same as the
            // preparation returning.
            Assert.Equal(LoadingScene.SceneName, Active);
            // A step of 0.5 must show as 0.45. The last step is left to the check on the whole
            // list below.
            if (step < 1f)
            {
                // The work reported its step and is still going: the bar shows 0.9 of it.
                Assert.Equal(0.9f * step, shown[^1], 3);
            }
        }

        _stand.Finish();
        // Watches each frame up to the change, since the full bar shows only near the end.
        Host.RunUntilScene("Slow", eachFrame: Watch);
        // Values between 0.9 and 1, such as 0.95, are refused.
        Assert.All(shown, p => Assert.True(p <= 0.9f || p == 1f, $"the bar showed {p}"));
        Assert.Contains(1f, shown);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_reported_and_the_game_stays_where_it_is()
    {
        SceneLoader.instance!.nextScene = "Level selection";
        Host.RunFrames(3);
        Assert.Equal(MainMenuScene.SceneName, Active);
        Assert.False(SceneLoader.instance.IsLoading);
        Assert.Single(Logged.Problems, p => p.Contains("'Level selection'", StringComparison.Ordinal));
    }

    private static SceneRegistry Scenes(out Stand stand)
    {
        var scenes = SceneCatalog.Create();
        // A lambda cannot capture an out parameter, so the local s holds the same object for the
        // two below.
        var s = stand = new Stand();
        // The catalog already answers to level names, so this entry has to win over it for
        // LevelSeen to be set.
        scenes.Register("Level 8", () => s.LevelSeen = GameManager.instance!.CurrentLevelindex);
        scenes.Register(new SceneDefinition("Slow", static () => _ = new GameObject("slow"), s.Prepare));
        return scenes;
    }

    /// <summary>The stand-in scenes' side: what level 8 saw, and the gate of the slow preparation.</summary>
    private sealed class Stand
    {
        /// <summary>
        /// Both semaphores start empty: _gate holds the preparation back until the test lets it on,
        /// and _reported holds the test until the step is reported.
        /// </summary>
        private readonly SemaphoreSlim _gate = new(0);
        private readonly SemaphoreSlim _reported = new(0);
        private readonly Queue<float> _steps = new();

        public int LevelSeen { get; set; }

        public void Release(float step)
        {
            lock (_steps)
            {
                // Queued before the gate opens; the other way round, the preparation could find
                // the queue empty and take that as the end.
                _steps.Enqueue(step);
            }

            _gate.Release();
            // Blocks the calling thread, so the preparation must be able to run elsewhere
            // meanwhile. The limit turns a hang into a failure.
            if (!_reported.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException($"the preparation did not report {step}");
            }
        }

        /// <summary>
        /// Opens the gate without queuing a step, which Prepare reads as the sign to return.
        /// </summary>
        public void Finish() => _gate.Release();

        public async Task Prepare(IProgress<float> progress, CancellationToken cancel)
        {
            while (true)
            {
                if (!await _gate.WaitAsync(TimeSpan.FromSeconds(30), cancel))
                {
                    throw new TimeoutException("the test never let the preparation finish");
                }

                float step;
                lock (_steps)
                {
                    if (_steps.Count == 0)
                    {
                        return;
                    }

                    step = _steps.Dequeue();
                }

                // Reports first and signals after, so Release cannot return before the progress
                // has been passed on.
                progress.Report(step);
                _reported.Release();
            }
        }
    }
}
