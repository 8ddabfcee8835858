namespace Coopstrike.Platform.Animation;

/// <summary>Broken animation data: the message names the file, the object in it and the field.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string message)
        : base(message)
    {
    }

    public AnimationDataException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public AnimationDataException()
    {
    }
}
