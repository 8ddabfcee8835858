using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "Loading": shown at once on every change of scene while the next one is prepared. The daytime
/// backdrop under a soft shade, a rocking egg, the word "Loading" and the progress bar that
/// <see cref="Loading"/> fills, laid out by assets/ui/loading.layout.json.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = SceneLoader.LoadingScene;

    /// <summary>Art the loading screen draws; it is loaded with the run-long objects so the screen opens at once.</summary>
    public static readonly string[] Art = [.. SceneArt.BackdropArt, "ui/bar-frame", "ui/bar-fill", "egg/egg", "characters/hen/hen"];

    /// <summary>The screen's layout.</summary>
    public static string LayoutFile => Path.Combine(AppContext.BaseDirectory, "assets", "ui", "loading.layout.json");

    public static SceneDefinition Definition => new(SceneName, Build) { Art = () => GameStart.WithRunLongArt(Art) };

    private static void Build()
    {
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(-3.3f);
        SceneArt.Sprite("Hen", "characters/hen/hen", new Vector3(-6.4f, -3.3f, 0f), "Hen", 0).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        var canvas = Ui.Canvas("Loading canvas");
        var screen = UiLayout.Load(LayoutFile, canvas, null);
        screen.Get<Image>("Egg")?.GameObject.AddComponent<EggRock>();
        if (screen.Get<Image>("Loading bar") is { } bar)
        {
            bar.GameObject.AddComponent<Loading>().LoadingProgress = bar;
        }
    }
}
