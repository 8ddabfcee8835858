using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Map;

/// <summary>
/// Fades the pages of a long scroll list as it scrolls: the pages are 2160 units tall seen through
/// a 1080-unit window; the page coming into view turns opaque and the one two pages behind turns
/// transparent, so only the pages near the window cost drawing. On a scroll view it follows the
/// view; the level map feeds it the camera's travel instead (<see cref="MapView"/>).
/// </summary>
public sealed class ScrollContentHandler : Behaviour
{
    public const float PageHeight = 2160f;

    public const float WindowHeight = 1080f;

    /// <summary>The list's pages, in order.</summary>
    public List<CanvasGroup> contentObjs = [];

    public ScrollRect? _scrollRect;

    public float totalHeight;

    protected override void OnCreated()
    {
        _scrollRect = GetComponent<ScrollRect>();
        if (_scrollRect?.Content is { } content)
        {
            totalHeight = content.SizeDelta.Y - WindowHeight;
            _scrollRect.OnValueChanged.AddListener(_ => OnScroll());
        }
    }

    /// <summary>Fades the pages for the list's position and direction now.</summary>
    public void OnScroll()
    {
        if (_scrollRect is null)
        {
            return;
        }

        float pos = Math.Clamp(_scrollRect.NormalizedPosition.Y * totalHeight, 0f, MathF.Max(0f, totalHeight));
        Fade(pos, _scrollRect.Velocity.Y);
    }

    /// <summary>
    /// Fades the pages for a window <paramref name="pos"/> units above the list's foot whose
    /// content moves at <paramref name="v"/> (up when positive, so the window goes down the list).
    /// </summary>
    public void Fade(float pos, float v)
    {
        if (v > 0f)
        {
            int i = (int)MathF.Floor(pos) / (int)PageHeight;
            SetAlpha(i, 1f);
            if (i <= 8)
            {
                SetAlpha(i + 2, 0f);
            }
        }
        else if (v < 0f)
        {
            int i = (int)MathF.Floor((pos + WindowHeight) / PageHeight);
            SetAlpha(i, 1f);
            if (i >= 2)
            {
                SetAlpha(i - 2, 0f);
            }
        }
    }

    // A page the list does not have is left alone.
    private void SetAlpha(int page, float alpha)
    {
        if (page >= 0 && page < contentObjs.Count && contentObjs[page] is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
