using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// A ring of sparkles that flies out from the middle of its element and fades each time the
/// element is shown: the burst behind a star as it pops in.
/// </summary>
public sealed class SparkleBurst : Behaviour
{
    /// <summary>The sparkles, laid out round the middle when the burst was built.</summary>
    public Image[] sparkles = [];

    /// <summary>How far they fly, in canvas units.</summary>
    public float reach = 170f;

    public float duration = 0.7f;

    private float _clock;

    protected override void OnEnabled()
    {
        _clock = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (_clock > duration)
        {
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Math.Clamp(_clock / duration, 0f, 1f);
        float out1 = 1f - ((1f - t) * (1f - t));
        for (int i = 0; i < sparkles.Length; i++)
        {
            float angle = (MathF.Tau * i / sparkles.Length) + 0.3f;
            var rect = sparkles[i].RectTransform;
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * out1;
            float size = 1f - (0.6f * t);
            rect.LocalScale = new Vector2(size, size);
            rect.Rotation = 180f * t;
            sparkles[i].Color = new Color(1f, 1f, 1f, 1f - t);
        }
    }
}
