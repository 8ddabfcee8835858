/*
 * Builds an active root that carries the Tutorial component and hangs four inactive hints under
 * it, each assigned to one of the component's fields.
 */
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>The tutorial's on-screen hints as plain objects, all hidden to begin with.</summary>
internal sealed class TutorialHints
{
    public TutorialHints()
    {
        Root = new GameObject("Tutorial");
        Hand = Hidden("hend");
        HandText = Hidden("hendText");
        PullText = Hidden("hitText");
        Panel = Hidden("TutorialPanel");
        Tutorial = Root.AddComponent<Tutorial>();
        Tutorial.hend = Hand;
        Tutorial.hendText = HandText;
        Tutorial.hitText = PullText;
        Tutorial.tutorialPanel = Panel;
    }

    public GameObject Root { get; }

    public Tutorial Tutorial { get; }

    public GameObject Hand { get; }

    public GameObject HandText { get; }

    public GameObject PullText { get; }

    public GameObject Panel { get; }

    /// <summary>
    /// Destroying the root is enough, because the hints are its children and go with it.
    /// </summary>
    public void TearDown() => GameObject.Destroy(Root);

    /// <summary>
    /// Parents the hint without keeping its world pose, then switches it off, so a hint found
    /// active later was shown by something else.
    /// </summary>
    private GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, keepWorldPose: false);
        go.SetActive(false);
        return go;
    }
}
