using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Map;

/// <summary>
/// Lays the drawn map over the map camera's view, so it moves exactly with the camera (a press
/// holds the map under the finger); turns the wheel into scrolling; lets a press that becomes a
/// drag scroll the map instead of clicking the level button it began on; and keeps the button the
/// keyboard is on in view.
/// </summary>
public sealed class MapView : Behaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Canvas units per world unit when the canvas is 1080 units tall and the camera's size is 5.</summary>
    public const float UnitsPerWorldUnit = 108f;

    /// <summary>World units the camera moves per wheel notch.</summary>
    public float wheelStep = 2.4f;

    /// <summary>How far (world units) a selected button may stand from the middle of the view before the camera goes to it.</summary>
    public float keepInView = 3.2f;

    public Camera? mapCamera;

    /// <summary>The drawn map; its local y is (world y − <see cref="worldBottom"/>) × <see cref="UnitsPerWorldUnit"/>.</summary>
    public RectTransform? content;

    /// <summary>The world height of the drawn map's lower edge.</summary>
    public float worldBottom;

    public LevelSelectionScroll? scroll;

    /// <summary>The map's screen: the map opens on its next playable level, with the keyboard on that level's button.</summary>
    public UILevelSelection? arrival;

    /// <summary>How far (world units) above the middle of the view the next playable level stands on arrival.</summary>
    public float arrivalOffset = -1.5f;

    /// <summary>
    /// The map's bands as the pages of a long list, faded as the camera travels: a band is a page
    /// (<see cref="pageHeight"/> world units from <see cref="firstPageBottom"/>) and the view is
    /// about half of one, as the page fading expects, so the bands far from the view cost no drawing.
    /// </summary>
    public ScrollContentHandler? pages;

    public float firstPageBottom;

    public float pageHeight = 1f;

    private float? _pagePosition;

    /// <summary>Moves the camera to <paramref name="y"/> (clamped to the map), ending any drag or glide.</summary>
    public void MoveTo(float y)
    {
        if (mapCamera is null)
        {
            return;
        }

        scroll?.Stop();
        var p = mapCamera.Transform.Position;
        mapCamera.Transform.Position = p with { Y = Math.Clamp(y, LevelSelectionScroll.Bottom, LevelSelectionScroll.Top) };
        Follow();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (mapCamera is not null)
        {
            MoveTo(mapCamera.Transform.Position.Y + (eventData.ScrollDelta * wheelStep));
        }

        eventData.Used = true;
    }

    // The drag itself is read by the scroller on the physics step; taking it here makes the
    // button under the press let go instead of clicking.
    public void OnBeginDrag(PointerEventData eventData) => eventData.Used = true;

    public void OnDrag(PointerEventData eventData) => eventData.Used = true;

    public void OnEndDrag(PointerEventData eventData) => eventData.Used = true;

    protected override void OnFirstActive()
    {
        if (arrival is not null && arrival.levels.Count > 0)
        {
            var entry = arrival.levels[Math.Clamp(arrival.NextPlayableLevel(), 1, arrival.levels.Count) - 1];
            MoveTo(WorldYOf(entry.GetComponent<RectTransform>()!) - arrivalOffset);
            UiSystem.Of(World.Current)?.Select(entry.GetComponent<Selectable>(), visible: false);
        }
    }

    protected override void OnFrame()
    {
        if (mapCamera is not null && content is not null && UiSystem.Existing(World.Current)?.Selected is { } selected
            && IsUnder(selected.Transform, content.Transform) && UiSystem.Existing(World.Current)!.FocusVisible)
        {
            float y = WorldYOf(selected.GetComponent<RectTransform>()!);
            if (MathF.Abs(y - mapCamera.Transform.Position.Y) > keepInView)
            {
                MoveTo(y);
            }
        }

        Follow();
    }

    protected override void OnLateFrame()
    {
        Follow();
        FadePages();
    }

    /// <summary>The world height of an element of the map.</summary>
    public float WorldYOf(RectTransform element)
    {
        float y = element.AnchoredPosition.Y;
        for (var t = element.Transform.Parent; t is not null && t != content?.Transform; t = t.Parent)
        {
            y += t.GameObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
        }

        return worldBottom + (y / UnitsPerWorldUnit);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void FadePages()
    {
        if (pages is null || mapCamera is null)
        {
            return;
        }

        float bottom = mapCamera.Transform.Position.Y - mapCamera.OrthographicSize - firstPageBottom;
        float pos = Math.Max(0f, bottom * ScrollContentHandler.PageHeight / pageHeight);
        float moved = pos - (_pagePosition ?? pos);
        _pagePosition = pos;
        if (moved == 0f)
        {
            return;
        }

        // The view going up the map is the list's content going down. A jump (the wheel, the
        // keyboard, the arrival) lights both pages the view may show, so none shows faded.
        if (MathF.Abs(moved) < ScrollContentHandler.WindowHeight / 2f)
        {
            pages.Fade(pos, -moved);
        }
        else
        {
            pages.Fade(pos, 1f);
            pages.Fade(pos, -1f);
        }
    }

    private void Follow()
    {
        if (mapCamera is null || content?.Canvas is not { } canvas)
        {
            return;
        }

        // The camera's view of 2 × size world units fills the canvas's height.
        canvas.UpdateLayout();
        float scale = canvas.Size.Y / (2f * mapCamera.OrthographicSize * UnitsPerWorldUnit);
        var wanted = new Vector2(scale, scale);
        if (content.LocalScale != wanted)
        {
            content.LocalScale = wanted;
        }

        float bottomToMiddle = (mapCamera.Transform.Position.Y - worldBottom) * UnitsPerWorldUnit * scale;
        var position = new Vector2(0f, -bottomToMiddle);
        if (content.AnchoredPosition != position)
        {
            content.AnchoredPosition = position;
        }
    }
}
