using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Economy;

/// <summary>
/// The shop, opened on top of the menus, the map and a level. Callers go through
/// <see cref="instance"/> and skip the shop while there is none.
/// </summary>
public abstract class ShopScreen : Behaviour
{
    static ShopScreen() => WorldStatics.Enrol(typeof(ShopScreen), static () => instance = null);

    /// <summary>The shop created first; a later one takes its place only once it is gone.</summary>
    public static ShopScreen? instance { get; private set; }

    /// <summary>The reward timers of the main menu's free-coins video, the egg video and the coin video.</summary>
    public TimeManager? rwdOnHomeScreen;

    public TimeManager? eggRwd;

    public TimeManager? coinRwd;

    /// <summary>Whether the shop's canvas is up.</summary>
    public abstract bool IsOpen { get; }

    public abstract void Enable();

    public abstract void Disable();

    public abstract void OnEggPress();

    public abstract void OnCoinPress();

    public abstract void OnLifePress();

    /// <summary>Hides the menu's 10-coin video button (offline, or while an information screen is up).</summary>
    public abstract void Hide();

    /// <summary>Shows the 10-coin video button again.</summary>
    public abstract void UnHide();

    /// <summary>Dims the 10-coin video button while an option screen covers the menu.</summary>
    public abstract void Fade();

    /// <summary>Brightens the 10-coin video button again.</summary>
    public abstract void Glow();

    /// <summary>Two of the shop's labels that the screens opening it switch off and on again, so they lay out afresh.</summary>
    public virtual IEnumerable<GameObject> RefreshedLabels => [];

    protected override void OnCreated()
    {
        if (instance is not { Exists: true })
        {
            instance = this;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
