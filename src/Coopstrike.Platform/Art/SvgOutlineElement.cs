namespace Coopstrike.Platform.Art;

/// <summary>One marked outline shape: a path's <c>d</c> or a polygon's <c>points</c>, and where it is in the file.</summary>
public sealed record SvgOutlineElement(bool IsPath, string Data, int Line);
