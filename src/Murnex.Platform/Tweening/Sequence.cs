namespace Murnex.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to a sequence leave
/// the tween update and are driven by the sequence; each starts (reads its start value) when
/// the sequence reaches it. A sequence's own ease defaults to Linear; Incremental loops play
/// as Restart. A sequence made recyclable (<see cref="TweenSettingsExtensions.SetRecyclable"/>:
/// its maker keeps no handle) is reused once killed for a later recyclable one
/// (<see cref="DOTween.Sequence(bool)"/>), and so are the tweens in it that were made recyclable
/// before they joined it.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public Tween? tween;
        public Action? callback;
        public float start;
        public float end;
    }

    /// <summary>
    /// The timeline's items in a list of the sequence's own: the framework's list of this struct
    /// cannot be precompiled, and a headless battle would compile it and run it unoptimized.
    /// </summary>
    private sealed class ItemList
    {
        private Item[] _a;
        public int Count { get; private set; }

        public ItemList(int capacity) => _a = new Item[Math.Max(4, capacity)];

        /// <summary>Empty again, keeping its room (and holding on to nothing).</summary>
        public void Clear()
        {
            Array.Clear(_a, 0, Count);
            Count = 0;
        }

        public Item this[int i]
        {
            get => _a[i];
            set => _a[i] = value;
        }

        public void Insert(int at, Item item)
        {
            if (Count == _a.Length) Array.Resize(ref _a, _a.Length * 2);
            Array.Copy(_a, at, _a, at + 1, Count - at);
            _a[at] = item;
            Count++;
        }
    }

    private readonly ItemList _items;
    private float _lastInsert;
    // Sequence time rendered last within the current loop; -1 before anything was rendered.
    private float _lastTime = -1f;

    internal Sequence(TweenManager manager) : base(manager, Ease.Linear) => _items = new ItemList(4);

    /// <summary>A spare with room for <paramref name="items"/> tweens and callbacks, waiting for its first life (<see cref="TweenManager.ReserveSequences"/>).</summary>
    internal Sequence(TweenManager manager, int items) : base(manager) => _items = new ItemList(items);

    /// <summary>A recycled sequence's new life: as if just made by <see cref="DOTween.Sequence(bool)"/>, and back in the update.</summary>
    internal Sequence Rearm()
    {
        ResetForReuse(Ease.Linear);
        _items.Clear();
        _lastInsert = 0f;
        _lastTime = -1f;
        manager.Add(this);
        return this;
    }

    internal override void Reclaim()
    {
        // Its children made recyclable come back too: the sequence drove them and nothing else holds them.
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].tween;
            if (t == null || !t.recycleWithSequence || t.active) continue;
            t.recycleWithSequence = false;
            t.sequenceParent = null;
            t.recyclable = true;
            // One still in an update list comes back when that list lets it go.
            if (!t.inList) t.Reclaim();
        }
        _items.Clear();
        ReleaseReferences();
        manager.freeSequences.Push(this);
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t) => Insert(duration, t);

    /// <summary>Adds a tween at the start of the timeline, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanAdd(t)) return this;
        float len = ChildLength(t);
        Shift(len);
        return InsertCore(0, t);
    }

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    public Sequence Join(Tween t) => Insert(_lastInsert, t);

    /// <summary>Adds a tween at a time of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanAdd(t)) return this;
        return InsertCore(Math.Max(0f, atPosition), t);
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (Locked()) return this;
        duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a pause at the start.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (Locked()) return this;
        Shift(Math.Max(0f, interval));
        return this;
    }

    /// <summary>Adds a callback at the end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Adds a callback at the start, moving nothing.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0, callback);

    /// <summary>Adds a callback at a time of the timeline (later than the end makes the sequence longer).</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Locked()) return this;
        atPosition = Math.Max(0f, atPosition);
        AddSorted(new Item { callback = callback, start = atPosition, end = atPosition });
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    private bool Locked()
    {
        if (!startupDone && active) return false;
        manager.engine.log.Warning("A sequence cannot change once it has started.");
        return true;
    }

    private bool CanAdd(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (Locked()) return false;
        if (t == this || !t.active || t.sequenceParent != null || t.startupDone || t.manager != manager)
        {
            manager.engine.log.Warning("Only a fresh tween of the same engine can join a sequence (once).");
            return false;
        }
        for (var p = sequenceParent; p != null; p = p.sequenceParent)
            if (p == t) return false;
        return true;
    }

    private static float ChildLength(Tween t)
    {
        int n = t.loops < 0 ? 1 : Math.Max(1, t.loops);
        return t.delay + t.duration * n;
    }

    private Sequence InsertCore(float at, Tween t)
    {
        if (t.loops < 0)
        {
            manager.engine.log.Warning("Infinite loops inside a sequence play once.");
            t.loops = 1;
        }
        t.sequenceParent = this;
        // The sequence drives it and dies with it; a recyclable sequence brings it back with itself.
        t.recycleWithSequence = t.recyclable;
        t.recyclable = false;
        t.isPlaying = true;
        t.delayComplete = true;
        float start = at + t.delay;
        float end = at + ChildLength(t);
        AddSorted(new Item { tween = t, start = start, end = end });
        _lastInsert = at;
        if (end > duration) duration = end;
        return this;
    }

    private void AddSorted(Item item)
    {
        // Stable: after every item that starts at or before it.
        int i = _items.Count;
        while (i > 0 && _items[i - 1].start > item.start) i--;
        _items.Insert(i, item);
    }

    private void Shift(float by)
    {
        if (by <= 0) return;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.start += by;
            it.end += by;
            _items[i] = it;
        }
        _lastInsert += by;
        duration += by;
    }

    private protected override void Startup() { }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].tween;
            if (t != null && t.active) { t.active = false; t.isPlaying = false; t.KilledBySequence(); }
        }
    }

    private protected override void BeginLoop(int loop)
    {
        // Yoyo turns around where it is; Restart (and Incremental) rewinds the children.
        if (loopType != LoopType.Yoyo) RewindChildren();
    }

    private protected override void JumpToLoop(int loop)
    {
        RewindChildren();
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            // A backward loop starts from the end: play the timeline through silently first.
            manager.suppressCallbacks++;
            try { RenderRange(_lastTime, duration); _lastTime = duration; }
            finally { manager.suppressCallbacks--; }
        }
    }

    private void RewindChildren()
    {
        manager.suppressCallbacks++;
        try
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var t = _items[i].tween;
                if (t == null || !t.startupDone || t.targetGone) continue;
                t.GotoFull(0, withCallbacks: false, jump: true);
                t.isComplete = false;
            }
        }
        finally { manager.suppressCallbacks--; }
        _lastTime = -1f;
    }

    private protected override void RenderLoop(int loop, float position, bool rewinding)
    {
        float d = duration;
        float t = d > 0 ? position / d : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float time = d > 0 ? Math.Clamp(EaseAt(t) * d, 0f, d) : 0f;
        RenderRange(_lastTime, time);
        _lastTime = time;
    }

    private void RenderRange(float from, float to)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && active; i++)
            {
                var it = _items[i];
                if (it.callback != null)
                {
                    if (from < it.start && it.start <= to) Fire(it.callback);
                    continue;
                }
                var c = it.tween!;
                if (to < it.start) continue;
                if (from >= 0 && from >= it.end && c.startupDone) continue;
                if (c.targetGone) continue;
                c.GotoFull(to - it.start, withCallbacks: true);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && active; i--)
            {
                var it = _items[i];
                if (it.callback != null)
                {
                    if (to <= it.start && it.start < from) Fire(it.callback);
                    continue;
                }
                var c = it.tween!;
                if (from < it.start) continue;
                if (to > it.end) continue;
                if (c.targetGone) continue;
                c.GotoFull(Math.Max(0f, to - it.start), withCallbacks: true);
            }
        }
    }
}
