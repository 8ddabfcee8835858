using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Levels;

/// <summary>
/// Builds a level's placed objects into the active scene. Name, tag, layer, scale and field
/// values are applied while the template is being configured, so every behaviour already sees
/// its level values when it is created. The hen, the monkey, the shelf and the camera are built
/// by their own builders from the level-wide values of the definition.
/// </summary>
public static class LevelBuilder
{
    /// <summary>
    /// Builds every placement in file order. Positions and rotations are world values (a level is
    /// laid out in world units), also under <paramref name="parent"/>, which only groups the objects.
    /// </summary>
    public static LevelBuildResult Build(LevelDefinition level, TemplateRegistry registry, Transform? parent = null)
    {
        string file = LevelLoader.FileNameFor(level.Level);
        var objects = new List<GameObject>();
        var errors = new List<LevelError>();
        for (int i = 0; i < level.Objects.Count; i++)
        {
            var placement = level.Objects[i];
            string where = LevelValidator.DescribeObject(i, placement.Name, placement.Template);
            if (!registry.TryGet(placement.Template, out var entry))
            {
                errors.Add(new LevelError(file, where, "template", $"unknown template '{placement.Template}'"));
                continue;
            }

            var built = entry.Template.Instantiate(
                new Vector3(placement.Position, 0f),
                Rotation.FromAngle(placement.Rotation),
                parent,
                root => Configure(root, placement, (field, message) => errors.Add(new LevelError(file, where, field, message))));
            objects.Add(built);
        }

        return new LevelBuildResult(objects, errors);
    }

    private static void Configure(GameObject root, ObjectPlacement placement, Action<string, string> report)
    {
        if (placement.Name is { Length: > 0 } name)
        {
            root.Name = name;
        }

        if (placement.Tag is { Length: > 0 } tag)
        {
            root.Tag = tag;
        }

        if (placement.Layer is { } layer)
        {
            root.Layer = layer;
        }

        // Relative to the template's own scale, so a template drawn at half size stays in proportion.
        root.Transform.LocalScale *= new Vector3(placement.Scale, 1f);
        if (placement.Fields is { } fields)
        {
            FieldOverrides.Apply(root, fields, report);
        }
    }
}
