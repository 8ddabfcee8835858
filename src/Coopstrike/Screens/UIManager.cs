using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Screens;

/// <summary>
/// Switches between the top-level screens (main menu, level selection, gameplay), indexed by
/// <see cref="State.UIMain"/>. It remembers only the screen last shown: going back means the
/// previous index. Its operations are bound to buttons.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>Entry i is the screen object for the <see cref="State.UIMain"/> value i; each carries a <see cref="UIView"/>.</summary>
    public List<GameObject> UIMainScreens = [];

    /// <summary>The screen last shown; <see cref="State.UIMain.None"/> before any.</summary>
    public State.UIMain currentUIMainScreen = State.UIMain.None;

    /// <summary>Hides the current screen and shows <paramref name="showSc"/>; None does nothing.</summary>
    public void ShowUIMainScreen(State.UIMain showSc)
    {
        if (showSc == State.UIMain.None)
        {
            return;
        }

        if ((int)showSc < 0 || (int)showSc >= UIMainScreens.Count)
        {
            Log.Warning($"{this}: there is no main screen {showSc}; the screens stay as they are.");
            return;
        }

        if (currentUIMainScreen != State.UIMain.None && (int)currentUIMainScreen < UIMainScreens.Count)
        {
            UIMainScreens[(int)currentUIMainScreen]?.GetComponent<UIView>()?.Disable();
        }

        UIMainScreens[(int)showSc]?.GetComponent<UIView>()?.Enable();
        currentUIMainScreen = showSc;
    }

    public void PlayGame() => ShowUIMainScreen(State.UIMain.LEVELSELECTION);

    /// <summary>The previous screen; from the main menu (or with nothing shown) nothing happens.</summary>
    public void GoBack()
    {
        if (currentUIMainScreen != State.UIMain.None)
        {
            ShowUIMainScreen(currentUIMainScreen - 1);
        }
    }

    /// <summary>The next screen, if there is one.</summary>
    public void NextUIMainScreen()
    {
        if ((int)currentUIMainScreen + 1 < UIMainScreens.Count)
        {
            ShowUIMainScreen(currentUIMainScreen + 1);
        }
    }

    public void InvalidRequest()
    {
    }

    protected override void OnFirstActive() => currentUIMainScreen = State.UIMain.None;
}
