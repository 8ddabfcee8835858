using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>Puts back the game-wide values the throw loop reads, so each test starts from a fresh level.</summary>
internal static class ThrowStatics
{
    public static void Reset()
    {
        GamePlay.State = State.GamePlay.None;
        GamePlay.Controls = State.Controls.None;
        GamePlay.Hen = State.HenState.Idle;
        GameManager.instance = null;
        GamePlayManager.instance = null;
        EggController.instance = null;
        Tutorial.instance = null;
        FoxManager.instance = null;
    }
}
