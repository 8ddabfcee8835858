using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>Marks the shelf under the egg row; the spawner sizes its sprite.</summary>
public sealed class EggShelf : Behaviour
{
    public SpriteRenderer? shelfRenderer;

    public EggSpawner? eggSpawner;
}
