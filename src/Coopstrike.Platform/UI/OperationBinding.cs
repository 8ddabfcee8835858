using System.Globalization;
using System.Reflection;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// A call by name bound to a control, as screens are authored: the public operation
/// <see cref="Operation"/> of <see cref="Target"/>, with a fixed argument or none. The operation
/// is looked up on first use; one that does not exist (or does not take that argument) is
/// reported once, naming where the binding came from, and the binding then does nothing.
/// </summary>
public sealed class OperationBinding
{
    private MethodInfo? _method;
    private bool _resolved;
    private bool _reported;

    /// <param name="valueType">The type of the value a changing control hands over, which an operation without a fixed argument may take.</param>
    public OperationBinding(object target, string operation, object? argument = null, string? source = null, Type? valueType = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        Target = target;
        Operation = operation;
        Argument = argument;
        Source = source;
        ValueType = valueType;
    }

    /// <summary>The object whose operation is called (a behaviour, a component or a game object).</summary>
    public object Target { get; }

    public string Operation { get; }

    public object? Argument { get; }

    /// <summary>Where the binding was authored ("menu.json: Play button, onClick"), for the report.</summary>
    public string? Source { get; }

    public Type? ValueType { get; }

    /// <summary>Whether the operation exists and takes the argument.</summary>
    public bool IsValid
    {
        get
        {
            Resolve();
            return _method is not null;
        }
    }

    /// <summary>Calls the operation; a missing one is reported once and skipped, a destroyed target is skipped.</summary>
    public void Invoke(object? value = null)
    {
        if (Target is Component { Exists: false } || Target is GameObject { Exists: false })
        {
            return;
        }

        Resolve();
        if (_method is null)
        {
            if (!_reported)
            {
                _reported = true;
                Log.Error($"{Source ?? Describe(Target)}: the operation '{Operation}' is not a public operation of {Target.GetType().Name}{ArgumentText()}; the control does nothing.");
            }

            return;
        }

        var parameters = _method.GetParameters();
        object?[] args = parameters.Length == 0 ? [] : [Argument is not null ? Convert(Argument, parameters[0].ParameterType) : value];
        _method.Invoke(Target, args);
    }

    private void Resolve()
    {
        if (_resolved)
        {
            return;
        }

        _resolved = true;
        foreach (var m in Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != Operation || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var p = m.GetParameters();
            bool fits = Argument is null
                ? p.Length == 0 || (p.Length == 1 && ValueType is not null && p[0].ParameterType.IsAssignableFrom(ValueType))
                : p.Length == 1 && Accepts(p[0].ParameterType, Argument);
            if (fits)
            {
                _method = m;
                return;
            }
        }
    }

    private static bool Accepts(Type type, object? argument)
    {
        if (argument is null)
        {
            return false;
        }

        if (type.IsInstanceOfType(argument))
        {
            return true;
        }

        try
        {
            _ = Convert(argument, type);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return false;
        }
    }

    private static object? Convert(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value))
        {
            return value;
        }

        if (type.IsEnum)
        {
            return value is string s ? Enum.Parse(type, s, ignoreCase: false) : Enum.ToObject(type, System.Convert.ToInt32(value, CultureInfo.InvariantCulture));
        }

        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    private string ArgumentText() => Argument is null ? " without an argument" : $" taking '{Argument}'";

    private static string Describe(object target) => target switch
    {
        Component c => c.ToString(),
        GameObject o => o.Name,
        _ => target.GetType().Name,
    };
}
