namespace Coopstrike.Desktop;

/// <summary>Keeps the latest progress reported from any thread, for the loading frame to read.</summary>
internal sealed class LatestProgress : IProgress<float>
{
    private float _value;

    public float Value => Volatile.Read(ref _value);

    public void Report(float value) => Volatile.Write(ref _value, value);
}
