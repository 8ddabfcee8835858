namespace Coopstrike.Platform.Animation;

/// <summary>Sprite swaps of one object of a clip, in time order. Before the first key the first sprite shows.</summary>
public sealed class SpriteTrack
{
    public SpriteTrack(string path, IEnumerable<SpriteKey> keys)
    {
        Path = path;
        // Stable: swaps at the same time keep their given order, the last one wins.
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public string Path { get; }

    public IReadOnlyList<SpriteKey> Keys { get; }

    /// <summary>The sprite showing at a time of the clip; null without keys.</summary>
    public string? SpriteAt(float time)
    {
        string? name = Keys.Count > 0 ? Keys[0].SpriteName : null;
        foreach (var k in Keys)
        {
            if (k.Time > time)
            {
                break;
            }

            name = k.SpriteName;
        }

        return name;
    }
}
