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
/// the frame; positions are in reference pixels of the 1080 x 1920 canvas, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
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

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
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
        if (held)
        {
            if (_held.Add(k)) _down.Add(k);
        }
        else if (_held.Remove(k)) _up.Add(k);
    }

    public void Type(char c) => _typed.Add(c);

    internal void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        wheel = 0;
        _down.Clear();
        _up.Clear();
        _typed.Clear();
    }
}
