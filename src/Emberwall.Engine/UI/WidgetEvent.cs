namespace Emberwall.Engine.UI;

/// <summary>
/// The listeners of a widget event (a button's click). Listeners run in the order they were
/// added; one that throws is reported and the rest still run. Adding or removing listeners
/// allocates; invoking does not.
/// </summary>
public sealed class WidgetEvent
{
    Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener; an exception goes to the runtime's fault report under <paramref name="source"/>.</summary>
    public void Invoke(Component source)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception ex) { WidgetEvents.Report(source, ex); }
        }
    }

    /// <summary>Takes a template's listeners; listeners bound to parts of the template are bound to the clone's parts.</summary>
    internal void CopyFrom(WidgetEvent source, CloneMap map) => listeners = WidgetEvents.Remap(source.listeners, map);
}

/// <summary>The listeners of a widget event that carries a value (a toggle's state, a slider's value).</summary>
public sealed class WidgetEvent<T>
{
    Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i >= 0) listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(Component source, T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception ex) { WidgetEvents.Report(source, ex); }
        }
    }

    internal void CopyFrom(WidgetEvent<T> source, CloneMap map) => listeners = WidgetEvents.Remap(source.listeners, map);
}

internal static class WidgetEvents
{
    public static void Report(Component source, Exception ex)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Lifecycle.Report(source, "listener", ex);
        else Log.Error($"Exception in a listener of {source}: {ex}");
    }

    public static TDelegate[] Remap<TDelegate>(TDelegate[] source, CloneMap map) where TDelegate : Delegate
    {
        var result = new TDelegate[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var d = source[i];
            var target = d.Target;
            var mapped = map.RemapObject(target);
            result[i] = target != null && !ReferenceEquals(mapped, target) && !d.Method.IsStatic
                ? (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method)
                : d;
        }
        return result;
    }
}
