namespace Murnex.Platform.Animation;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. An entry
/// that was ever handed out (returned by SetAnimation, AddAnimation, GetCurrent or Next, or
/// passed to a handler) is never reused: a reference stays valid (and inert) after the entry
/// has ended. Only entries of <see cref="AnimationState.Play(int, RigAnimation, bool, float)"/> that nobody has seen are recycled.
/// </summary>
public sealed class TrackEntry
{
    public RigAnimation animation { get; private set; }
    public int trackIndex { get; private set; }
    public bool loop;
    /// <summary>Speed of this entry (1 is normal, 0 holds the pose).</summary>
    public float timeScale = 1f;
    /// <summary>For a queued entry: seconds of the previous entry's own time after which this one starts; 0 or less means when the previous one reaches its end (the end of the loop in progress).</summary>
    public float delay;

    internal TrackEntry? next;
    internal float localTime;
    internal bool fresh = true;
    internal bool completed;
    /// <summary>Some code outside the state may hold this entry: it is never recycled.</summary>
    internal bool exposed;

    /// <summary>Seconds this entry has played on its own clock (scaled by its time scale).</summary>
    public double trackTime { get; internal set; }
    /// <summary>Loops completed so far.</summary>
    public int loopsCompleted { get; internal set; }
    /// <summary>True once the entry left its track (replaced, cleared, or followed by a queued one).</summary>
    public bool isEnded { get; internal set; }

    /// <summary>Raised when the entry becomes current on its track.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Raised when the entry leaves its track.</summary>
    public event Action<TrackEntry>? End;
    /// <summary>Raised at the end of each loop (once at the end of a non-looping animation).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised for each event key passed.</summary>
    public event Action<TrackEntry, RigEvent>? Event;

    internal TrackEntry(RigAnimation animation, int trackIndex, bool loop)
    {
        this.animation = animation;
        this.trackIndex = trackIndex;
        this.loop = loop;
    }

    /// <summary>The queued entry that follows this one, or none.</summary>
    public TrackEntry? Next
    {
        get
        {
            if (next != null) next.exposed = true;
            return next;
        }
    }

    /// <summary>Makes a recycled entry new again (it was never seen outside, so it has no handlers).</summary>
    internal void Renew(RigAnimation animation, int trackIndex, bool loop)
    {
        this.animation = animation;
        this.trackIndex = trackIndex;
        this.loop = loop;
        timeScale = 1f;
        delay = 0f;
        next = null;
        localTime = 0f;
        fresh = true;
        completed = false;
        exposed = false;
        trackTime = 0;
        loopsCompleted = 0;
        isEnded = false;
    }

    /// <summary>Length of the animation in seconds.</summary>
    public float duration => animation.duration;

    /// <summary>The time of the animation posed now (within the loop in progress; held at the end when not looping).</summary>
    public float animationTime => animation.duration <= 0 ? 0 : loop ? localTime : MathF.Min(localTime, animation.duration);

    /// <summary>True when a non-looping animation has reached its end.</summary>
    public bool isComplete => completed;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(RigEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{animation.name} (track {trackIndex}{(loop ? ", loop" : "")})";
}
