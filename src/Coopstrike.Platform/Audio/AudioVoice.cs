namespace Coopstrike.Platform.Audio;

/// <summary>A handle to one sound playing on an <see cref="IAudioDevice"/>. Id 0 is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    /// <summary>The handle that refers to nothing.</summary>
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
