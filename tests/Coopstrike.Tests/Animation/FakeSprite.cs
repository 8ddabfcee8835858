using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Animation;

/// <summary>Stands in for a sprite display: a colour and a sprite name that clips can drive.</summary>
internal sealed class FakeSprite : Component, IColorTarget, ISpriteTarget
{
    public Color Color { get; set; } = Color.White;

    public string? SpriteName { get; set; }
}
