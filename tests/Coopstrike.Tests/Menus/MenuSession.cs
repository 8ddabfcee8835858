using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Menu;
using Coopstrike.Tests.Screens;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>
/// The real main menu scene with recording stand-ins for every outside service, the saved data
/// in a fresh folder and the connectivity as the test says. Presses go through the toolkit.
/// </summary>
public abstract class MenuTest : SceneTest
{
    private static readonly SceneRegistry Scenes = SceneCatalog.Create();

    private bool _online;

    protected MenuTest()
        : base(Scenes)
    {
    }

    internal RecordingServices Services { get; private set; } = null!;

    internal RecordingShop Shop { get; private set; } = null!;

    internal RecordingSignIn SignIn { get; private set; } = null!;

    internal RecordingSharing Sharing { get; private set; } = null!;

    internal RecordingReminder Reminder { get; private set; } = null!;

    internal RecordingMenuBanner Banner { get; private set; } = null!;

    protected UIMainMenu Menu => GameObject.FindObjectOfType<UIMainMenu>()!;

    /// <summary>Makes the run's objects and the services, then opens <paramref name="scene"/>.</summary>
    protected void Open(string scene = MainMenuScene.SceneName, bool online = false, Action? before = null)
    {
        _online = online;
        InternetStatus.Query = () => _online;
        GameStart.ConnectSound();
        GameStart.EnsurePersistentObjects();
        Services = new RecordingServices();
        var extra = new GameObject("Menu services");
        SceneManager.DontDestroyOnLoad(extra);
        Shop = extra.AddComponent<RecordingShop>();
        SignIn = extra.AddComponent<RecordingSignIn>();
        Sharing = extra.AddComponent<RecordingSharing>();
        Reminder = extra.AddComponent<RecordingReminder>();
        Banner = extra.AddComponent<RecordingMenuBanner>();
        before?.Invoke();
        Host.LoadScene(scene);
        Host.RunFrames(2);
    }

    /// <summary>The device goes on or off line and says so, as the connectivity watcher does.</summary>
    protected void SetOnline(bool online)
    {
        _online = online;
        InternetStatus.UpdateConnectivity();
        GameEvents.RaiseInternetConnectionChanged(online);
    }

    protected void Click(string name)
    {
        Host.Click(UiFixture.Find<Selectable>(name));
        Host.RunFrame();
    }

    protected static Image ImageOf(string name) => UiFixture.Find<Image>(name);

    protected static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };
}
