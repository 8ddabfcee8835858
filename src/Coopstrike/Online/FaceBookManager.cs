using Coopstrike.Core;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Services;
using Coopstrike.Screens;

namespace Coopstrike.Online;

/// <summary>
/// Sharing the game and inviting friends on the social network; callers skip both while there
/// is no instance. A share also puts the game's link on the clipboard, so the player can paste it
/// anywhere else; a player who is not signed in signs in first, and the share follows.
/// </summary>
public class FaceBookManager : Singleton<FaceBookManager>
{
    public const string ShareTitle = "Coopstrike";
    public const string ShareDescription = "Hey, I am playing Coopstrike, Come and challenge me. Play the classic chicken game and try to chase the cunning fox.";
    public const string InviteMessage = "Hey, I am playing Coopstrike, Will you able to hit cunning fox?. \nCome and challenge me. Let's see who going to win";
    public const string InviteTitle = "Coopstrike Challange";

    /// <summary>The game's page that a share points to (the configuration's store link).</summary>
    public string StoreLink = string.Empty;

    private static SocialSdk? Sdk => SocialSdk.instance is { Exists: true } sdk ? sdk : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Sdk is not { } sdk)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Init(() =>
            {
                if (sdk.IsInitialized)
                {
                    sdk.ActivateApp();
                }
            });
        }
    }

    public virtual void ShareOnFB()
    {
        if (!SystemBrowser.IsOpenable(StoreLink, out var link))
        {
            return;
        }

        SystemClipboard.Copy(link!.AbsoluteUri);
        if (Sdk is not { } sdk)
        {
            return;
        }

        if (sdk.IsLoggedIn)
        {
            Share(sdk, link);
        }
        else if (FacebookHandler.instance is { Exists: true } login)
        {
            login.LogInThen(() => Share(sdk, link));
        }
    }

    /// <summary>Invites the signed-in player's friends who do not play yet.</summary>
    public virtual void Invite() =>
        Sdk?.AppRequest(InviteMessage, [], [Contract.Social.ShareFields.FilterAppNonUsers], [], 0, string.Empty, InviteTitle, null);

    private static void Share(SocialSdk sdk, Uri link)
    {
        sdk.ShareLink(link, ShareTitle, ShareDescription, result =>
        {
            // Only the counter is redrawn: sharing grants nothing.
            if (!result.Cancelled && string.IsNullOrEmpty(result.Error) && string.IsNullOrEmpty(result.PostId)
                && UIGamePlay.instance is { Exists: true } hud && hud.coinsText is { } coins && GameManager.instance is { } gm)
            {
                coins.Value = UIGamePlay.Counter(gm.coins);
            }
        });
    }
}
