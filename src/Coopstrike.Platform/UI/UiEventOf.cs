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

    public void Invoke(T value)
    {
        foreach (var binding in _bindings.ToArray())
        {
            UiCalls.Guard(() => binding.Invoke(value), binding.Operation);
        }

        foreach (var listener in _listeners.ToArray())
        {
            UiCalls.Guard(() => listener(value), listener.Method.Name);
        }
    }
}
