using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Online;

/// <summary>The small popup that tells the player how a sign-in or sign-out went.</summary>
public sealed class FacebookPopup : Behaviour
{
    static FacebookPopup() => WorldStatics.Enrol(typeof(FacebookPopup), static () => instance = null);

    public static FacebookPopup? instance { get; private set; }

    /// <summary>The popup's object, shown and hidden.</summary>
    public GameObject? popupObj;

    /// <summary>The message label.</summary>
    public Text? popupText;

    /// <summary>The picture shown only after a successful sign-in.</summary>
    public GameObject? congratulationsImage;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void SetPopupMessage(string message)
    {
        if (popupText is not null)
        {
            popupText.Value = message;
        }

        popupObj?.SetActive(true);
    }

    public void Close() => popupObj?.SetActive(false);
}
