using System.Numerics;

namespace Coopstrike.Content.Story;

/// <summary>A sprite placed on a story page (or a group of them, with <see cref="Children"/> placed within it).</summary>
public sealed record StoryObject(string Name, string? Sprite, Vector2 Position, float Scale, float Rotation, string Layer, int Order, bool Active, IReadOnlyList<StoryObject> Children);
