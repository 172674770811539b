namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// The listeners of a parameterless event that outlives the scenes of its listeners. A listener that is
/// an operation of a component is never called once that component is destroyed; it is dropped instead.
/// Listeners are called in the order they were added, each as often as it was added.
/// </summary>
public sealed class ListenerList
{
    // Copied on every change, so that a call may add or remove listeners while the list is walked.
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void Add(Action? listener)
    {
        if (listener is null) return;
        // A combined delegate is kept as its parts, so that each part is checked for its own component.
        _listeners = [.. _listeners, .. listener.GetInvocationList().Cast<Action>()];
    }

    /// <summary>Removes the last addition of the listener, as removing a handler from an event does.</summary>
    public void Remove(Action? listener)
    {
        if (listener is null) return;
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void Invoke()
    {
        var listeners = _listeners;
        var gone = false;
        foreach (var listener in listeners)
        {
            if (listener.Target is Component { IsDestroyed: true })
            {
                gone = true;
                continue;
            }

            listener();
        }

        if (gone) _listeners = Array.FindAll(_listeners, l => l.Target is not Component { IsDestroyed: true });
    }
}
