using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>Sharing the game on the social network; callers skip the share while there is no instance.</summary>
public abstract class FaceBookManager : Singleton<FaceBookManager>
{
    public abstract void ShareOnFB();

    /// <summary>Invites the signed-in player's friends to the game.</summary>
    public abstract void Invite();
}
