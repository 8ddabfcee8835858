using Coopstrike.Ads;
using Coopstrike.Online;

namespace Coopstrike.Tests.Menus;

/// <summary>A sign-in that writes down what it is asked and says it succeeded at once, as the real one does when the player agrees.</summary>
internal sealed class RecordingSignIn : FacebookHandler
{
    public List<string> Calls { get; } = [];

    public bool SignedIn { get; set; }

    public override string UserId => SignedIn ? "player-1" : string.Empty;

    public override bool IsLoggedIn => SignedIn;

    public override void FBloginBtn()
    {
        Calls.Add("login");
        SignedIn = true;
        RaiseLoginSuccess();
    }

    public override void Signout()
    {
        Calls.Add("logout");
        SignedIn = false;
        RaiseLogoutSuccess();
    }
}

/// <summary>Sharing and inviting, written down.</summary>
internal sealed class RecordingSharing : FaceBookManager
{
    public List<string> Calls { get; } = [];

    public override void ShareOnFB() => Calls.Add("share");

    public override void Invite() => Calls.Add("invite");
}

/// <summary>The reminder's switch, as the menu sets it.</summary>
internal sealed class RecordingReminder : NotificationTest
{
}

/// <summary>A bottom banner that is there and counts its showings and hidings.</summary>
internal sealed class RecordingMenuBanner : TestAds
{
    public int Requested { get; private set; }

    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    public override bool HasBanner => true;

    public override void RequestBanner() => Requested++;

    public override void ShowBanner() => Shown++;

    public override void HideBanner() => Hidden++;
}
