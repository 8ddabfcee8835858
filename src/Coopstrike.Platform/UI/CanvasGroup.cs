namespace Coopstrike.Platform.UI;

/// <summary>
/// Settings one element passes down to everything below it: an opacity multiplied into every
/// graphic, whether its controls can be used, and whether it takes pointer presses at all (when
/// it does not, presses go through to whatever lies behind). A group with
/// <see cref="IgnoreParentGroups"/> starts afresh instead of inheriting.
/// </summary>
public sealed class CanvasGroup : Scene.Component
{
    /// <summary>Opacity, 0–1, multiplied with every group above it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons and toggles below it respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the elements below it can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every group from this element up lets its controls be used.</summary>
    public static bool AllowsInteraction(Scene.GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}
