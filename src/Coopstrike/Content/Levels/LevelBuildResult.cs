using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Levels;

/// <summary>The objects built from a level's placements, in file order, and anything that could not be built or set.</summary>
public sealed record LevelBuildResult(IReadOnlyList<GameObject> Objects, IReadOnlyList<LevelError> Errors);
