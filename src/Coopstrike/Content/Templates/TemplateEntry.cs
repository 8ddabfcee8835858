using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Templates;

/// <summary>
/// A registered template and the component types its tree carries. Level files are checked
/// against these types without building anything, so a level can be validated off the main
/// thread and without objects entering the world.
/// </summary>
public sealed class TemplateEntry
{
    /// <summary>The component type name that marks a template as a fox for the level's fox count.</summary>
    public const string FoxComponentName = "Fox";

    internal TemplateEntry(Template template, IReadOnlyList<Type> componentTypes)
    {
        Template = template;
        ComponentTypes = componentTypes;
    }

    public string Name => Template.Name;

    public Template Template { get; }

    /// <summary>The component types on the template's root or its children, in tree order.</summary>
    public IReadOnlyList<Type> ComponentTypes { get; }

    /// <summary>Placements of a fox template count toward the level's fox count.</summary>
    public bool IsFox => FindComponentType(FoxComponentName) is not null;

    /// <summary>The first declared component type with that exact (case-sensitive) class name.</summary>
    public Type? FindComponentType(string typeName) =>
        ComponentTypes.FirstOrDefault(t => t.Name == typeName);
}
