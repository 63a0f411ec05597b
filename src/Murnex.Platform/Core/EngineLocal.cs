using System.Runtime.CompilerServices;
namespace Murnex.Platform;

/// <summary>
/// A static value that belongs to one engine. Keep state that must outlive a scene (a scene's
/// instance pointer, counters of the running program, battle-wide events) here rather than in a
/// plain or thread-static field: every new engine (a restarted game, each test world, engines
/// side by side on other threads, or one after another on the same thread) starts from the
/// initial value, and nothing one engine leaves behind reaches the next. Reads and writes
/// allocate nothing after the first write on an engine.
/// </summary>
public sealed class EngineLocal<T>
{
    private sealed class Slot { public T value = default!; }

    private readonly int _index;
    private readonly T _initial;

    /// <param name="initial">What every engine reads until it writes (keep it immutable).</param>
    public EngineLocal(T initial = default!)
    {
        _initial = initial;
        _index = EngineLocalIndex.Next();
    }

    /// <summary>The value of the current engine; the initial value where none is current or none was written.</summary>
    public T value
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            if (engine == null) return _initial;
            var slots = engine.locals;
            // Only this instance writes its index, always a Slot: no type test needed.
            object? o = _index < slots.Length ? slots[_index] : null;
            return o != null ? Unsafe.As<Slot>(o).value : _initial;
        }
        set => SlotOf(Engine.Current).value = value;
    }

    private Slot SlotOf(Engine engine)
    {
        var slots = engine.locals;
        if (_index >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(_index + 1, slots.Length * 2));
            engine.locals = slots;
        }
        var o = slots[_index];
        if (o != null) return Unsafe.As<Slot>(o);
        var s = new Slot { value = _initial };
        slots[_index] = s;
        return s;
    }
}

internal static class EngineLocalIndex
{
    private static int _count;
    public static int Next() => Interlocked.Increment(ref _count) - 1;
}
