/*
 * Selects the collision shape and how BodySpec.Size is read.
 */
namespace Coopstrike.Bench;

public enum ShapeKind
{
    Box,
    Circle,
}
