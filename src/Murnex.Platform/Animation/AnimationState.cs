namespace Murnex.Platform.Animation;

/// <summary>
/// Plays animations of one rig on numbered tracks. Each track holds one current entry and a
/// queue; higher tracks override what they key on lower ones. <see cref="Update"/> advances
/// time and raises events, completions, starts and ends; <see cref="Apply"/> poses a skeleton.
/// Events fire exactly once each time their moment is passed, in time order, also when one
/// update spans several loops; a moment at a loop boundary belongs to one loop only.
/// </summary>
public sealed class AnimationState
{
    public readonly RigData data;
    /// <summary>Speed of every track.</summary>
    public float timeScale = 1f;
    /// <summary>
    /// Whether the state's own handlers (<see cref="Start"/>, <see cref="End"/>,
    /// <see cref="Complete"/>, <see cref="Event"/>) may keep the entry they are given. An owner
    /// whose handlers only read it during the call sets this false, and the entries of
    /// <see cref="Play(int, RigAnimation, bool, float)"/> are then recycled even though the handlers see them.
    /// </summary>
    public bool handlersKeepEntries = true;
    private TrackEntry?[] _tracks = new TrackEntry?[2];
    // Ended entries of Play that nobody has seen, ready for the next Play.
    private readonly List<TrackEntry> _free = new();

    /// <summary>Raised for every entry that starts, on any track (after the entry's own handlers).</summary>
    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, RigEvent>? Event;

    public AnimationState(RigData data) => this.data = data;

    public int trackCount => _tracks.Length;

    /// <summary>The entry playing on a track, or none.</summary>
    public TrackEntry? GetCurrent(int track)
    {
        var e = track >= 0 && track < _tracks.Length ? _tracks[track] : null;
        if (e != null) e.exposed = true;
        return e;
    }

    /// <summary>The animation playing on a track, or none (without handing out its entry).</summary>
    public RigAnimation? CurrentAnimation(int track) => track >= 0 && track < _tracks.Length ? _tracks[track]?.animation : null;

