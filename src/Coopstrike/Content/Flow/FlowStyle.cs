using System.Reflection;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>The look the menu-like screens share: the warm brown outline and the title gold of the art set.</summary>
public static class FlowStyle
{
    public static readonly Color Outline = new(0.29f, 0.17f, 0.1f);

    public static readonly Color Gold = new(1f, 0.84f, 0.22f);

    public static readonly Color Ink = new(0.36f, 0.22f, 0.12f);

    /// <summary>A headline: gold with a thick outline and a drop shadow.</summary>
    public static Text Title(Text text)
    {
        text.Color = Gold;
        text.OutlineWidth = 7f;
        text.OutlineColor = Outline;
        text.ShadowOffset = new System.Numerics.Vector2(5f, -7f);
        text.ShadowColor = new Color(0.2f, 0.1f, 0.03f, 0.55f);
        return text;
    }

    /// <summary>Body text on the sky: white with a soft outline.</summary>
    public static Text Caption(Text text)
    {
        text.Color = Color.White;
        text.OutlineWidth = 4f;
        text.OutlineColor = Outline;
        text.ShadowOffset = new System.Numerics.Vector2(3f, -4f);
        text.ShadowColor = new Color(0.2f, 0.1f, 0.03f, 0.45f);
        return text;
    }

    /// <summary>The game's version as the label shows it: "v" and the build's version ("v0.4.0").</summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(GameManager).Assembly;
            string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            // The build may add "+" and the commit; the player needs only the version.
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return "v" + (plus >= 0 ? version[..plus] : version);
        }
    }

    /// <summary>The version label in the lower right corner, carried by a <see cref="VersionControl"/>.</summary>
    public static VersionControl VersionLabel(Component canvas)
    {
        var label = Ui.Label(canvas, "Version", VersionText, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(320f, 50f), 30f, new System.Numerics.Vector2(-24f, 14f));
        label.Alignment = TextAnchor.LowerRight;
        label.Color = new Color(1f, 1f, 1f, 0.85f);
        label.OutlineWidth = 2.5f;
        label.OutlineColor = Outline;
        var control = label.GameObject.AddComponent<VersionControl>();
        control.versionNumber = label;
        return control;
    }
}
