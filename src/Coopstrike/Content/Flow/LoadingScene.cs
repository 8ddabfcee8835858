using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "Loading": shown at once on every change of scene while the next one is prepared. The daytime
/// backdrop under a soft shade, a rocking egg, the word "Loading" and the progress bar that
/// <see cref="Loading"/> fills.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = SceneLoader.LoadingScene;

    public const string Caption = "Loading";

    /// <summary>Art the loading screen draws; it is loaded with the run-long objects so the screen opens at once.</summary>
    public static readonly string[] Art = [.. SceneArt.BackdropArt, "ui/bar-frame", "ui/bar-fill", "egg/egg", "characters/hen/hen"];

    public static SceneDefinition Definition => new(SceneName, Build);

    private static void Build()
    {
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(-3.3f);
        SceneArt.Sprite("Hen", "characters/hen/hen", new Vector3(-6.4f, -3.3f, 0f), "Hen", 0).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        var canvas = Ui.Canvas("Loading canvas");
        Ui.Shade(canvas, "Shade", new Color(0.08f, 0.12f, 0.2f, 0.35f));
        var egg = Ui.Image(canvas, "Egg", "egg/egg", new Vector2(0.5f, 0.5f), new Vector2(150f, 186f), new Vector2(0f, 150f));
        egg.PreserveAspect = true;
        egg.RectTransform.Pivot = new Vector2(0.5f, 0f);
        egg.GameObject.AddComponent<EggRock>();
        FlowStyle.Title(Ui.Label(canvas, "Caption", Caption, new Vector2(0.5f, 0.5f), new Vector2(900f, 130f), 96f, new Vector2(0f, 40f)));

        var frame = Ui.Image(canvas, "Bar frame", "ui/bar-frame", new Vector2(0.5f, 0.5f), new Vector2(900f, 84f), new Vector2(0f, -110f), ImageType.Sliced);
        var bar = Ui.Image(frame, "Loading bar", "ui/bar-fill", new Vector2(0.5f, 0.5f), Vector2.Zero);
        bar.RectTransform.Stretch(new Vector2(14f, 14f), new Vector2(-14f, -14f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.GameObject.AddComponent<Loading>().LoadingProgress = bar;
    }
}
