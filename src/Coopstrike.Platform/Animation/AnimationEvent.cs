namespace Coopstrike.Platform.Animation;

/// <summary>
/// A call made by a clip when its playback crosses <see cref="Time"/>: the operation of that name
/// on every behaviour of the animator's object that has one, with no argument or with the
/// <see cref="Argument"/> (a string, a float or an int). An operation returning an IEnumerator is
/// started as a timed sequence of its behaviour.
/// </summary>
public sealed record AnimationEvent
{
    public AnimationEvent(float time, string operation, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (argument is not (null or string or float or int))
        {
            throw new ArgumentException($"An animation event's argument is a string, a float or an int, not {argument.GetType().Name}.", nameof(argument));
        }

        Time = time;
        Operation = operation;
        Argument = argument;
    }

    public float Time { get; }

    public string Operation { get; }

    public object? Argument { get; }
}
