using System.Diagnostics.CodeAnalysis;

namespace Coopstrike.Content.Levels;

/// <summary>A loaded level, or the reasons it could not be loaded.</summary>
public sealed record LevelLoadResult
{
    private LevelLoadResult(LevelDefinition? level, IReadOnlyList<LevelError> errors)
    {
        Level = level;
        Errors = errors;
    }

    /// <summary>The level when it loaded without errors; otherwise null.</summary>
    public LevelDefinition? Level { get; }

    public IReadOnlyList<LevelError> Errors { get; }

    [MemberNotNullWhen(true, nameof(Level))]
    public bool Succeeded => Level is not null;

    public static LevelLoadResult Success(LevelDefinition level) => new(level, []);

    public static LevelLoadResult Failure(IReadOnlyList<LevelError> errors) => new(null, errors);
}
