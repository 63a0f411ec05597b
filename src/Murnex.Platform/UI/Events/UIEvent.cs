namespace Murnex.Platform.UI;

/// <summary>
/// A list of listeners (the click event of a button and the like). Invoking with no listeners
/// allocates nothing; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action? _listeners;
    public void AddListener(Action a) => _listeners += a;
    public void RemoveListener(Action a) => _listeners -= a;
    public void RemoveAllListeners() => _listeners = null;
    public bool hasListeners => _listeners != null;

    public void Invoke()
    {
        var l = _listeners;
        if (l == null) return;
        if (l.HasSingleTarget) { Safe(l); return; }
        foreach (var d in l.GetInvocationList()) Safe((Action)d);
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { UIEventLog.Error(ex); }
    }
}

/// <summary>A list of listeners that take one argument.</summary>
public sealed class UIEvent<T>
{
    private Action<T>? _listeners;
    public void AddListener(Action<T> a) => _listeners += a;
    public void RemoveListener(Action<T> a) => _listeners -= a;
    public void RemoveAllListeners() => _listeners = null;
    public bool hasListeners => _listeners != null;

    public void Invoke(T value)
    {
        var l = _listeners;
        if (l == null) return;
        if (l.HasSingleTarget) { Safe(l, value); return; }
        foreach (var d in l.GetInvocationList()) Safe((Action<T>)d, value);
    }

    private static void Safe(Action<T> a, T v)
    {
        try { a(v); }
        catch (Exception ex) { UIEventLog.Error(ex); }
    }
}

internal static class UIEventLog
{
    public static void Error(Exception ex)
    {
        if (Engine.HasCurrent) Engine.Current.log.Error($"A UI listener failed: {ex}");
    }
}
