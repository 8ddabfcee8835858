namespace Coopstrike.Content.Levels;

/// <summary>
/// One problem of a level file. <see cref="Where"/> is the part of the level ("object 'fox-2'
/// (template 'fox')", "hen", "camera"), <see cref="Field"/> the field's path inside it
/// ("fields.Fox.FullHealth", "throwHeight"), and <see cref="Message"/> says what is wrong,
/// naming the field.
/// </summary>
public sealed record LevelError(string File, string Where, string Field, string Message)
{
    public override string ToString() => $"{File}: {Where}: {Message}";
}
