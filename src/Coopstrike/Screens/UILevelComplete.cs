using Coopstrike.Audio;

namespace Coopstrike.Screens;

/// <summary>The completion panel; the menu theme is kept right whenever it opens.</summary>
public sealed class UILevelComplete : UIView
{
    protected override void OnEnabled() => SoundManager.instance?.ManageThemeAudio();
}
