using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Throw;

/// <summary>The base of the throw loop's tests: a scene test whose hand-off scene is torn down before its world ends.</summary>
public abstract class ThrowTest : SceneTest
{
    private HandOffScene? _scene;

    /// <summary>The test's hand-off scene; only tests that build one may read it. (Private protected: the scene type is the assembly's own.)</summary>
    private protected HandOffScene Scene
    {
        get => _scene ?? throw new InvalidOperationException("This test has not built a hand-off scene.");
        set => _scene = value;
    }

    protected override void TearDown()
    {
        TearDownRigs();
        _scene?.TearDown(Host);
    }

    /// <summary>Removes what a test class built besides the scene, before the scene and the host go.</summary>
    protected virtual void TearDownRigs()
    {
    }
}
