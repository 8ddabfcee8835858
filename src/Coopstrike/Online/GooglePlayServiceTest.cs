using System.Collections;
using Coopstrike.Online.GameService;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Online;

/// <summary>The start-up sign-in to the game service: set up, then a silent sign-in whose outcome is only logged.</summary>
public sealed class GooglePlayServiceTest : Behaviour
{
    protected override void OnFirstActive() => StartSequence(_SignIn(), "SignIn");

    private IEnumerator _SignIn()
    {
        yield return null;
        if (PlayGames.instance is not { Exists: true } service)
        {
            yield break;
        }

        service.Activate();
        if (!service.IsSignedIn)
        {
            service.Authenticate(silent: true, ok => Log.Debug(ok ? "Game service: signed in." : "Game service: not signed in."));
        }
    }
}
