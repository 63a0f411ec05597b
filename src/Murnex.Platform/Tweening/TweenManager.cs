namespace Murnex.Platform.Tweening;

/// <summary>
/// The tween update of one engine (a frame system, added on first use). Game-time tweens
/// advance by the scaled frame delta, real-time tweens (<c>SetUpdate(true)</c>) by the real
/// one, so these keep running while the time scale is 0. A tween whose target object was
/// destroyed is killed silently (no callbacks). An exception in a tween's callback is logged
/// and kills that tween only. The steady state allocates nothing per frame, and a recyclable
/// tween (<see cref="TweenSettingsExtensions.SetRecyclable"/>) is reused once it is killed, so a
/// skill's tweens made again and again make no garbage either.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    internal readonly Engine engine;
    private readonly List<Tween>[] _lists = { new(), new(), new() };
    private bool _updating;
    internal int suppressCallbacks;
    // Killed recyclable tweens by kind, for the next tween of that kind made in the target form.
    private readonly Dictionary<Type, object> _free = new();
    // The same for the vector tweens of the target form (a kind of their own, not in the dictionary).
    internal readonly Stack<Vector3Tweener> freeVector3 = new();
    // Recyclable sequences, jumps and paths once killed (the shape tweens keep their kind's data).
    internal readonly Stack<Sequence> freeSequences = new();
    internal readonly Stack<JumpTweener> freeJumps = new();
    internal readonly Stack<PathTweener> freePaths = new();

    /// <summary>Ease of new value tweens (sequences start Linear).</summary>
    public Ease defaultEaseType = Ease.OutQuad;
    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool defaultAutoKill = true;
    /// <summary>Speed factor of every tween of this engine.</summary>
    public float timeScale = 1f;

    private TweenManager(Engine engine) => this.engine = engine;

    /// <summary>The tween manager of an engine (made and added as a frame system on first use).</summary>
    public static TweenManager Of(Engine engine)
    {
        var m = engine.services.Get<TweenManager>();
        if (m == null)
        {
            m = new TweenManager(engine);
            engine.services.Set(m);
            engine.AddSystem(m);
        }
        return m;
    }

    internal void Add(Tween t)
    {
        t.inList = true;
        _lists[(int)UpdateType.Normal].Add(t);
    }

    /// <summary>Moves a tween to the list of its new pass at once (during a pass, the pass's tidy-up moves it).</summary>
    internal void ChangeUpdateType(Tween t, UpdateType type)
    {
        var old = t.updateType;
        if (old == type) return;
        t.updateType = type;
        if (_updating || !t.inList) return;
        var from = _lists[(int)old];
        // A tween is set up right after it is made, so it is found at the end.
        int i = from.LastIndexOf(t);
        if (i < 0) return;
        from.RemoveAt(i);
        _lists[(int)type].Add(t);
    }

    void IFrameSystem.FixedStep(float dt)
    {
        if (_lists[(int)UpdateType.Fixed].Count > 0) Run(UpdateType.Fixed, dt, dt);
    }

    void IFrameSystem.Update()
    {
        var c = engine.clock;
        Run(UpdateType.Normal, c.deltaTime, c.unscaledDeltaTime);
    }

    void IFrameSystem.LateUpdate()
    {
        if (_lists[(int)UpdateType.Late].Count > 0)
        {
            var c = engine.clock;
            Run(UpdateType.Late, c.deltaTime, c.unscaledDeltaTime);
        }
    }

    private void Run(UpdateType pass, float gameDelta, float realDelta)
    {
        var list = _lists[(int)pass];
        _updating = true;
        float gd = gameDelta * timeScale, rd = realDelta * timeScale;
        // Tweens made during this pass (from callbacks) wait for the next one.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t.active || t.sequenceParent != null || t.updateType != pass) continue;
            if (t.targetGone) { t.KillNow(withCallback: false); continue; }
            if (!t.isPlaying) continue;
            try
            {
                t.Advance(t.isIndependentUpdate ? rd : gd);
            }
            catch (Exception ex)
            {
                engine.log.Error($"Tween {t.id ?? t.target} failed and was killed: {ex}");
                suppressCallbacks = 0;
                t.KillNow(withCallback: false);
            }
        }
        _updating = false;
        Compact(pass);
    }

    /// <summary>The killed recyclable tweens of one kind, ready for reuse.</summary>
    internal Stack<TweenerCore<T>> Free<T>()
    {
        if (_free.TryGetValue(typeof(T), out var s)) return (Stack<TweenerCore<T>>)s;
        var made = new Stack<TweenerCore<T>>();
        _free[typeof(T)] = made;
        return made;
    }

    /// <summary>A recycled tween of this kind for a new life, or null.</summary>
    internal TweenerCore<T>? TakeFree<T>() =>
        _free.TryGetValue(typeof(T), out var s) && s is Stack<TweenerCore<T>> { Count: > 0 } stack ? stack.Pop() : null;

    /// <summary>
    /// Makes spare tweens of a value type until <paramref name="count"/> wait for reuse: a scene
    /// that will have that many recyclable tweens at once (a battle's skills) makes them while
    /// it sets up rather than in the middle of the action. Any tween made in the target form
    /// may take a spare; spares of <see cref="System.Numerics.Vector3"/> are vector tweens
    /// (<see cref="ReserveVector3"/>), which the target form makes for a vector.
    /// </summary>
    public void Reserve<T>(int count)
    {
        if (typeof(T) == typeof(System.Numerics.Vector3))
        {
            ReserveVector3(count);
            return;
        }
        var free = Free<T>();
        while (free.Count < count) free.Push(new TweenerCore<T>(this));
        MakeRoomForFree();
    }

    /// <summary><see cref="Reserve{T}"/> of vector tweens (<see cref="Vector3Tweener"/>: positions and scales in the target form).</summary>
    public void ReserveVector3(int count)
    {
        while (freeVector3.Count < count) freeVector3.Push(new Vector3Tweener(this));
        MakeRoomForFree();
    }

    /// <summary>
    /// Spare sequences with room for <paramref name="items"/> tweens and callbacks each, until
    /// <paramref name="count"/> wait for reuse: what <see cref="DOTween.Sequence(bool)"/> and
    /// <see cref="DOVirtual.DelayedCall"/> take for a recyclable sequence. For a scene whose recyclable sequences
    /// (an ability's timeline, a call after a delay) come in the middle of the action.
    /// </summary>
    public void ReserveSequences(int count, int items = 4)
    {
        while (freeSequences.Count < count) freeSequences.Push(new Sequence(this, items));
        MakeRoomForFree();
    }

    /// <summary>Spare jump tweens (<c>DOJump</c>, <c>DOLocalJump</c>) until <paramref name="count"/> wait for reuse.</summary>
    public void ReserveJumps(int count)
    {
        while (freeJumps.Count < count) freeJumps.Push(new JumpTweener(this));
        MakeRoomForFree();
    }

    /// <summary>Spare path tweens (<c>DOPath</c>, <c>DOLocalPath</c>) with room for paths of <paramref name="points"/> way points of that type, until <paramref name="count"/> wait for reuse.</summary>
    public void ReservePaths(int count, int points, PathType type = PathType.Linear)
    {
        while (freePaths.Count < count) freePaths.Push(new PathTweener(this, points, type));
        MakeRoomForFree();
    }

    /// <summary>A recycled sequence for a new life, or null.</summary>
    internal Sequence? TakeFreeSequence() => freeSequences.Count > 0 ? freeSequences.Pop() : null;

    /// <summary>Room in the update for the spares next to the tweens running now.</summary>
    private void MakeRoomForFree()
    {
        var list = _lists[(int)UpdateType.Normal];
        list.EnsureCapacity(list.Count + freeCount);
    }

    /// <summary>A recycled vector tween for a new life, or null.</summary>
    internal Vector3Tweener? TakeFreeVector3() => freeVector3.Count > 0 ? freeVector3.Pop() : null;

    /// <summary>Tweens waiting for reuse (all kinds).</summary>
    internal int freeCount
    {
        get
        {
            int n = freeVector3.Count + freeSequences.Count + freeJumps.Count + freePaths.Count;
            foreach (var s in _free.Values) n += ((System.Collections.ICollection)s).Count;
            return n;
        }
    }

    private void Compact(UpdateType pass)
    {
        var list = _lists[(int)pass];
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (!t.active || t.sequenceParent != null)
            {
                t.inList = false;
                // A killed recyclable tween has left every list now: nothing in the update holds it.
                if (!t.active && t.recyclable && t.sequenceParent == null) t.Reclaim();
                continue;
            }
            if (t.updateType != pass) { _lists[(int)t.updateType].Add(t); continue; }
            list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Tweens of this engine that are active and not inside a sequence.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var list in _lists)
                for (int i = 0; i < list.Count; i++)
                    if (list[i].active && list[i].sequenceParent == null) n++;
            return n;
        }
    }

    /// <summary>Active top-level tweens that are playing.</summary>
    public int playingCount
    {
        get
        {
            int n = 0;
            foreach (var list in _lists)
                for (int i = 0; i < list.Count; i++)
                    if (list[i].active && list[i].isPlaying && list[i].sequenceParent == null) n++;
            return n;
        }
    }

    private static bool Matches(Tween t, object targetOrId) =>
        t.active && t.sequenceParent == null && (Equals(t.target, targetOrId) || Equals(t.id, targetOrId));

    /// <summary>Kills the top-level tweens whose target or id is the given object; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int n = 0;
        foreach (var list in _lists)
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!Matches(t, targetOrId)) continue;
                t.Kill(complete);
                n++;
            }
        return n;
    }

    /// <summary>Kills every top-level tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var list in _lists)
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.sequenceParent != null) continue;
                t.Kill(complete);
                n++;
            }
        return n;
    }

    /// <summary>Runs an action on each matching top-level tween; returns how many.</summary>
    internal int ForEach(object targetOrId, Action<Tween> action)
    {
        int n = 0;
        foreach (var list in _lists)
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!Matches(t, targetOrId)) continue;
                action(t);
                n++;
            }
        return n;
    }

    /// <summary>True when any active top-level tween has this target or id.</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        foreach (var list in _lists)
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || t.isPlaying)) return true;
            }
        return false;
    }

    internal bool updating => _updating;
}
