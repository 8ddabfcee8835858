namespace Coopstrike.Content.Story;

/// <summary>One page of the story board: its caption and what stands on it.</summary>
public sealed record StoryPage(string Caption, IReadOnlyList<StoryObject> Objects);
