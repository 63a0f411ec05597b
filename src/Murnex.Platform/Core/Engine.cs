using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using System.Collections;

namespace Murnex.Platform;

/// <summary>A subsystem the engine ticks each frame (tweens, physics, pools, audio...).</summary>
public interface IFrameSystem
{
    /// <summary>After each fixed step's FixedUpdate calls; dt is the scaled fixed step.</summary>
    void FixedStep(float dt) { }
    /// <summary>After Update and the routines of the frame.</summary>
    void Update() { }
    /// <summary>After LateUpdate, before drawing.</summary>
    void LateUpdate() { }
}

/// <summary>
/// One game world: clock, scenes, components, routines and subsystems, ticked by one frame loop.
/// The engine that is running is <see cref="Current"/> on its thread, so tests may run several
/// engines side by side on different threads.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine of this thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static bool HasCurrent => _current != null;
    internal static Engine? CurrentOrNull => _current;

    public readonly GameClock clock = new();
    public readonly Log log = new();
    public readonly InputState input = new();
    public readonly SceneManager scenes;
    public readonly RoutineRunner routines;
    private readonly Services _services = new();
    /// <summary>The values of every <see cref="EngineLocal{T}"/> for this engine, by their index.</summary>
    internal object?[] locals = new object?[16];

    // Components in the order they were first registered, one list per frame call: a component
    // is listed only for the calls its type overrides (an empty Update is never called).
    private readonly List<Component> _updates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _unlisted = new();
    private readonly List<Component> _toStart = new();
    private long _nextStartSeq;
    /// <summary>Components waiting for their Start (tests read it).</summary>
    internal int startListCount => _toStart.Count;
    // The place the running pass of starts has reached (-1: none running).
    private int _startCursor = -1;
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<(GameObject go, double at)> _delayedDestroy = new();
    // Room for a few objects destroyed in one frame from the start: the first Destroy of a scene
    // that destroys nothing else (a battle's drone leaving) grows nothing.
    private readonly List<GameObject> _destroyQueue = new(8);
    private readonly List<Component> _componentDestroyQueue = new();
    private int _removedCount;
    private readonly EngineRunner _runner;

    /// <summary>Raised at the very start of each frame, before fixed steps (hosts feed input here).</summary>
    public event Action? frameStarted;

    /// <summary>Raised once when the program is about to quit (last saves); see <see cref="NotifyQuitting"/>.</summary>
    public event Action? applicationQuitting;
    private bool _quitNotified;

    /// <summary>Raised when the window gains (true) or loses (false) the focus: the app comes to the foreground or goes to the background.</summary>
    public event Action<bool>? focusChanged;

    /// <summary>False while the window has lost the focus.</summary>
    public bool hasFocus { get; private set; } = true;

    /// <summary>The host calls this when the window gains or loses the focus (repeats are ignored).</summary>
    public void NotifyFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        focusChanged?.Invoke(focused);
    }

    /// <summary>The host calls this once when the program quits, before it closes the stores.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        applicationQuitting?.Invoke();
    }

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public Engine()
    {
        _current = this;
        scenes = new SceneManager(this);
        routines = new RoutineRunner(this);
        var go = new GameObject("(Engine)");
        GameObject.DontDestroyOnLoad(go);
        _runner = go.AddComponent<EngineRunner>();
    }

    /// <summary>Makes this engine current on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Makes this engine current on the calling thread until the scope ends, then puts back the
    /// thread's engine before it: for work that runs on the thread pool on the engine's behalf
    /// (a pool thread must not keep an engine current afterwards).
    /// </summary>
    public CurrentScope Enter()
    {
        var scope = new CurrentScope(_current);
        _current = this;
        return scope;
    }

    /// <summary>The thread's engine before <see cref="Enter"/>; disposing it puts that one back.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Engine? _previous;
        internal CurrentScope(Engine? previous) => _previous = previous;
        public void Dispose() => _current = _previous;
    }

    /// <summary>Typed services: the host and subsystems put their implementations here.</summary>
    public Services services => _services;

    public void AddSystem(IFrameSystem system) { if (!_systems.Contains(system)) _systems.Add(system); }
    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Runs a routine owned by the engine itself (it survives scene switches).</summary>
    public Coroutine RunRoutine(IEnumerator routine) => _runner.StartCoroutine(routine);

    // Components that exist (active or not) per frame call: the lists' room follows them, so a
    // pooled object switched on in the middle of the action never grows a list.
    private int _madeUpdates, _madeFixedUpdates, _madeLateUpdates;

    /// <summary>A component joined an object (+1) or was destroyed (-1).</summary>
    internal void Made(Component c, int delta)
    {
        int calls = c.frameCalls;
        if ((calls & FrameCalls.update) != 0) Room(_updates, _madeUpdates += delta);
        if ((calls & FrameCalls.fixedUpdate) != 0) Room(_fixedUpdates, _madeFixedUpdates += delta);
        if ((calls & FrameCalls.lateUpdate) != 0) Room(_lateUpdates, _madeLateUpdates += delta);
        if (c is Rendering.Renderer) Rendering.RenderRegistry.Of(this).Made(delta);
    }

    private static void Room<T>(List<T> list, int n)
    {
        if (list.Capacity < n) list.EnsureCapacity(n);
    }

    internal void Register(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        // Switched off and on within one frame: the entry is still listed, so it is not added twice.
        if (!c.listed)
        {
            c.listed = true;
            int calls = c.frameCalls;
            if ((calls & FrameCalls.update) != 0) _updates.Add(c);
            if ((calls & FrameCalls.fixedUpdate) != 0) _fixedUpdates.Add(c);
            if ((calls & FrameCalls.lateUpdate) != 0) _lateUpdates.Add(c);
        }
        if (!c.started && !c.startQueued) QueueStart(c);
    }

    /// <summary>
    /// Lists a component for Start. One switched off before its start leaves the list and comes
    /// back, when switched on again, to the place it first had (before everything listed since),
    /// or to the end while a pass has already gone by that place.
    /// </summary>
    private void QueueStart(Component c)
    {
        c.startQueued = true;
        if (c.startSeq < 0)
        {
            c.startSeq = _nextStartSeq++;
            _toStart.Add(c);
            return;
        }
        int lo = 0, hi = _toStart.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_toStart[mid].startSeq < c.startSeq) lo = mid + 1;
            else hi = mid;
        }
        if (lo <= _startCursor) _toStart.Add(c);
        else _toStart.Insert(lo, c);
    }

    internal void Unregister(Component c)
    {
        if (!c.registered) return;
        c.registered = false;
        _removedCount++;
        if (c.listed) _unlisted.Add(c);
    }

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay > 0) _delayedDestroy.Add((go, clock.timeExact + delay));
        else _destroyQueue.Add(go);
    }

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>
    /// Runs one frame: fixed steps from the accumulator, Start of new components, Update,
    /// routines, LateUpdate and the subsystems, then queued destruction. Drawing is the host's;
    /// it calls <see cref="EndFrame"/> after it has drawn.
    /// </summary>
    public void Frame(float realDelta)
    {
        _current = this;
        frameStarted?.Invoke();
        input.ApplyQueued();
        clock.BeginFrame(realDelta);

        RunStarts();
        float step = clock.fixedDeltaTime;
        // Scaled game time feeds the accumulator; with a time scale of 0 no fixed step runs.
        int guard = 0;
        while (clock.fixedAccumulator >= step - 1e-7 && guard++ < 50)
        {
            clock.fixedAccumulator -= step;
            clock.inFixedTimeStep = true;
            clock.fixedTime += step;
            CallAll(_fixedUpdates, 1);
            for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 1, step);
            clock.inFixedTimeStep = false;
            routines.RunAfterFixed();
        }
        if (guard >= 50) clock.fixedAccumulator = 0;

        RunStarts();
        CallAll(_updates, 0);
        routines.RunAfterUpdate();
        for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 0, 0f);
        CallAll(_lateUpdates, 2);
        for (int i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], 2, 0f);
    }

    /// <summary>Completes the frame after drawing: end-of-frame routines and destruction.</summary>
    public void EndFrame()
    {
        routines.RunEndOfFrame();
        ProcessDestroy();
        input.EndFrame();
        if (_removedCount > 0)
        {
            // Only the lists that hold a component still off are compacted (a shot going back
            // to its pool leaves the Update list alone): every one of them is in _unlisted.
            int calls = 0;
            for (int i = 0; i < _unlisted.Count; i++)
            {
                var c = _unlisted[i];
                if (c.registered) continue;
                c.listed = false;
                calls |= c.frameCalls;
            }
            if ((calls & FrameCalls.update) != 0) DropUnregistered(_updates);
            if ((calls & FrameCalls.fixedUpdate) != 0) DropUnregistered(_fixedUpdates);
            if ((calls & FrameCalls.lateUpdate) != 0) DropUnregistered(_lateUpdates);
            _unlisted.Clear();
            _removedCount = 0;
        }
    }

    /// <summary>Removes the components switched off from a frame list, keeping the order of the rest.</summary>
    private static void DropUnregistered(List<Component> list)
    {
        // The components before the first one switched off stay where they are (nothing written),
        // and the rest move up through a span: no per-element type check of a covariant store.
        var span = CollectionsMarshal.AsSpan(list);
        int n = span.Length, i = 0;
        while (i < n && span[i].registered) i++;
        int kept = i;
        for (; i < n; i++)
        {
            var c = span[i];
            if (c.registered) span[kept++] = c;
        }
        list.RemoveRange(kept, n - kept);
    }

    /// <summary>A whole frame without drawing (headless hosts and tests).</summary>
    public void Step(float realDelta)
    {
        Frame(realDelta);
        EndFrame();
    }

    /// <summary>Runs frames of one fixed step each (both clocks advance by the fixed step).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step(clock.fixedDeltaTime);
    }

    /// <summary>Runs fixed-step frames until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(clock.fixedDeltaTime);
        }
        return condition();
    }

    /// <summary>Runs fixed-step frames covering the given real seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / clock.fixedDeltaTime - 1e-4f));

    private void RunStarts()
    {
        // Start runs before the first Update of a component; starts may enable more components.
        if (_toStart.Count == 0) return;
        for (int i = 0; i < _toStart.Count; i++)
        {
            _startCursor = i;
            var c = _toStart[i];
            if (c.started || c.destroyed) continue;
            if (!c.registered) continue;
            try { c.RunStart(); }
            catch (Exception ex) { log.Error($"Start of {c} failed: {ex}"); }
        }
        _startCursor = -1;
        // Every listed component that is on has started now; the ones switched off before their
        // start leave too (they come back when switched on), so the list does not grow with them.
        int kept = 0;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            if (c.started || c.destroyed || !c.registered) { c.startQueued = false; continue; }
            _toStart[kept++] = c;
        }
        _toStart.RemoveRange(kept, _toStart.Count - kept);
    }

    /// <summary>
    /// One frame call (0 Update, 1 FixedUpdate, 2 LateUpdate) for the components listed when it
    /// begins, in order, skipping those switched off or not started. A component that throws is
    /// logged and the rest still run: the handler sits outside the loop and picks it up again
    /// after the failing one, so a call costs no handler of its own.
    /// </summary>
    private void CallAll(List<Component> list, int which)
    {
        int n = list.Count, i = 0;
        while (i < n)
        {
            Component? c = null;
            try
            {
                switch (which)
                {
                    case 0:
                        for (; i < n; i++) { c = list[i]; if (c.registered && c.started) c.Update(); }
                        break;
                    case 1:
                        for (; i < n; i++) { c = list[i]; if (c.registered && c.started) c.FixedUpdate(); }
                        break;
                    default:
                        for (; i < n; i++) { c = list[i]; if (c.registered && c.started) c.LateUpdate(); }
                        break;
                }
            }
            catch (Exception ex)
            {
                log.Error($"{(which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate")} of {c} failed: {ex}");
                i++;
            }
        }
    }

    // A failing subsystem is logged like a failing component: the frame goes on for the rest.
    private void SafeSystem(IFrameSystem s, int which, float step)
    {
        try
        {
            switch (which)
            {
                case 0: s.Update(); break;
                case 1: s.FixedStep(step); break;
                default: s.LateUpdate(); break;
            }
        }
        catch (Exception ex)
        {
            log.Error($"{(which == 0 ? "Update" : which == 1 ? "FixedStep" : "LateUpdate")} of {s.GetType().Name} failed: {ex}");
        }
    }

    private void ProcessDestroy()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (clock.timeExact >= _delayedDestroy[i].at)
            {
                _destroyQueue.Add(_delayedDestroy[i].go);
                _delayedDestroy.RemoveAt(i);
            }
        }
        if (_componentDestroyQueue.Count > 0)
        {
            // OnDestroy may queue more components; they go in the same pass.
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                c.DestroyComponent();
                c.gameObject.RemoveComponent(c);
            }
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyNow();
            _destroyQueue.Clear();
        }
    }

    private sealed class EngineRunner : MonoBehaviour { }
}

/// <summary>A small typed service bag (one instance per type).</summary>
public sealed class Services
{
    // One slot per service type, numbered once for the whole program (the number alone is
    // shared; every engine keeps its own slots): a look-up is an array read, not a hash of the type.
    private object?[] _slots = new object?[32];
    private static int _types;
    private static class Slot<T> { public static readonly int index = Interlocked.Increment(ref _types) - 1; }

    public void Set<T>(T service) where T : class
    {
        int i = Slot<T>.index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
    }

    // Only Set<T> writes slot T, so what it holds is a T.
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.index;
        var slots = _slots;
        return i < slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }
    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not set.");
}
