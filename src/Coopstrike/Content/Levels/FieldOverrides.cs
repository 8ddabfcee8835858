using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The per-object field values of a level: component class name → public field or settable
/// property name → JSON value. The component is the first one with that exact class name on the
/// object or below it, depth first (the same order in which a template declares its types).
/// Checking and applying share the member lookup and the value conversion, so a level that
/// validates is a level whose values all land.
/// </summary>
public static class FieldOverrides
{
    /// <summary>Checks the values against the component types the template declares.</summary>
    /// <param name="report">Called with the field's path ("fields.Fox.FullHealth") and a message naming it.</param>
    public static void Validate(TemplateEntry entry, IReadOnlyDictionary<string, IReadOnlyDictionary<string, JsonElement>> fields, Action<string, string> report)
    {
        foreach (var (componentName, values) in fields)
        {
            var type = entry.FindComponentType(componentName);
            if (type is null)
            {
                report($"fields.{componentName}", $"unknown component '{componentName}' (template '{entry.Name}' has {DescribeTypes(entry)})");
                continue;
            }

            foreach (var (memberName, value) in values)
            {
                TryResolve(type, componentName, memberName, value, report, out _, out _);
            }
        }
    }

    /// <summary>Sets the values on a built tree; anything that cannot be set is reported and skipped.</summary>
    public static void Apply(GameObject root, IReadOnlyDictionary<string, IReadOnlyDictionary<string, JsonElement>> fields, Action<string, string> report)
    {
        var components = root.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var (componentName, values) in fields)
        {
            var component = components.FirstOrDefault(c => c.GetType().Name == componentName);
            if (component is null)
            {
                report($"fields.{componentName}", $"component '{componentName}' is not on the built object '{root.Name}'");
                continue;
            }

            foreach (var (memberName, value) in values)
            {
                if (!TryResolve(component.GetType(), componentName, memberName, value, report, out var member, out var converted))
                {
                    continue;
                }

                try
                {
                    SettableMember.Set(member, component, converted);
                }
                catch (TargetInvocationException ex)
                {
                    report(Path(componentName, memberName), $"setting '{memberName}' on '{componentName}' failed: {ex.InnerException?.Message}");
                }
            }
        }
    }

    /// <summary>A field's type as an author reads it: a list by what it holds, not by the runtime's generic name.</summary>
    private static string KindOf(Type type) =>
        type.IsArray ? $"list of {KindOf(type.GetElementType()!)}"
        : type.IsGenericType ? $"list of {string.Join(", ", type.GetGenericArguments().Select(KindOf))}"
        : type.Name;

    private static bool TryResolve(Type type, string componentName, string memberName, JsonElement value, Action<string, string> report, [NotNullWhen(true)] out MemberInfo? member, out object? converted)
    {
        converted = null;
        string path = Path(componentName, memberName);
        member = SettableMember.Find(type, memberName);
        if (member is null)
        {
            report(path, $"unknown field '{memberName}' on component '{componentName}'");
            return false;
        }

        var memberType = SettableMember.TypeOf(member);
        if (!FieldValueConverter.TryConvert(value, memberType, out converted, out var error))
        {
            report(path, $"field '{memberName}' of '{componentName}' ({KindOf(memberType)}): {error}");
            return false;
        }

        if (member.GetCustomAttribute<PositiveAttribute>() is not null && converted is IConvertible number && number.ToDouble(CultureInfo.InvariantCulture) <= 0d)
        {
            report(path, $"field '{memberName}' of '{componentName}' must be above 0, got {value.GetRawText()}");
            return false;
        }

        return true;
    }

    private static string Path(string componentName, string memberName) => $"fields.{componentName}.{memberName}";

    private static string DescribeTypes(TemplateEntry entry) =>
        entry.ComponentTypes.Count == 0 ? "no components" : string.Join(", ", entry.ComponentTypes.Select(t => t.Name));
}
