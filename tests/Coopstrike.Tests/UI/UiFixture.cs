using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Rendering;

namespace Coopstrike.Tests.UI;

/// <summary>
/// A headless world that draws every frame into a recording backend and is driven by a scripted
/// pointer: tests build a screen, then click, drag and hover on its elements as a player would.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720, SceneRegistry? scenes = null)
    {
        Host = new GameHost(scenes);
        Host.World.CatchBehaviourFaults = false;
        Screen.Width = width;
        Screen.Height = height;
        Backend = new RecordingBackend();
        var renderer = new FrameRenderer(Backend);
        Host.Render = () =>
        {
            Backend.Quads.Clear();
            Backend.Materials.Clear();
            Backend.Texts.Clear();
            Backend.Calls.Clear();
            Backend.Clips.Clear();
            Backend.Lines.Clear();
            renderer.Render(Host.World);
        };
    }

    public GameHost Host { get; }

    public RecordingBackend Backend { get; }

    public ScriptedInput Pointer => Host.ScriptedInput!;

    /// <summary>The middle of an element on the screen, in pixels.</summary>
    public static Vector2 CentreOf(Component element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>The element's drawn box on the screen: (min, max) in pixels.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBox(Component element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return (min, max);
    }

    /// <summary>Moves the mouse to a point and lets a frame see it.</summary>
    public void Hover(Vector2 at)
    {
        Pointer.Move(at);
        Host.RunFrame();
    }

    public void Press(Vector2 at, int finger = 0)
    {
        Pointer.Move(at, finger);
        Pointer.Press(at, finger);
        Host.RunFrame();
    }

    public void Drag(Vector2 to, int finger = 0)
    {
        Pointer.Move(to, finger);
        Host.RunFrame();
    }

    public void Release(int finger = 0)
    {
        Pointer.Release(finger);
        Host.RunFrame();
    }

    /// <summary>Press and release on the same spot, a frame apart.</summary>
    public void Click(Vector2 at) => Host.Click(at);

    public void Click(Component element) => Host.Click(element);

    /// <summary>The component of that type on the object of that name in the running scene.</summary>
    public static T Find<T>(string objectName) where T : class =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{objectName}'.");

    public void Dispose() => Host.Dispose();
}
