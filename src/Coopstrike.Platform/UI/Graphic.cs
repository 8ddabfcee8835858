using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// The base of everything a canvas draws (<see cref="Image"/>, <see cref="Text"/>): a tint and
/// opacity, and whether the element can be hit by the pointer. A graphic fills its element's
/// rectangle; it draws only while it is enabled and its object active. Clips fade it through
/// <see cref="IColorTarget"/>; a selectable's looks tint it through <see cref="StateTint"/>.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform? _rectTransform;

    /// <summary>Tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; off for decoration over buttons.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A second tint set by a button's or toggle's look (normal, hover, pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: the tint, the look's tint and the groups' opacity together.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Adds this graphic's quads and texts.</summary>
    internal abstract void Populate(UiDrawContext context);

    internal override void EngineCreated()
    {
        _ = RectTransform;
        base.EngineCreated();
    }
}
