using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>Closes the tutorial panel on a click, a touch or Enter while it shows.</summary>
public sealed class TutorialPanelCloser : Behaviour
{
    public const string CloseKey = "Enter";

    // Frame hooks run while the panel holds time still, so the panel can always be closed.
    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(CloseKey) || Input.Touches.Any(t => t.Phase == TouchPhase.Began))
        {
            Tutorial.instance?.CloseTutorialPanel();
        }
    }
}
