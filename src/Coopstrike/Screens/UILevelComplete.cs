using Coopstrike.Audio;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Screens;

/// <summary>The completion panel; the menu theme is kept right whenever it opens.</summary>
public sealed class UILevelComplete : Behaviour
{
    protected override void OnEnabled() => SoundManager.instance?.ManageThemeAudio();
}
