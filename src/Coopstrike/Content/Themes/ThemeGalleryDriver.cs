using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Themes;

/// <summary>Moves the gallery on to <see cref="next"/> when Enter is pressed or after <see cref="seconds"/>.</summary>
public sealed class ThemeGalleryDriver : Behaviour
{
    public string next = "";

    public float seconds = 10f;

    private float _shown;

    protected override void OnFrame()
    {
        _shown += Time.UnscaledDeltaTime;
        if (next.Length > 0 && (_shown >= seconds || Input.GetKeyDown("Enter")))
        {
            SceneManager.LoadScene(next);
            next = "";
        }
    }
}
