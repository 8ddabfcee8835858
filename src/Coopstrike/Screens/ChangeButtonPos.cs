using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// The HUD of a level seen from the other side: the pause, coin and life buttons and the egg
/// counter move to their markers, and the egg counter turns half round so that its number,
/// seen through the turned camera, still reads the right way.
/// </summary>
public sealed class ChangeButtonPos : Behaviour
{
    public GameObject? pause;
    public GameObject? coin;
    public GameObject? life;
    public GameObject? EggCounter;

    public GameObject? pausePos;
    public GameObject? coinPos;
    public GameObject? lifePos;
    public GameObject? eggCounterTransform;

    protected override void OnFirstActive()
    {
        MoveTo(pause, pausePos);
        MoveTo(coin, coinPos);
        MoveTo(life, lifePos);
        MoveTo(EggCounter, eggCounterTransform);
        if (EggCounter is not null)
        {
            EggCounter.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            EggCounter.Transform.LocalScale = Vector3.One;
        }
    }

    // A screen element takes its marker's place in the layout; a world object its position.
    private static void MoveTo(GameObject? item, GameObject? marker)
    {
        if (item is null || marker is null)
        {
            return;
        }

        if (item.GetComponent<RectTransform>() is { } rect && marker.GetComponent<RectTransform>() is { } place)
        {
            rect.AnchorMin = place.AnchorMin;
            rect.AnchorMax = place.AnchorMax;
            rect.Pivot = place.Pivot;
            rect.AnchoredPosition = place.AnchoredPosition;
            return;
        }

        item.Transform.Position = marker.Transform.Position;
    }
}
