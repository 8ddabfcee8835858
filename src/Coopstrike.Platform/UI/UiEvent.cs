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

    /// <summary>Calls every binding, then every listener; one added meanwhile waits for the next time.</summary>
    public void Invoke()
    {
        int bindings = _bindings.Count;
        for (int i = 0; i < bindings && i < _bindings.Count; i++)
        {
            UiCalls.Guard(static b => b.Invoke(), _bindings[i], _bindings[i].Operation);
        }

        int listeners = _listeners.Count;
        for (int i = 0; i < listeners && i < _listeners.Count; i++)
        {
            UiCalls.Guard(_listeners[i], _listeners[i]);
        }
    }
}
