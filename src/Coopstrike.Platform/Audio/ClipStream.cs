namespace Coopstrike.Platform.Audio;

/// <summary>
/// The source of a streamed clip: its samples are made a chunk at a time while it plays instead
/// of being held whole (a tune of twenty seconds would be three and a half megabytes).
/// </summary>
public abstract class ClipStream
{
    /// <summary>Sample frames in the clip; known before anything is made.</summary>
    public abstract int Frames { get; }

    /// <summary>The slow work before the first chunk can be made; called once, on any thread.</summary>
    protected internal abstract void Prepare();

    /// <summary>A reader with its own working state, once <see cref="Prepare"/> has run.</summary>
    protected internal abstract ClipReader OpenReader();
}
