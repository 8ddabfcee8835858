using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>A corner of a drawn quad: target pixels (origin bottom left), texture coordinates (0–1, v from the top) and tint.</summary>
public readonly record struct TexturedVertex(Vector2 Position, Vector2 Uv, Color Color);
