using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Short ways to make the usual elements in code, each an object with a <see cref="RectTransform"/>
/// under its parent. Screens are built from these inside a scene builder or a template, so tests
/// can press their buttons through scripted input like a player.
/// </summary>
public static class Ui
{
    /// <summary>The size every screen of the game is authored at.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Screen pixels per canvas unit of the game's screens (<see cref="Canvas"/>'s defaults) on a window of that size.</summary>
    public static float ScaleFor(float width, float height) => CanvasScaler.ScaleFor(ReferenceResolution, 0.5f, width, height);

    /// <summary>A canvas scaled from 1920 × 1080 to the window, blending width and height.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element anchored at a point of its parent (0–1), with its pivot there too.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        rt.SetAnchor(anchor, size, anchor, position);
        return rt;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var rt = Element(parent, name, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>An image of a sprite (by art name; null for a plain rectangle of its colour).</summary>
    public static Image Image(Component parent, string name, string? sprite, Vector2 anchor, Vector2 size, Vector2 position = default, ImageType type = ImageType.Simple)
    {
        var image = Element(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>A plain rectangle filling its parent, for backgrounds and for blockers that keep presses off what lies behind.</summary>
    public static Image Shade(Component parent, string name, Color color)
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label in the game's font with a soft outline.</summary>
    public static Text Label(Component parent, string name, string value, Vector2 anchor, Vector2 size, float fontSize, Vector2 position = default)
    {
        var text = Element(parent, name, anchor, size, position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>A button on a sprite (sliced when the sprite has a border), with an optional label filling it.</summary>
    public static Button Button(Component parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position = default, string? label = null, float fontSize = 48f)
    {
        var image = Image(parent, name, sprite, anchor, size, position);
        if (image.Sprite is { Border.IsEmpty: false })
        {
            image.Type = ImageType.Sliced;
        }

        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            var text = Label(image, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, fontSize);
            text.RectTransform.Stretch(new Vector2(24f, 8f), new Vector2(-24f, -4f));
            text.Color = Color.White;
            text.OutlineWidth = 4f;
            text.OutlineColor = new Color(0.29f, 0.17f, 0.1f);
            text.AutoSize = true;
            text.MinSize = fontSize / 2f;
            text.MaxSize = fontSize;
        }

        return button;
    }

    /// <summary>An on/off toggle: a background image and an "on" mark over it.</summary>
    public static Toggle Toggle(Component parent, string name, string sprite, string onSprite, Vector2 anchor, Vector2 size, Vector2 position = default, bool isOn = true)
    {
        var background = Image(parent, name, sprite, anchor, size, position);
        var mark = Image(background, "On", onSprite, new Vector2(0.5f, 0.5f), Vector2.Zero);
        mark.RectTransform.Stretch();
        mark.RaycastTarget = false;
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A scroll view: a window (masked, and taking presses between its items) with a content element
    /// to put the items in — along the top, as wide as the window, for a vertical list; along the
    /// left, as tall as the window, for a horizontal row. Size the content to its items.
    /// </summary>
    public static ScrollRect ScrollView(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, bool vertical = true)
    {
        var window = Image(parent, name, null, anchor, size, position);
        window.Color = Color.Clear;
        window.GameObject.AddComponent<RectMask2D>();
        var content = Element(window, "Content", Vector2.Zero, Vector2.Zero);
        if (vertical)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, size.Y);
        }
        else
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0f);
        }

        content.AnchoredPosition = Vector2.Zero;
        var scroll = window.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }
}
