using System.Collections;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// Walks an image back and forth through its pictures at random moments (eyes that blink, a
/// sign that flickers): a second after it shows, it steps from entry 1 onward, turning at each end.
/// </summary>
public sealed class BlinkingImage : Behaviour
{
    public List<Sprite> sprites = [];

    public Image? image;

    /// <summary>Where the walk may wait between moves; a seeded source keeps it repeatable.</summary>
    public Random random = new();

    protected override void OnCreated() => image ??= GetComponent<Image>();

    protected override void OnFirstActive() => StartSequence(Walk());

    private IEnumerator Walk()
    {
        yield return new WaitForSeconds(1f);
        int index = 1;
        int step = 1;
        while (true)
        {
            if (index + step > sprites.Count - 1 || index + step < 0)
            {
                step = -step;
                yield return null;
                continue;
            }

            index += step;
            if (image is not null)
            {
                image.Sprite = sprites[index];
            }

            yield return new WaitForSeconds((float)random.NextDouble());
        }
    }
}
