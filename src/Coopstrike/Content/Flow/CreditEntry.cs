namespace Coopstrike.Content.Flow;

/// <summary>One library or font the game ships with, as its package describes itself.</summary>
public sealed record CreditEntry(string Name, string Version, string Licence, string Copyright, string Url);
