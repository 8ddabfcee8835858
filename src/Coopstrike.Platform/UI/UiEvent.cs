namespace Coopstrike.Platform.UI;

/// <summary>
/// What a control does when used: listeners added in code and operations bound by name
/// (<see cref="OperationBinding"/>), called in the order they were added. A listener that fails
/// is reported and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private readonly List<OperationBinding> _bindings = [];

    public IReadOnlyList<OperationBinding> Bindings => _bindings;

    public int ListenerCount => _listeners.Count + _bindings.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Binds the public operation <paramref name="operation"/> of <paramref name="target"/>.</summary>
    public OperationBinding Bind(object target, string operation, object? argument = null, string? source = null)
    {
        var binding = new OperationBinding(target, operation, argument, source);
        _bindings.Add(binding);
        return binding;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _bindings.Clear();
    }

    public void Invoke()
    {
        foreach (var binding in _bindings.ToArray())
        {
            UiCalls.Guard(() => binding.Invoke(), binding.Operation);
        }

        foreach (var listener in _listeners.ToArray())
        {
            UiCalls.Guard(listener, listener.Method.Name);
        }
    }
}
