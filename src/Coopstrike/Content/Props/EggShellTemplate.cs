using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The three shell pieces, fitted together as a whole egg, that burst apart where the egg hatches and fall to the ground.</summary>
public static class EggShellTemplate
{
    public const string Name = "egg-shell";

    /// <summary>Where each piece sits on the whole egg.</summary>
    private static readonly (string Sprite, float X, float Y)[] Pieces =
    [
        ("egg/egg-shell-1", 0f, 0.113f),
        ("egg/egg-shell-2", -0.088f, -0.098f),
        ("egg/egg-shell-3", 0.083f, -0.098f),
    ];

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [.. Pieces.Select(p => p.Sprite)] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("EggShell");
        var crack = root.AddComponent<EggCrack>();
        for (int i = 0; i < Pieces.Length; i++)
        {
            var (sprite, x, y) = Pieces[i];
            var piece = Parts.Sprite(art, sprite, $"shell-{i + 1}", root.Transform, EggTemplate.Layer, 9, x, y);
            piece.GameObject.AddComponent<Rigidbody2D>().Simulated = false;
            Parts.Outline(piece.GameObject, piece.Sprite!);
            crack.EggShellList.Add(piece.GameObject);

            // The pieces only show the hatching: they must not knock the chick off its flight, so they
            // touch only the ground, where they lie a moment and fade.
            piece.GameObject.Layer = GameLayers.Shell;
            piece.GameObject.AddComponent<EggShell>();
        }

        return root;
    }
}
