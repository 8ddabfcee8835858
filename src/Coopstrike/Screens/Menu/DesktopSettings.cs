using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// The desktop's own settings on the settings screen: full screen, music and effects volume,
/// vsync, reduced motion and starting the progress again (behind a confirmation). Every change is
/// stored and applied at once; the controls read the stored values each time the screen shows.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public Toggle? fullScreen;
    public Toggle? vsync;
    public Toggle? reducedMotion;
    public Image? musicBar;
    public Image? effectsBar;
    public Text? musicValue;
    public Text? effectsValue;

    /// <summary>"Start again from level 1?": shown over the settings until answered.</summary>
    public GameObject? resetConfirmation;

    /// <summary>A line that says the progress was reset; it hides itself.</summary>
    public GameObject? resetDone;

    protected override void OnCreated()
    {
        fullScreen?.OnValueChanged.AddListener(GameSettings.SetFullScreen);
        vsync?.OnValueChanged.AddListener(GameSettings.SetVsync);
        reducedMotion?.OnValueChanged.AddListener(GameSettings.SetReducedMotion);
    }

    protected override void OnEnabled()
    {
        // Full screen may have changed with F11 since the value was stored.
        fullScreen?.SetIsOnWithoutNotify(HostWindow.FullScreenReader is null ? GameSettings.FullScreen : HostWindow.IsFullScreen);
        vsync?.SetIsOnWithoutNotify(GameSettings.Vsync);
        reducedMotion?.SetIsOnWithoutNotify(GameSettings.ReducedMotion);
        resetConfirmation?.SetActive(false);
        ShowVolumes();
    }

    public void MusicDown() => ChangeMusic(-GameSettings.VolumeStep);

    public void MusicUp() => ChangeMusic(GameSettings.VolumeStep);

    public void EffectsDown() => ChangeEffects(-GameSettings.VolumeStep);

    public void EffectsUp() => ChangeEffects(GameSettings.VolumeStep);

    public void AskResetProgress()
    {
        ScreenServices.ClickSound();
        resetConfirmation?.SetActive(true);
        UiSystem.Of(World.Current)?.Select(resetConfirmation?.GetComponentInChildren<Button>());
    }

    public void ConfirmResetProgress()
    {
        ScreenServices.ClickSound();
        GameSettings.ResetProgress();
        resetConfirmation?.SetActive(false);
        resetDone?.SetActive(true);
        UiSystem.Of(World.Current)?.Select(null);
    }

    public void CancelResetProgress()
    {
        ScreenServices.ClickSound();
        resetConfirmation?.SetActive(false);
        UiSystem.Of(World.Current)?.Select(null);
    }

    private void ChangeMusic(int by)
    {
        ScreenServices.ClickSound();
        GameSettings.SetMusicVolume(GameSettings.MusicVolume + by);
        ShowVolumes();
    }

    private void ChangeEffects(int by)
    {
        GameSettings.SetEffectsVolume(GameSettings.EffectsVolume + by);
        // The click is heard at the new loudness.
        ScreenServices.ClickSound();
        ShowVolumes();
    }

    private void ShowVolumes()
    {
        Show(musicBar, musicValue, GameSettings.MusicVolume);
        Show(effectsBar, effectsValue, GameSettings.EffectsVolume);
    }

    private static void Show(Image? bar, Text? value, int percent)
    {
        if (bar is not null)
        {
            bar.FillAmount = percent / 100f;
        }

        if (value is not null)
        {
            value.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        }
    }
}
