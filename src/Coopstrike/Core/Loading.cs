using System.Collections;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Core;

/// <summary>
/// The "Loading" scene's progress bar: while enabled it shows the loader's progress each frame,
/// and full once the progress has reached 0.9 — the platform's progress stops there until the
/// new scene may come in, so the bar is full just before it does.
/// </summary>
public sealed class Loading : Behaviour
{
    public SceneLoader? sceneLoader;

    /// <summary>The bar: a filled image (the image on this object unless set).</summary>
    public Image? LoadingProgress;

    protected override void OnCreated()
    {
        sceneLoader = SceneLoader.instance;
        LoadingProgress ??= GetComponent<Image>();
    }

    protected override void OnEnabled() => StartSequence(nameof(_Loading));

    protected override void OnDisabled() => StopSequence(nameof(_Loading));

    private IEnumerator _Loading()
    {
        yield return null;
        while (true)
        {
            float p = sceneLoader is { Exists: true } loader ? loader.loadingProgress : 0f;
            if (p > SceneLoader.ActivationProgress)
            {
                yield break;
            }

            if (LoadingProgress is not null)
            {
                LoadingProgress.FillAmount = p >= SceneLoader.ActivationProgress ? Constants.f1 : p;
            }

            yield return null;
        }
    }
}
