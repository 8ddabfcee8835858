using System.Numerics;
using Coopstrike.Content.Screens;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Online;

/// <summary>
/// The sign-in message popup, run-long so that a sign-in finishing on any screen can say how it
/// went: a panel with the message, the congratulations star for a successful sign-in and an OK
/// button, hidden until a message comes.
/// </summary>
public static class FacebookPopupTemplate
{
    public const string ObjectName = "FacebookPopup";

    public static FacebookPopup Create()
    {
        var middle = new Vector2(0.5f, 0.5f);
        var canvas = Ui.Canvas(ObjectName, sortingOrder: 60);
        SceneManager.DontDestroyOnLoad(canvas.GameObject);
        var panel = Ui.Fill(canvas, "Popup");
        Ui.Shade(panel, "Shade", ScreenPieces.Dim);
        var plate = Ui.Image(panel, "Plate", "ui/panel", middle, new Vector2(900f, 560f), default, ImageType.Sliced);
        var star = Ui.Image(plate, "Congratulations", "ui/star-full", new Vector2(0.5f, 1f), new Vector2(160f, 160f), new Vector2(0f, -40f));
        var text = ScreenPieces.Caption(plate, "Message", string.Empty, new Vector2(0f, 35f), new Vector2(780f, 230f), 48f);
        ScreenPieces.Fit(text, 30f, 48f, wrap: true);
        var popup = canvas.GameObject.AddComponent<FacebookPopup>();
        popup.popupObj = panel.GameObject;
        popup.popupText = text;
        popup.congratulationsImage = star.GameObject;
        Ui.Button(plate, "OK", "ui/button-plate", new Vector2(0.5f, 0f), new Vector2(300f, 110f), new Vector2(0f, 80f), "OK", 48f)
            .OnClick.AddListener(popup.Close);
        panel.GameObject.SetActive(false);
        star.GameObject.SetActive(false);
        return popup;
    }
}
