using System.Collections;

namespace Murnex.Platform;

/// <summary>A running step routine; hand it back to <see cref="MonoBehaviour.StopCoroutine"/>.</summary>
public sealed class Coroutine
{
    // Room for a routine and one it waits on inside, made with the routine (a reserved one is made while a scene sets up).
    internal readonly Stack<IEnumerator> stack = new(4);
    internal Component? owner;
    // Started without a handle: nobody outside the runner holds it, so it is reused once it ends.
    internal bool recycle;
    internal object? waiting;
    internal double waitUntil;
    internal bool waitReal;
    internal int waitFrame;
    internal bool finished;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone => finished;
}

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>
/// Waits game seconds like <see cref="WaitForSeconds"/>, but the seconds are set before each
/// yield (<c>yield return wait.For(d)</c>; they are read when it is yielded): a routine that
/// waits a different time at each step keeps one instead of making a new wait each time.
/// </summary>
public sealed class ReusableWait : YieldInstruction
{
    public float seconds { get; private set; }

    /// <summary>Sets the seconds of the next wait and returns itself to be yielded.</summary>
    public ReusableWait For(float seconds)
    {
        this.seconds = seconds;
        return this;
    }
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Resumes on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>
/// A routine written out as numbered steps, so that one object is started again and again
/// (<c>RunCoroutine(steps.Restart())</c>) where a compiler-made routine makes a new enumerator
/// for each start. <see cref="Step"/> does one step's work and says with <see cref="Then"/> what
/// to wait on before which step comes next; a step that says nothing ends the routine. Restarted
/// from inside one of its own steps (its object despawned and spawned again on the way), the
/// old run ends there and the new one keeps its state.
/// </summary>
public abstract class StepRoutine : IEnumerator
{
    private int _step = -1, _run;
    private int _nextStep;
    private object? _nextWait;

    public object? Current { get; private set; }

    /// <summary>The routine from its first step (0), to hand to the runner.</summary>
    public IEnumerator Restart()
    {
        _run++;
        _step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_step < 0) return false;
        int run = _run, step = _step;
        _nextStep = -1;
        _nextWait = null;
        Step(step);
        if (run != _run) return false;
        _step = _nextStep;
        Current = _step >= 0 ? _nextWait : null;
        return _step >= 0;
    }

    /// <summary>Does step <paramref name="step"/>; calls <see cref="Then"/> unless the routine ends here.</summary>
    protected abstract void Step(int step);

    /// <summary>Waits on <paramref name="wait"/> (null: the next frame), then step <paramref name="next"/> runs.</summary>
    protected void Then(object? wait, int next)
    {
        _nextWait = wait;
        _nextStep = next;
    }

    void IEnumerator.Reset() => Restart();
}

/// <summary>Something a routine can wait on that decides by itself when it is done.</summary>
public interface IAwaitable
{
    bool keepWaiting { get; }
}