    /// <summary>
    /// Plays an animation on a track at once like <see cref="SetAnimation(int, RigAnimation, bool)"/>,
    /// at a speed, but hands out no entry: for characters that switch animations all the time.
    /// Its entries are recycled once they end, unless a handler or a caller has seen them, so a
    /// running state makes no new entries.
    /// </summary>
    public void Play(int track, RigAnimation animation, bool loop, float timeScale = 1f)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "Track must be 0 or more.");
        ArgumentNullException.ThrowIfNull(animation);
        Ensure(track);
        TrackEntry e;
        if (_free.Count > 0)
        {
            e = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            e.Renew(animation, track, loop);
        }
        else e = new TrackEntry(animation, track, loop);
        e.timeScale = timeScale;
        Begin(track, e);
    }

    /// <summary><see cref="Play(int, RigAnimation, bool, float)"/> by the animation's name.</summary>
    public void Play(int track, string name, bool loop, float timeScale = 1f) => Play(track, Find(name), loop, timeScale);

    /// <summary>
    /// Makes the entries <see cref="Play(int, RigAnimation, bool, float)"/> will use ahead: a
    /// character made while a scene sets up and switching animations all through the action
    /// then makes no entry after its first switch. One spare per track a switch plays on (the
    /// entry that starts while the old one ends), two on a track with nothing playing yet (its
    /// first entry, and the one that starts while that one ends); at most four are kept.
    /// </summary>
    public void ReserveEntries(int tracks)
    {
        if (tracks <= 0 || data.animations.Length == 0) return;
        Ensure(tracks - 1);
        if (_free.Capacity < MaxFree) _free.Capacity = MaxFree;
        int spares = 0;
        for (int t = 0; t < tracks; t++) spares += _tracks[t] == null ? 2 : 1;
        spares = Math.Min(MaxFree, spares);
        while (_free.Count < spares) _free.Add(new TrackEntry(data.animations[0], 0, false));
    }

    private const int MaxFree = 4;

    /// <summary>Plays an animation on a track at once, from its first frame, ending the current one and dropping the queue.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Find(name), loop);

    public TrackEntry SetAnimation(int track, RigAnimation animation, bool loop)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "Track must be 0 or more.");
        Ensure(track);
        var e = new TrackEntry(animation, track, loop) { exposed = true };
        Begin(track, e);
        return e;
    }

    private void Begin(int track, TrackEntry e)
    {
        var old = _tracks[track];
        _tracks[track] = e;
        if (old != null) EndEntry(old);
        if (_tracks[track] == e) StartEntry(e);
    }

    /// <summary>
    /// Queues an animation after the last one of a track: with a delay of 0 or less it starts
    /// when the previous one reaches its end (for a loop, the end of the loop in progress),
    /// otherwise after that many seconds of the previous one. An empty track plays it at once.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var anim = Find(name);
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "Track must be 0 or more.");
        Ensure(track);
        var last = _tracks[track];
        if (last == null) return SetAnimation(track, anim, loop);
        while (last.next != null) last = last.next;
        var e = new TrackEntry(anim, track, loop) { delay = delay, exposed = true };
        last.next = e;
        return e;
    }

    /// <summary>Ends a track's entry and drops its queue; the bones it keyed return to the setup pose.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Length) return;
        var old = _tracks[track];
        if (old == null) return;
        _tracks[track] = null;
        EndEntry(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by a delta of seconds (times this state's and each entry's time scale).</summary>
    public void Update(float delta)
    {
        if (!(delta > 0)) delta = 0;
        delta *= MathF.Max(0, timeScale);
        for (int i = 0; i < _tracks.Length; i++)
        {
            var e = _tracks[i];
            if (e != null) AdvanceTrack(i, e, delta);
        }
    }

    /// <summary>Poses a skeleton: the setup pose, then each track's animation in track order, then attachments through the skins.</summary>
    public void Apply(Skeleton skeleton)
    {
        var bones = skeleton.bones;
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Length; i++) slots[i].SetToSetupPose();
        for (int i = 0; i < _tracks.Length; i++)
        {
            var e = _tracks[i];
            if (e != null) e.animation.Apply(skeleton, e.animationTime);
        }
        skeleton.ResolveAttachments();
    }

    private RigAnimation Find(string name) =>
        data.FindAnimation(name) ?? throw new ArgumentException($"rig '{data.name}' has no animation '{name}'", nameof(name));

    private void Ensure(int track)
    {
        if (track < _tracks.Length) return;
        Array.Resize(ref _tracks, Math.Max(track + 1, _tracks.Length * 2));
    }

    private bool Alive(TrackEntry e) => _tracks[e.trackIndex] == e;

    // Every handler call hands the entry out first, so an entry a handler may keep is never recycled.
    private void StartEntry(TrackEntry e)
    {
        e.RaiseStart();
        if (Alive(e) && Start != null) { e.exposed |= handlersKeepEntries; Start(e); }
    }

    private void EndEntry(TrackEntry e)
    {
        e.isEnded = true;
        e.next = null;
        e.RaiseEnd();
        if (End != null) { e.exposed |= handlersKeepEntries; End(e); }
        if (!e.exposed && _free.Count < MaxFree) _free.Add(e);
    }

    private void AdvanceTrack(int track, TrackEntry e, float raw)
    {
        // A speed of NaN or infinity (a division by zero in game code) holds the pose instead
        // of poisoning the entry's time or looping for ever.
        if (!float.IsFinite(raw)) raw = 0;
        while (true)
        {
            float rate = MathF.Max(0, e.timeScale);
            double step = (double)raw * rate;
            if (!double.IsFinite(step)) step = 0;
            var n = e.next;
            if (n != null)
            {
                bool atEnd = n.delay <= 0;
                double until = atEnd ? TimeToEnd(e) : Math.Max(0, n.delay - e.trackTime);
                if (step >= until)
                {
                    bool alive = atEnd ? AdvanceToEnd(e, until) : AdvanceBy(e, until);
                    if (!alive || e.next != n) return;
                    raw = rate > 0 ? (float)Math.Max(0, raw - until / rate) : 0;
                    e.next = null;
                    _tracks[track] = n;
                    EndEntry(e);
                    if (_tracks[track] != n) return;
                    StartEntry(n);
                    if (_tracks[track] != n) return;
                    e = n;
                    continue;
                }
            }
            AdvanceBy(e, step);
            return;
        }
    }

    /// <summary>Entry time left until the end of the loop in progress (or of the animation).</summary>
    private static double TimeToEnd(TrackEntry e)
    {
        float d = e.animation.duration;
        if (d <= 0) return 0;
        if (!e.loop) return e.completed ? 0 : Math.Max(0, d - e.localTime);
        return d - e.localTime;
    }

    /// <summary>Advances to exactly the end of the loop in progress, raising its events and completion, but nothing of the next loop.</summary>
    private bool AdvanceToEnd(TrackEntry e, double amount)
    {
        float d = e.animation.duration;
        bool inclusive = e.fresh;
        e.fresh = false;
        e.trackTime += amount;
        if (d <= 0) return inclusive ? FireZeroLength(e) : true;
        if (!e.loop && e.completed) return true;
        if (!Fire(e, e.localTime, d, inclusive)) return false;
        e.localTime = e.loop ? 0 : d;
        return CompleteLoop(e);
    }

    /// <summary>Advances an entry by some of its own seconds, raising everything passed; false if a handler replaced it.</summary>
    private bool AdvanceBy(TrackEntry e, double amount)
    {
        float d = e.animation.duration;
        bool inclusive = e.fresh;
        e.fresh = false;
        e.trackTime += amount;
        if (d <= 0) return !inclusive || FireZeroLength(e);
        if (!e.loop)
        {
            if (e.completed) return true;
            double to = e.localTime + amount;
            float end = (float)Math.Min(to, d);
            if (!Fire(e, e.localTime, end, inclusive)) return false;
            e.localTime = end;
            return to < d || CompleteLoop(e);
        }
        float from = e.localTime;
        double pos = from + amount;
        // More loops in one update than anyone could see: play the last of them, skip the rest
        // (their events too), so an enormous delta costs a bounded time.
        if (pos >= (double)d * (MaxLoopsPerUpdate + 1)) pos = (double)d * MaxLoopsPerUpdate + pos % d;
        while (pos >= d)
        {
            if (!Fire(e, from, d, inclusive)) return false;
            e.localTime = 0;
            if (!CompleteLoop(e)) return false;
            pos -= d;
            from = 0;
            inclusive = true;
        }
        float p = (float)pos;
        if (!Fire(e, from, p, inclusive)) return false;
        e.localTime = p;
        return true;
    }

    /// <summary>Most loops of one entry played (with their events and completions) in one update.</summary>
    public const int MaxLoopsPerUpdate = 10_000;

    private bool FireZeroLength(TrackEntry e)
    {
        if (!Fire(e, 0, 0, true)) return false;
        return CompleteLoop(e);
    }

    private bool CompleteLoop(TrackEntry e)
    {
        e.loopsCompleted++;
        if (!e.loop) e.completed = true;
        e.RaiseComplete();
        if (!Alive(e)) return false;
        if (Complete != null) { e.exposed |= handlersKeepEntries; Complete(e); }
        return Alive(e);
    }

    /// <summary>Raises the events with times in (from, to], or [from, to] when inclusive.</summary>
    private bool Fire(TrackEntry e, float from, float to, bool inclusive)
    {
        var evs = e.animation.events;
        for (int i = 0; i < evs.Length; i++)
        {
            float t = evs[i].time;
            if (t < from || (t == from && !inclusive)) continue;
            if (t > to) break;
            e.RaiseEvent(evs[i]);
            if (!Alive(e)) return false;
            if (Event != null) { e.exposed |= handlersKeepEntries; Event(e, evs[i]); }
            if (!Alive(e)) return false;
        }
        return true;
    }
}
