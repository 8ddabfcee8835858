namespace Coopstrike.Platform.Animation;

/// <summary>From this time on, the sprite of that name is shown.</summary>
public readonly record struct SpriteKey(float Time, string SpriteName);