/// <summary>
/// Runs step routines. Each routine is a stack of enumerators (a yielded enumerator runs as a
/// nested routine). Routines resume after Update, after the fixed step, or at the end of the frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();
    private readonly Dictionary<Component, List<Coroutine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    // Emptied owner lists and ended handle-less routines, ready for the next start.
    private readonly Stack<List<Coroutine>> _freeLists = new();
    private readonly Stack<Coroutine> _freeRoutines = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>
    /// Makes room for this many more routines without a handle running at once, each on an
    /// owner of its own (<see cref="MonoBehaviour.RunCoroutine"/>): a scene that sets up for its
    /// action (a battle's skills and bombs) makes their bookkeeping ahead rather than in the
    /// middle of it. Kept for reuse like the bookkeeping of routines that ended.
    /// </summary>
    public void Reserve(int routines)
    {
        if (routines <= 0) return;
        int owners = _byOwner.Count + _freeLists.Count + routines;
        for (int i = 0; i < routines; i++)
        {
            _freeRoutines.Push(new Coroutine { recycle = true });
            _freeLists.Push(new List<Coroutine>(4));
        }
        _byOwner.EnsureCapacity(owners);
        _running.EnsureCapacity(_running.Count + _added.Count + routines);
        _added.EnsureCapacity(_running.Capacity);
    }

    public int count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine) => Start(owner, routine, recycle: false);

    /// <summary>Starts a routine without handing out its handle: its bookkeeping is reused once it ends.</summary>
    internal void StartWithoutHandle(Component owner, IEnumerator routine) => Start(owner, routine, recycle: true);

    private Coroutine Start(Component owner, IEnumerator routine, bool recycle)
    {
        Coroutine co;
        if (recycle && _freeRoutines.Count > 0)
        {
            co = _freeRoutines.Pop();
            co.owner = owner;
            co.waiting = null;
            co.waitUntil = 0;
            co.waitReal = false;
            co.waitFrame = 0;
            co.finished = false;
        }
        else co = new Coroutine { owner = owner, recycle = recycle };
        co.stack.Push(routine);
        if (!_byOwner.TryGetValue(owner, out var list))
            _byOwner[owner] = list = _freeLists.Count > 0 ? _freeLists.Pop() : new List<Coroutine>(4);
        list.Add(co);
        // A new routine runs at once up to its first yield.
        Step(co);
        if (!co.finished) _added.Add(co);
        else Recycle(co);
        return co;
    }

    private void Recycle(Coroutine co)
    {
        if (!co.recycle) return;
        co.owner = null;
        co.waiting = null;
        _freeRoutines.Push(co);
    }

    internal void Stop(Coroutine co)
    {
        if (co.finished) return;
        Finish(co);
    }

    internal void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // The last one's Finish takes the list off the owner and keeps it for the next start.
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    private void Finish(Coroutine co)
    {
        co.finished = true;
        co.stack.Clear();
        co.waiting = null;
        if (co.owner != null && _byOwner.TryGetValue(co.owner, out var list))
        {
            list.Remove(co);
            if (list.Count == 0)
            {
                _byOwner.Remove(co.owner);
                _freeLists.Push(list);
            }
        }
    }

    /// <summary>Waits end within this many seconds of their moment, so float sums of steps do not cost a frame.</summary>
    internal const float TimeEpsilon = 1e-5f;

    private enum Phase { Update, Fixed, EndOfFrame }

    internal void RunAfterUpdate() => Run(Phase.Update);
    internal void RunAfterFixed() => Run(Phase.Fixed);
    internal void RunEndOfFrame() => Run(Phase.EndOfFrame);

    private void Run(Phase phase)
    {
        if (_added.Count > 0 && phase == Phase.Update)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.finished) continue;
            bool ready;
            try { ready = Ready(co, phase); }
            catch (Exception ex)
            {
                // A wait condition that throws ends its own routine only.
                _engine.log.Error($"Routine on '{co.owner}' failed in its wait condition: {ex}");
                Finish(co);
                continue;
            }
            if (!ready) continue;
            co.waiting = null;
            Step(co);
        }
        // Ended routines leave the list in one pass; those without a handle are kept for reuse.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.finished) { Recycle(co); continue; }
            _running[kept++] = co;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool Ready(Coroutine co, Phase phase)
    {
        var clock = _engine.clock;
        // Every wait resumes on a later frame than the one it was yielded on.
        if (phase == Phase.Update && clock.frameCount <= co.waitFrame) return false;
        switch (co.waiting)
        {
            case WaitForEndOfFrame: return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate: return phase == Phase.Fixed;
            case null:
                return phase == Phase.Update;
            case WaitForSeconds or ReusableWait:
                return phase == Phase.Update && clock.timeExact >= co.waitUntil - TimeEpsilon;
            case WaitForSecondsRealtime:
                return phase == Phase.Update && clock.unscaledTimeExact >= co.waitUntil - TimeEpsilon;
            case WaitUntil u: return phase == Phase.Update && u.condition();
            case WaitWhile w: return phase == Phase.Update && !w.condition();
            case IAwaitable a: return phase == Phase.Update && !a.keepWaiting;
            case Coroutine other: return phase == Phase.Update && other.finished;
            default: return phase == Phase.Update;
        }
    }

    /// <summary>Advances a routine until it yields something to wait on or ends.</summary>
    private void Step(Coroutine co)
    {
        var clock = _engine.clock;
        while (co.stack.Count > 0 && !co.finished)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.log.Error($"Routine on '{co.owner}' failed: {ex}");
                Finish(co);
                return;
            }
            if (co.finished) return;
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds s:
                    co.waiting = s;
                    co.waitUntil = clock.timeExact + s.seconds;
                    co.waitFrame = clock.frameCount;
                    return;
                case ReusableWait w:
                    co.waiting = w;
                    co.waitUntil = clock.timeExact + w.seconds;
                    co.waitFrame = clock.frameCount;
                    return;
                case WaitForSecondsRealtime r:
                    co.waiting = r;
                    co.waitUntil = clock.unscaledTimeExact + r.seconds;
                    co.waitFrame = clock.frameCount;
                    return;
                case null:
                    co.waiting = null;
                    co.waitFrame = clock.frameCount;
                    return;
                default:
                    co.waiting = y;
                    co.waitFrame = clock.frameCount;
                    return;
            }
        }
        if (co.stack.Count == 0) Finish(co);
    }
}
