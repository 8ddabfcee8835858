namespace Coopstrike.Fuzz;

/// <summary>A file the mutants start from: its name as the reader sees it and its text.</summary>
public sealed record FuzzSample(string Name, string Text);
