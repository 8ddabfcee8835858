using System.Diagnostics.CodeAnalysis;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Templates;

/// <summary>
/// The templates a level file may place, by name ("fox", "plank-2", "ground"). Each template is
/// registered with the component types its tree carries, which is what a level's per-object
/// field values are checked against.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, TemplateEntry> _entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _entries.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Registers a template under its own name. <paramref name="componentTypes"/> lists the
    /// component types on its root and children whose fields level files may set.
    /// </summary>
    /// <exception cref="ArgumentException">A name registered twice or a type that is not a component.</exception>
    public TemplateEntry Register(Template template, params Type[] componentTypes)
    {
        ArgumentNullException.ThrowIfNull(template);
        foreach (var type in componentTypes)
        {
            if (!typeof(Component).IsAssignableFrom(type))
            {
                throw new ArgumentException($"Template '{template.Name}': {type.Name} is not a component.", nameof(componentTypes));
            }
        }

        var entry = new TemplateEntry(template, [.. componentTypes]);
        if (!_entries.TryAdd(template.Name, entry))
        {
            throw new ArgumentException($"Template '{template.Name}' is registered twice.", nameof(template));
        }

        return entry;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out TemplateEntry? entry) => _entries.TryGetValue(name, out entry);
}
