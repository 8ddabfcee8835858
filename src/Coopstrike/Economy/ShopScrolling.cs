using System.Collections;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Economy;

/// <summary>
/// A horizontal strip of shop cards that comes to rest on a card: after a drag, once the strip
/// has slowed below 300 units a second it glides in 0.2 s to the nearest card, and the arrow
/// buttons step one card left or right. The moves count real time, so they also run in a paused
/// level, where the shop is opened over stopped play.
/// </summary>
public sealed class ShopScrolling : Behaviour, IEndDragHandler
{
    /// <summary>How long a move to a card takes.</summary>
    public const float MoveSeconds = 0.2f;

    /// <summary>The strip's speed below which a released drag snaps.</summary>
    public const float SnapSpeed = 300f;

    public ScrollRect? characterPos;

    public ScrollRect? rectPos;

    public bool canScroll = true;

    public bool canSnap;

    /// <summary>The strip's positions (0 to 1) at which each card is in the middle.</summary>
    public List<float> Product = [];

    private int Items => rectPos?.Content?.Transform.ChildCount ?? 0;

    public void Init(ScrollRect? scrollrect)
    {
        rectPos = scrollrect;
        canScroll = true;
        Product.Clear();
        int n = Items;
        for (int i = 0; i < n; i++)
        {
            Product.Add(n > 1 ? i / (float)(n - 1) : 0f);
        }
    }

    protected override void OnCreated() => characterPos ??= GetComponent<ScrollRect>();

    protected override void OnFirstActive()
    {
        Init(characterPos);
        MoveTo(0f);
    }

    public void OnEndDrag(PointerEventData eventData) => canSnap = true;

    protected override void OnFrame()
    {
        if (!canSnap || rectPos is null || MathF.Abs(rectPos.Velocity.X) >= SnapSpeed)
        {
            return;
        }

        canSnap = false;
        MoveTo(Closest(Product, rectPos.HorizontalNormalizedPosition));
    }

    public void ShopBtnLeft(ScrollRect rect) => Step(rect, -1);

    public void ShopBtnRight(ScrollRect rect) => Step(rect, +1);

    /// <summary>The value nearest <paramref name="target"/>, the first of equals; 0 for an empty list.</summary>
    public static float Closest(IReadOnlyList<float> values, float target)
    {
        float best = 0f;
        float distance = float.PositiveInfinity;
        foreach (float v in values)
        {
            float d = MathF.Abs(v - target);
            if (d < distance)
            {
                (best, distance) = (v, d);
            }
        }

        return best;
    }

    private void Step(ScrollRect rect, int direction)
    {
        int n = Items;
        if (!canScroll || n < 2 || !ReferenceEquals(rect, rectPos))
        {
            return;
        }

        float position = rect.HorizontalNormalizedPosition;
        if ((direction < 0 && position > 0.05f) || (direction > 0 && position < 0.95f))
        {
            MoveTo(position + (direction / (float)(n - 1)));
        }
    }

    private void MoveTo(float to)
    {
        if (rectPos is null)
        {
            return;
        }

        StopSequence(nameof(Move));
        StartSequence(Move(rectPos, rectPos.HorizontalNormalizedPosition, to), nameof(Move));
    }

    private IEnumerator Move(ScrollRect rect, float from, float to)
    {
        canScroll = false;
        rect.StopMovement();
        float elapsed = 0f;
        while (elapsed < MoveSeconds)
        {
            rect.HorizontalNormalizedPosition = from + ((to - from) * (elapsed / MoveSeconds));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            rect.StopMovement();
        }

        rect.HorizontalNormalizedPosition = to;
        canScroll = true;
    }
}
