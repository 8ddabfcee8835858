/*
 * Buffers writes to one scene object, so that several clip values can arrive before the object
 * itself is touched. Set and SetSprite only store a value and mark it. Apply reads back the
 * current vector or colour, replaces the marked channels, writes the result and clears the marks.
 * Read goes past the buffer to the live object, so a value that was set does not show there until
 * Apply has run.
 */
using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// One object an animator drives: collects the values its clips give it during a frame and
/// writes each of its transform, colour and sprite once.
/// </summary>
internal sealed class AnimatedObject
{
    /// <summary>
    /// Relies on Active being the last member of the enum: its index 13 gives 14 slots. A member
    /// added after it would fall outside the array, and the bit masks below leave room for 32.
    /// </summary>
    private const int PropertyCount = (int)AnimatedProperty.Active + 1;
    private const uint PositionMask = (1u << (int)AnimatedProperty.PositionX) | (1u << (int)AnimatedProperty.PositionY) | (1u << (int)AnimatedProperty.PositionZ);
    private const uint RotationMask = (1u << (int)AnimatedProperty.Rotation) | (1u << (int)AnimatedProperty.EulerX) | (1u << (int)AnimatedProperty.EulerY);
    private const uint ScaleMask = (1u << (int)AnimatedProperty.ScaleX) | (1u << (int)AnimatedProperty.ScaleY) | (1u << (int)AnimatedProperty.ScaleZ);
    private const uint ColorMask = (1u << (int)AnimatedProperty.ColorR) | (1u << (int)AnimatedProperty.ColorG) | (1u << (int)AnimatedProperty.ColorB) | (1u << (int)AnimatedProperty.Alpha);

    private readonly float[] _values = new float[PropertyCount];
    /// <summary>
    /// Bit n is on when slot n of the values was written since the last Apply; a slot whose bit is
    /// off may hold an old frame's number.
    /// </summary>
    private uint _set;
    private string? _sprite;
    /// <summary>
    /// Kept apart from the name because null is itself a name that can be set.
    /// </summary>
    private bool _spriteSet;

    public AnimatedObject(Transform transform)
    {
        Transform = transform;
        // Both targets are looked up once, here, and may be null: colour then reads as 1, and
        // Apply drops colour or sprite values.
        ColorTarget = transform.GameObject.GetComponent<IColorTarget>();
        SpriteTarget = transform.GameObject.GetComponent<ISpriteTarget>();
    }

    public Transform Transform { get; }

    public IColorTarget? ColorTarget { get; }

    public ISpriteTarget? SpriteTarget { get; }

    public static bool IsAngle(AnimatedProperty p) => p is AnimatedProperty.Rotation or AnimatedProperty.EulerX or AnimatedProperty.EulerY;

    /// <summary>
    /// A later value for the same property in a frame replaces the earlier one.
    /// </summary>
    public void Set(AnimatedProperty property, float value)
    {
        _values[(int)property] = value;
        _set |= 1u << (int)property;
    }

    public void SetSprite(string? name)
    {
        _sprite = name;
        _spriteSet = true;
    }

    /// <summary>The value as the object has it now (the start of a cross-fade).</summary>
    public float Read(AnimatedProperty property)
    {
        var t = Transform;
        return property switch
        {
            AnimatedProperty.PositionX => t.LocalPosition.X,
            AnimatedProperty.PositionY => t.LocalPosition.Y,
            AnimatedProperty.PositionZ => t.LocalPosition.Z,
            AnimatedProperty.Rotation => t.LocalEulerAngles.Z,
            AnimatedProperty.EulerX => t.LocalEulerAngles.X,
            AnimatedProperty.EulerY => t.LocalEulerAngles.Y,
            AnimatedProperty.ScaleX => t.LocalScale.X,
            AnimatedProperty.ScaleY => t.LocalScale.Y,
            AnimatedProperty.ScaleZ => t.LocalScale.Z,
            AnimatedProperty.ColorR => ColorTarget?.Color.R ?? 1f,
            AnimatedProperty.ColorG => ColorTarget?.Color.G ?? 1f,
            AnimatedProperty.ColorB => ColorTarget?.Color.B ?? 1f,
            AnimatedProperty.Alpha => ColorTarget?.Color.A ?? 1f,
            _ => t.GameObject.ActiveSelf ? 1f : 0f,
        };
    }

    /// <summary>Writes what was set this frame and forgets it.</summary>
    public void Apply()
    {
        if (_set == 0 && !_spriteSet)
        {
            return;
        }

        var t = Transform;
        if ((_set & PositionMask) != 0)
        {
            // Reading the vector first lets the axes no clip set keep their value: with only
            // PositionY set, X and Z are written back as they were.
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(Pick(AnimatedProperty.PositionX, p.X), Pick(AnimatedProperty.PositionY, p.Y), Pick(AnimatedProperty.PositionZ, p.Z));
        }

        if ((_set & RotationMask) != 0)
        {
            var e = t.LocalEulerAngles;
            // Rotation is the z angle, so it goes last although it comes before EulerX in the
            // enum.
            t.LocalEulerAngles = new Vector3(Pick(AnimatedProperty.EulerX, e.X), Pick(AnimatedProperty.EulerY, e.Y), Pick(AnimatedProperty.Rotation, e.Z));
        }

        if ((_set & ScaleMask) != 0)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(Pick(AnimatedProperty.ScaleX, s.X), Pick(AnimatedProperty.ScaleY, s.Y), Pick(AnimatedProperty.ScaleZ, s.Z));
        }

        if ((_set & ColorMask) != 0 && ColorTarget is { } target)
        {
            var c = target.Color;
            target.Color = new Mathematics.Color(Pick(AnimatedProperty.ColorR, c.R), Pick(AnimatedProperty.ColorG, c.G), Pick(AnimatedProperty.ColorB, c.B), Pick(AnimatedProperty.Alpha, c.A));
        }

        if (_spriteSet && SpriteTarget is { } sprite && sprite.SpriteName != _sprite)
        {
            sprite.SpriteName = _sprite;
        }

        // Done after the other writes, so the object already has this frame's pose when its flag
        // changes. A blended 0.4 switches it off, 0.5 on.
        if ((_set & (1u << (int)AnimatedProperty.Active)) != 0)
        {
            t.GameObject.SetActive(_values[(int)AnimatedProperty.Active] >= 0.5f);
        }

        // Clearing the marks is enough, since Pick ignores a slot whose bit is off.
        _set = 0;
        _spriteSet = false;
    }

    private float Pick(AnimatedProperty property, float current) =>
        (_set & (1u << (int)property)) != 0 ? _values[(int)property] : current;
}
