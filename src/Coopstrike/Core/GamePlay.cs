using Coopstrike.Platform.Hosting;

namespace Coopstrike.Core;

/// <summary>
/// The global gameplay state that every part of the game consults. Plain static values: they
/// outlive scenes (the world's end puts them back) and writing them has no side effect.
/// </summary>
public static class GamePlay
{
    private static Core.State.GamePlay _state;
    private static Core.State.Controls _controls;
    private static Core.State.Camera _camera;
    private static Core.State.HenState _hen;

    static GamePlay() => WorldStatics.Enrol(typeof(GamePlay), static () =>
    {
        _state = default;
        _controls = default;
        _camera = default;
        _hen = default;
    });

    public static Core.State.GamePlay State
    {
        get => _state;
        set => _state = value;
    }

    public static Core.State.Controls Controls
    {
        get => _controls;
        set => _controls = value;
    }

    public static Core.State.Camera Camera
    {
        get => _camera;
        set => _camera = value;
    }

    public static Core.State.HenState Hen
    {
        get => _hen;
        set => _hen = value;
    }
}
