using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Animation;

/// <summary>A component whose colour clips can drive (a sprite display). Found with GetComponent on the animated object.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
