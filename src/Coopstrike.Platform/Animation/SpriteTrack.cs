namespace Coopstrike.Platform.Animation;

/// <summary>Sprite swaps of one object of a clip, in time order. Before the first key the first sprite shows.</summary>
public sealed class SpriteTrack
{
    private readonly SpriteKey[] _keys;

    public SpriteTrack(string path, IEnumerable<SpriteKey> keys)
    {
        Path = path;
        // Stable: swaps at the same time keep their given order, the last one wins.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public string Path { get; }

    public IReadOnlyList<SpriteKey> Keys => _keys;

    /// <summary>The sprite showing at a time of the clip; null without keys.</summary>
    public string? SpriteAt(float time)
    {
        string? name = _keys.Length > 0 ? _keys[0].SpriteName : null;
        foreach (var k in _keys)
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
