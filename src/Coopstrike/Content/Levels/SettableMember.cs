using System.Reflection;

namespace Coopstrike.Content.Levels;

/// <summary>A public field or property that level data may write: not read-only, not computed.</summary>
internal static class SettableMember
{
    /// <summary>A public instance field that is not read-only, or a public property with a public setter; null otherwise.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } field)
        {
            return field;
        }

        return type.GetProperty(name, flags) is { } property && property.GetIndexParameters().Length == 0 && property.SetMethod is { IsPublic: true }
            ? property
            : null;
    }

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    public static void Set(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo field)
        {
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }
}
