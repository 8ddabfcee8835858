using System.Collections;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Screens.Menu;

/// <summary>A notice that dismisses itself: a second after it shows, it and its parent go.</summary>
public sealed class Disable : Behaviour
{
    protected override void OnEnabled() => StartSequence(HideSoon());

    private IEnumerator HideSoon()
    {
        yield return new WaitForSeconds(1f);
        GameObject.SetActive(false);
        Transform.Parent?.GameObject.SetActive(false);
    }
}
