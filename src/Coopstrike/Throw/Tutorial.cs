using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>
/// The hints of the first play of levels 1 and 2: a panel that freezes the game when the first
/// egg reaches the hen, then a pointing hand by the monkey until the player pulls.
/// </summary>
public sealed class Tutorial : Singleton<Tutorial>
{
    /// <summary>The pointing hand.</summary>
    public GameObject? hend;

    /// <summary>The pointing hand's caption.</summary>
    public GameObject? hendText;

    /// <summary>The caption shown while pulling.</summary>
    public GameObject? hitText;

    /// <summary>The panel that explains the hand-off; the game stands still while it shows.</summary>
    public GameObject? tutorialPanel;

    /// <summary>The tutorial plays in levels 1 and 2 until the player has finished a pull there.</summary>
    public static bool IsDue =>
        GameManager.instance is { Exists: true } gm
        && (gm.CurrentLevelindex == Constants.i1 || gm.CurrentLevelindex == Constants.i2)
        && EncryptedPrefs.GetInt(Constants.showTutorial_prefs) < gm.CurrentLevelindex;

    /// <summary>Remembers that this level's lesson is done.</summary>
    public static void MarkDone()
    {
        if (GameManager.instance is { Exists: true } gm)
        {
            EncryptedPrefs.SetInt(Constants.showTutorial_prefs, gm.CurrentLevelindex);
        }
    }

    public void StartHendAnim()
    {
        Show(hitText, false);
        Show(hend, true);
        Show(hendText, true);
    }

    public void EndHendAnim()
    {
        Show(hend, false);
        Show(hendText, false);
        Show(hitText, true);
    }

    public void EndHenThrowing() => StartHendAnim();

    public void EndHit() => Show(hitText, false);

    /// <summary>Shows the panel and freezes the game until <see cref="CloseTutorialPanel"/>.</summary>
    public void StartHenCalling()
    {
        Show(tutorialPanel, true);
        SoundManager.instance?.PlaySound(SoundType.Popup);
        Time.TimeScale = 0f;
    }

    /// <summary>The panel's close button: hides it and lets the game run again.</summary>
    public void CloseTutorialPanel()
    {
        Show(tutorialPanel, false);
        Time.TimeScale = 1f;
    }

    public void StartHenThrowing()
    {
    }

    public void EndHencalling()
    {
    }

    private static void Show(GameObject? go, bool visible) => go?.SetActive(visible);
}
