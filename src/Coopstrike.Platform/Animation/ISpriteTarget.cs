namespace Coopstrike.Platform.Animation;

/// <summary>
/// A component whose picture clips can swap by name ("characters/hen/eye-closed"). Found with
/// GetComponent on the animated object.
/// </summary>
public interface ISpriteTarget
{
    string? SpriteName { get; set; }
}
