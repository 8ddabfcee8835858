using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Economy;

/// <summary>
/// A carousel of cards: the container (the strip's content, centred in its view) comes to rest
/// on the nearest station once a swipe has slowed, the arrow buttons step one card at a time, and
/// each card grows as it nears the middle. <see cref="OnElementChanged"/> tells which card rests
/// in the middle. Real time throughout, so it also runs in a paused level.
/// </summary>
public sealed class SnapScroll : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Canvas units from the middle at which a card has shrunk to the curve's start.</summary>
    public const float ScaleReach = 1770f;

    public static SnapScroll? instance;

    public ScrollRect? scrollRect;

    public List<RectTransform> elements = [];

    /// <summary>The container positions at which each card is in the middle, first card first.</summary>
    public List<float> stations = [];

    /// <summary>Distance between stations: one card and its gap.</summary>
    public float decrement = 1060f;

    public float minimumVelocity = 200f;

    public float buttonSnapSpeed = 12f;

    public float swipeSnapSpeed = 10f;

    public int currentIndex;

    public int lastIndex;

    /// <summary>The cards that grow toward the middle.</summary>
    public List<RectTransform> holders = [];

    public RectTransform? center;

    /// <summary>Closeness to the middle (0 far, 1 in the middle) to a card's scale.</summary>
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 0.8f, 1f, 1f);

    public bool touching;

    public bool usingButtons;

    public float snapToPos;

    public RectTransform? containerRect;

    public float containerWidth;

    public float elementWidth;

    public float scrollWidth;

    /// <summary>Raised with the index of the card that has come to rest in the middle.</summary>
    public UiEvent<int> OnElementChanged { get; } = new();

    static SnapScroll() => Platform.Hosting.WorldStatics.Enrol(typeof(SnapScroll), static () => instance = null);

    protected override void OnCreated()
    {
        instance = this;
        scrollRect ??= GetComponent<ScrollRect>();
        containerRect = scrollRect?.Content;
        if (scrollRect is not { Horizontal: true } || containerRect is null)
        {
            return;
        }

        elements = [.. Enumerable.Range(0, containerRect.Transform.ChildCount).Select(i => containerRect.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!)];
        containerWidth = containerRect.SizeDelta.X;
        scrollWidth = containerWidth - elementWidth;
        elementWidth = elements.Count > 0 ? scrollWidth / elements.Count : 0f;
        stations.Clear();
        float start = MathF.Round(containerRect.AnchoredPosition.X);
        for (float x = start; x >= -start && decrement > 0f; x -= decrement)
        {
            stations.Add(x);
        }

        currentIndex = lastIndex = 0;
        snapToPos = stations.Count > 0 ? stations[0] : 0f;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => TouchDown();

    public void OnEndDrag(PointerEventData eventData) => TouchUp();

    public void TouchDown() => touching = true;

    public void TouchUp() => touching = false;

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    /// <summary>Jumps at once to station <paramref name="levelNumber"/>, the cards laid out afresh; an index beyond the stations does nothing.</summary>
    public void MoveTo(int levelNumber)
    {
        if (containerRect is null || levelNumber < 0 || levelNumber >= stations.Count)
        {
            return;
        }

        StopSequence(nameof(ButtonSnap));
        usingButtons = false;
        currentIndex = lastIndex = levelNumber;
        snapToPos = stations[levelNumber];
        containerRect.AnchoredPosition = containerRect.AnchoredPosition with { X = snapToPos };
        scrollRect?.StopMovement();
        foreach (var holder in holders)
        {
            holder.GameObject.SetActive(false);
            holder.GameObject.SetActive(true);
        }
    }

    public void TestMoveTo() => MoveTo(4);

    protected override void OnFrame()
    {
        if (containerRect is null || scrollRect is null || stations.Count == 0)
        {
            return;
        }

        ScaleHolders();
        float dt = Time.UnscaledDeltaTime;
        float x = containerRect.AnchoredPosition.X;
        float speed = MathF.Abs(scrollRect.Velocity.X);
        if (!usingButtons)
        {
            for (int i = 0; i < stations.Count; i++)
            {
                if (MathF.Abs(stations[i] - x) < MathF.Abs(snapToPos - x))
                {
                    snapToPos = stations[i];
                    currentIndex = i;
                }
            }

            if (!touching && speed < minimumVelocity)
            {
                if (x != snapToPos)
                {
                    scrollRect.StopMovement();
                    float moved = x + ((snapToPos - x) * Math.Min(1f, dt * swipeSnapSpeed));
                    containerRect.AnchoredPosition = containerRect.AnchoredPosition with { X = MathF.Abs(snapToPos - moved) < 0.5f ? snapToPos : moved };
                }

                // Also when the strip was put on a card directly (the tab opened at its first card).
                if (currentIndex != lastIndex)
                {
                    lastIndex = currentIndex;
                    OnElementChanged.Invoke(currentIndex);
                }
            }
        }

        if (speed < minimumVelocity && speed != 0f)
        {
            scrollRect.StopMovement();
        }
    }

    private void Step(int direction)
    {
        if (containerRect is null || stations.Count == 0)
        {
            return;
        }

        currentIndex = Math.Clamp(currentIndex + direction, 0, stations.Count - 1);
        StopSequence(nameof(ButtonSnap));
        StartSequence(ButtonSnap(stations[currentIndex]), nameof(ButtonSnap));
    }

    private IEnumerator ButtonSnap(float target)
    {
        usingButtons = true;
        scrollRect?.StopMovement();
        while (MathF.Abs(containerRect!.AnchoredPosition.X - target) > 1f)
        {
            float x = containerRect.AnchoredPosition.X;
            containerRect.AnchoredPosition = containerRect.AnchoredPosition with { X = x + ((target - x) * Math.Min(1f, Time.UnscaledDeltaTime * buttonSnapSpeed)) };
            yield return null;
        }

        containerRect.AnchoredPosition = containerRect.AnchoredPosition with { X = target };
        snapToPos = target;
        lastIndex = currentIndex;
        OnElementChanged.Invoke(currentIndex);
        usingButtons = false;
    }

    // Each card grows as it nears the middle: its distance from the centre in canvas units, through the curve.
    private void ScaleHolders()
    {
        if (center is null)
        {
            return;
        }

        float middle = ScreenMiddleX(center);
        float scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        foreach (var holder in holders)
        {
            float distance = MathF.Abs(ScreenMiddleX(holder) - middle) / Math.Max(scale, 1e-3f);
            float s = Math.Clamp(scaleCurve.Evaluate(Math.Clamp(1f - (distance / ScaleReach), 0f, 1f)), 0f, 1f);
            holder.LocalScale = new Vector2(s, s);
        }
    }

    private static float ScreenMiddleX(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (corners[0].X + corners[2].X) / 2f;
    }
}
