namespace Coopstrike.Platform.UI;

/// <summary>
/// A control's change with a value (a toggle's state, a scroll view's position): listeners get
/// the value; a bound operation gets its fixed argument, or the value when it has none.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private readonly List<OperationBinding> _bindings = [];

    public int ListenerCount => _listeners.Count + _bindings.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Binds an operation; without a fixed argument it is handed the new value.</summary>
    public OperationBinding Bind(object target, string operation, object? argument = null, string? source = null)
    {
        var binding = new OperationBinding(target, operation, argument, source, typeof(T));
        _bindings.Add(binding);
        return binding;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _bindings.Clear();
    }

    /// <summary>Calls every binding, then every listener, with the value; one added meanwhile waits for the next time.</summary>
    public void Invoke(T value)
    {
        int bindings = _bindings.Count;
        for (int i = 0; i < bindings && i < _bindings.Count; i++)
        {
            UiCalls.Guard(static (b, v) => b.Invoke(v), _bindings[i], value, _bindings[i].Operation);
        }

        int listeners = _listeners.Count;
        for (int i = 0; i < listeners && i < _listeners.Count; i++)
        {
            UiCalls.Guard(_listeners[i], value, _listeners[i]);
        }
    }
}
