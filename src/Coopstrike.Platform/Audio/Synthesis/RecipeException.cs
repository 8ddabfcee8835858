namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>A recipe file that cannot be made into sound; the message names the file, the sound and the field.</summary>
public sealed class RecipeException(string message, Exception? inner = null) : Exception(message, inner);
