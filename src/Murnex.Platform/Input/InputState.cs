using System.Numerics;

namespace Murnex.Platform;

/// <summary>Keys the game reads (shortcuts and text entry).</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Escape, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Pointer and keyboard state of the current frame. The host (or a test) feeds it before
/// the frame, either by setting the state (<see cref="SetPointer"/>, <see cref="SetKey"/>) or by
/// queueing the presses and releases as they happen (<see cref="QueuePointer"/>,
/// <see cref="QueueKey"/>), which the engine applies at the start of the next frame; positions are
/// in reference pixels of the 1080 x 1920 canvas, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private readonly struct Queued
    {
        public readonly Key key;        // Key.None: the pointer
        public readonly bool held;
        public readonly Vector2 position;
        public Queued(Key key, bool held, Vector2 position) { this.key = key; this.held = held; this.position = position; }
    }

    private readonly Queue<Queued> _queue = new();
    private readonly bool[] _changedNow = new bool[(int)Key.F12 + 1];

    // Held, pressed this frame and released this frame, by key (flags rather than sets of the
    // enum: read every frame, and the precompiled code holds no framework set of it). A number
    // outside the enum is no key.
    private readonly bool[] _held = new bool[(int)Key.F12 + 1];
    private readonly bool[] _down = new bool[(int)Key.F12 + 1];
    private readonly bool[] _up = new bool[(int)Key.F12 + 1];
    private bool _anyDownOrUp;
    private readonly List<char> _typed = new();

    /// <summary>Pointer position in reference pixels (top-left origin, y down).</summary>
    public Vector2 pointerPosition;
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>Wheel movement this frame in notches (positive: away from the player).</summary>
    public float wheel;
    /// <summary>False when the pointer is outside the game area (or the window is inactive).</summary>
    public bool pointerPresent = true;

    public bool GetKey(Key k) => Flag(_held, k);
    public bool GetKeyDown(Key k) => Flag(_down, k);
    public bool GetKeyUp(Key k) => Flag(_up, k);

    private static bool Flag(bool[] flags, Key k) => (uint)k < (uint)flags.Length && flags[(int)k];
    public IReadOnlyList<char> typedText => _typed;

    public void SetPointer(Vector2 position, bool held)
    {
        pointerPosition = position;
        if (held && !pointerHeld) pointerDown = true;
        if (!held && pointerHeld) pointerUp = true;
        pointerHeld = held;
    }

    public void SetKey(Key k, bool held)
    {
        if ((uint)k >= (uint)_held.Length) return;
        int i = (int)k;
        if (_held[i] == held) return;
        _held[i] = held;
        if (held) _down[i] = true;
        else _up[i] = true;
        _anyDownOrUp = true;
    }

    public void Type(char c) => _typed.Add(c);

    /// <summary>A press or release of the pointer as it happened (applied at the next frame's start).</summary>
    public void QueuePointer(Vector2 position, bool held) => _queue.Enqueue(new Queued(Key.None, held, position));

    /// <summary>A press or release of a key as it happened (applied at the next frame's start).</summary>
    public void QueueKey(Key k, bool held)
    {
        if (k != Key.None) _queue.Enqueue(new Queued(k, held, default));
    }

    /// <summary>Events queued and not yet applied.</summary>
    public int queuedCount => _queue.Count;

    /// <summary>
    /// Applies the queued presses and releases in order. A second change of the same key or of the
    /// pointer within one frame (the release of a touchpad tap, a quick key) waits, with all that
    /// came after it, for the next frame: each press is seen for one whole frame and each release
    /// in a frame of its own, so none is lost.
    /// </summary>
    internal void ApplyQueued()
    {
        if (_queue.Count == 0) return;
        Array.Clear(_changedNow);
        bool pointerChangedNow = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            if (e.key == Key.None)
            {
                if (e.held != pointerHeld)
                {
                    if (pointerChangedNow) break;
                    pointerChangedNow = true;
                }
                SetPointer(e.position, e.held);
            }
            else
            {
                int i = (int)e.key;
                if (e.held != GetKey(e.key))
                {
                    if (_changedNow[i]) break;
                    _changedNow[i] = true;
                }
                SetKey(e.key, e.held);
            }
            _queue.Dequeue();
        }
    }

    internal void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        wheel = 0;
        if (_anyDownOrUp)
        {
            Array.Clear(_down);
            Array.Clear(_up);
            _anyDownOrUp = false;
        }
        _typed.Clear();
    }
}
