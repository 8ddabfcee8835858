using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Themes;

/// <summary>
/// One piece of a theme's backdrop: a sprite in a holder that follows the camera by
/// <see cref="XParallax"/> (0 stays in the world, 1 sticks to the view) and grows with the camera's
/// size by <see cref="SizeParallax"/>. Sky pieces keep their height in the view
/// (<see cref="OnHorizon"/> false, <see cref="Position"/> from the view's centre); landscape pieces
/// stand on the level's grass line (<see cref="Position"/> from the horizon).
/// </summary>
/// <param name="Motion">Puts a mover on the sprite's object (a cloud's drift, a bat's flight); the mover moves it within its holder.</param>
public sealed record BackdropLayer(
    string Name,
    string Sprite,
    int Order,
    float SizeParallax,
    float XParallax,
    Vector2 Position,
    bool OnHorizon,
    float TiledWidth = 0f,
    float Scale = 1f,
    Color? Tint = null,
    Action<GameObject>? Motion = null);
