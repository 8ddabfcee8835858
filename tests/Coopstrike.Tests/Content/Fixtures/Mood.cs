/*
 * Gives the fixtures an enum whose values levels write by name.
 */
namespace Coopstrike.Tests.Content.Fixtures;

public enum Mood
{
    Calm,
    Angry,
}
