using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.UI;

/// <summary>A player's click on any scripted host: the mouse moves there, presses, and lets go a frame later.</summary>
internal static class PointerClicks
{
    public static void Click(this GameHost host, Vector2 at)
    {
        var pointer = host.ScriptedInput!;
        pointer.Move(at);
        pointer.Press(at);
        host.RunFrame();
        pointer.Release();
        host.RunFrame();
    }

    public static void Click(this GameHost host, Component element) => host.Click(UiFixture.CentreOf(element));
}
