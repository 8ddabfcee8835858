using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>Sharing the game on the social network; callers skip the share while there is no instance.</summary>
public abstract class FaceBookManager : Singleton<FaceBookManager>
{
    public abstract void ShareOnFB();
}
