namespace JabLab.Platform;

/// <summary>A list of handlers bound to a control, from content or code.</summary>
public sealed class UIEvent
{
    readonly List<Action> handlers = new();
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    /// <summary>Calls every handler bound when the call starts; handlers may add or remove others meanwhile.</summary>
    public void Invoke()
    {
        switch (handlers.Count)
        {
            case 0: return;
            case 1: handlers[0](); return;
            default:
                foreach (var h in handlers.ToArray()) h();
                return;
        }
    }
}

public sealed class UIEvent<T>
{
    readonly List<Action<T>> handlers = new();
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveListener(Action<T> a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    /// <summary>Calls every handler bound when the call starts; handlers may add or remove others meanwhile.</summary>
    public void Invoke(T value)
    {
        switch (handlers.Count)
        {
            case 0: return;
            case 1: handlers[0](value); return;
            default:
                foreach (var h in handlers.ToArray()) h(value);
                return;
        }
    }
}

/// <summary>A pointer press or release on an interface element.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public System.Numerics.Vector2 position;
    /// <summary>The element that took the press (the one that gets the release too).</summary>
    public GameObject? pointerPress;
    /// <summary>The top-most raycast target under the pointer when the event was sent.</summary>
    public GameObject? pointerCurrentRaycast;
    public int button;
}
