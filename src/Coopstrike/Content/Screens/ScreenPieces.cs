using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Screens;

/// <summary>The pieces the game's screens are built from: wooden panels with a ribbon title, round buttons, outlined text.</summary>
public static class ScreenPieces
{
    public static readonly Color Brown = new(0.29f, 0.17f, 0.10f);
    public static readonly Color Ink = new(0.36f, 0.22f, 0.12f);
    public static readonly Color Gold = new(1f, 0.84f, 0.22f);
    public static readonly Color Dim = new(0.05f, 0.08f, 0.16f, 0.55f);

    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A wooden panel in the middle of its parent with a ribbon title; it pops in when shown.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, string title)
    {
        var panel = Ui.Image(parent, name, "ui/panel", Middle, size, default, ImageType.Sliced);
        panel.RectTransform.Pivot = Middle;
        panel.GameObject.AddComponent<PanelPop>();
        var ribbon = Ui.Image(panel, "Ribbon", "ui/ribbon", Top, new Vector2(Math.Min(size.X - 40f, 720f), 150f), new Vector2(0f, 40f), ImageType.Sliced);
        ribbon.RectTransform.Pivot = Top;
        var text = Ui.Label(ribbon, "Title", title, Middle, Vector2.Zero, 64f);
        text.RectTransform.Stretch(new Vector2(100f, 44f), new Vector2(-100f, -18f));
        Fit(text, 32f, 64f);
        Outlined(text, Color.White, 6f);
        text.ShadowOffset = new Vector2(0f, -5f);
        return panel;
    }

    /// <summary>A round button bound to an operation of <paramref name="target"/>; returns its image.</summary>
    public static Image Round(Component parent, Behaviour target, string name, string sprite, string operation, Vector2 anchor, float size, Vector2 position, object? argument = null)
    {
        var button = Ui.Button(parent, name, sprite, anchor, new Vector2(size, size), position);
        button.OnClick.Bind(target, operation, argument);
        var image = button.GetComponent<Image>()!;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A caption in the panel's ink.</summary>
    public static Text Caption(Component parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 44f)
    {
        var text = Ui.Label(parent, name, value, Middle, size, fontSize, position);
        Outlined(text, Ink, 0f);
        return text;
    }

    /// <summary>Sizes the text to fit its box, between <paramref name="minSize"/> and <paramref name="maxSize"/>, on one line unless <paramref name="wrap"/>.</summary>
    public static Text Fit(Text text, float minSize, float maxSize, bool wrap = false)
    {
        text.AutoSize = true;
        text.MinSize = minSize;
        text.MaxSize = maxSize;
        text.Wrap = wrap;
        return text;
    }

    public static void Outlined(Text text, Color color, float outline)
    {
        text.Color = color;
        text.OutlineWidth = outline;
        text.OutlineColor = Brown;
    }
}
