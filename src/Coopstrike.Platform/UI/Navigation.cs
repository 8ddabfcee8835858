using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Moving the focus between controls without a mouse: Tab and Shift+Tab go through them in
/// reading order (top to bottom, then left to right), the arrows to the nearest one that way.
/// Only controls a player could click count: active, interactable, and on top where they are (not
/// under a popup, not scrolled out of their window).
/// </summary>
internal static class Navigation
{
    /// <summary>Every control that can take the focus now, with its middle on the screen.</summary>
    public static List<(Selectable Control, Vector2 Centre)> Candidates(UiSystem ui)
    {
        var found = new List<(Selectable, Vector2)>();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.Root != canvas)
            {
                continue;
            }

            foreach (var control in canvas.GameObject.GetComponentsInChildren<Selectable>())
            {
                if (!control.IsInteractable() || control.GetComponent<RectTransform>() is not { } rt)
                {
                    continue;
                }

                rt.GetScreenCorners(corners);
                var centre = (corners[0] + corners[2]) / 2f;
                if (IsUnder(ui.Raycast(centre), control.GameObject))
                {
                    found.Add((control, centre));
                }
            }
        }

        // Reading order: rows from the top (a little slack for ragged rows), then from the left.
        found.Sort(static (a, b) => MathF.Abs(a.Item2.Y - b.Item2.Y) > 8f ? b.Item2.Y.CompareTo(a.Item2.Y) : a.Item2.X.CompareTo(b.Item2.X));
        return found;
    }

    /// <summary>The next control in reading order (or the previous one), wrapping round.</summary>
    public static Selectable? Step(List<(Selectable Control, Vector2 Centre)> candidates, Selectable? from, int direction)
    {
        if (candidates.Count == 0)
        {
            return null;
        }

        int at = candidates.FindIndex(c => c.Control == from);
        if (at < 0)
        {
            return direction > 0 ? candidates[0].Control : candidates[^1].Control;
        }

        return candidates[(at + direction + candidates.Count) % candidates.Count].Control;
    }

    /// <summary>The control that way from <paramref name="from"/>: most nearly in line and nearest; none when nothing lies that way.</summary>
    public static Selectable? Toward(List<(Selectable Control, Vector2 Centre)> candidates, Selectable? from, Vector2 direction)
    {
        int at = candidates.FindIndex(c => c.Control == from);
        if (at < 0)
        {
            return candidates.Count > 0 ? candidates[0].Control : null;
        }

        var origin = candidates[at].Centre;
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var (control, centre) in candidates)
        {
            var to = centre - origin;
            float along = Vector2.Dot(to, direction);
            if (control == from || along <= 1f)
            {
                continue;
            }

            // In line and near scores high: the cosine over the distance.
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        return best;
    }

    private static bool IsUnder(GameObject? hit, GameObject control)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == control)
            {
                return true;
            }
        }

        return false;
    }
}
