using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>
/// The game's project settings, declared to the engine once at start, before the first scene:
/// its physics layers and which of them meet, its tags and its sorting layers. Every way into the
/// game calls <see cref="Declare"/>: the desktop host, the benchmarks and the tests.
/// </summary>
public static class GameProject
{
    public static void Declare()
    {
        foreach (var (layer, name) in GameLayers.Named)
        {
            PhysicsLayers.Declare(layer, name);
        }

        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            // A dead chick or fox falls through the structure and the ground and still sinks in water.
            if (layer != GameLayers.Water)
            {
                Physics2D.DeclareLayerCollision(GameLayers.Dead, layer, false);
            }

            // Shell and glass land on the ground and in water and touch nothing else.
            if (layer is not (GameLayers.Ground or GameLayers.Water))
            {
                Physics2D.DeclareLayerCollision(GameLayers.Shell, layer, false);
            }
        }

        Tags.Declare([.. GameTags.All]);
        SortingLayers.Declare(GameSortingLayers.BackToFront);
    }
}
