using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Online;

/// <summary>
/// The analytics reporter. Every caller goes through <see cref="fBMInstance"/> and sends nothing
/// while there is none.
/// </summary>
public abstract class FirebaseManager : Behaviour
{
    /// <summary>The reporter of the run; null while there is none.</summary>
    static FirebaseManager() => WorldStatics.Enrol(typeof(FirebaseManager), static () => fBMInstance = null);

    public static FirebaseManager? fBMInstance { get; private set; }

    /// <summary>One of the game's fixed event names ("Level_Complete", "Level_Fail", ...).</summary>
    public abstract void FirebaseEventFire(string event_id);

    public abstract void LevelResult(string event_id, bool _isComplete);

    public abstract void NumberOfStar(string event_id);

    public abstract void MaximumLevel(string event_id);

    protected override void OnCreated() => fBMInstance = this;

    protected override void OnDestroyed()
    {
        if (fBMInstance == this)
        {
            fBMInstance = null;
        }
    }
}
