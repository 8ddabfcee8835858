using System.Collections;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// A light that sweeps across a button now and then, drawn by the image's material (the sweep
/// shader with its "_Width" and "_TimeController"): a second after it shows, the band crosses in
/// <see cref="shiningTime"/> seconds, then rests for <see cref="delayTime"/> seconds (or a random
/// 1 to 4 whole seconds) and crosses again.
/// </summary>
public sealed class ShiningItem : Behaviour
{
    public const string ShaderName = "UI/ShiningItem";

    public const string WidthProperty = "_Width";

    public const string TimeProperty = "_TimeController";

    public float shiningTime = 1f;

    public float width = 0.2f;

    public bool randomDelay;

    public float delayTime = 1f;

    public Image? img;

    /// <summary>Where the random rests come from; a seeded source keeps a run repeatable.</summary>
    public Random random = new();

    private float _clock;

    /// <summary>The sweep's material on <see cref="img"/>; null when the shader cannot be found (the button shows plain).</summary>
    public Material? Material => img?.Material;

    protected override void OnCreated() => img ??= GetComponent<Image>();

    protected override void OnFirstActive()
    {
        if (img is null || Shader.Find(ShaderName) is not { } shader)
        {
            return;
        }

        img.Material ??= new Material(shader);
        float speed = 1f / shiningTime;
        Set(width, 0f);
        StartSequence(Shine(speed));
    }

    protected override void OnDestroyed() => Set(width, 0f);

    private IEnumerator Shine(float speed)
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            while (_clock <= shiningTime)
            {
                _clock += Time.DeltaTime;
                Material?.SetFloat(TimeProperty, Math.Clamp(_clock * speed, 0f, 1f));
                yield return null;
            }

            _clock = 0f;
            Material?.SetFloat(WidthProperty, 0f);
            yield return new WaitForSeconds(randomDelay ? random.Next(1, 5) : delayTime);
            Material?.SetFloat(WidthProperty, width);
        }
    }

    private void Set(float band, float time)
    {
        Material?.SetFloat(WidthProperty, band);
        Material?.SetFloat(TimeProperty, time);
    }
}
