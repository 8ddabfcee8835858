namespace Coopstrike.Platform.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with the background colour.</summary>
    SolidColor,

    /// <summary>Draw over what is there (a second camera layered on the first).</summary>
    Nothing,
}
