using System.Runtime.InteropServices;

namespace Bulwark.Host;

/// <summary>
/// The left mouse button's presses and releases as SDL delivers them. A touchpad tap puts both
/// between two frames, where a poll of the button state sees neither; an SDL event watch on the
/// library MonoGame has loaded sees each one. The watch runs inside SDL's event pump, on the
/// thread of the frame loop, before the frame's Update; the host drains the events each frame.
/// Where the watch cannot be installed the host polls the button as before.
/// </summary>
internal static class SdlMouseButtons
{
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userdata);

    private static readonly object _lock = new();
    private static readonly (bool down, int x, int y)[] _ring = new (bool, int, int)[64];
    private static int _head, _count;
    private static int _lastX, _lastY;
    private static bool _hasLast;
    private static EventFilter? _filter; // kept alive for as long as SDL may call it
    private static bool _installed;

    public static bool installed => _installed;

    /// <summary>Hooks the watch into the SDL library already loaded; false (and a reason) when it cannot.</summary>
    public static bool Install(out string? problem)
    {
        problem = null;
        if (_installed) return true;
        try
        {
            if (!TryLoadSdl(out var lib)) { problem = "the SDL library was not found"; return false; }
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) { problem = "SDL_AddEventWatch is missing"; return false; }
            _filter = OnEvent;
            Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);
            _installed = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or BadImageFormatException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>The SDL library MonoGame has loaded (its copy beside the game first).</summary>
    internal static bool TryLoadSdl(out IntPtr lib)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
        foreach (var name in names)
        {
            // The copy MonoGame loaded comes first: the same library, so the watch sees its events.
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name), out lib)) return true;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)) return true;
            if (NativeLibrary.TryLoad(name, out lib)) return true;
        }
        lib = IntPtr.Zero;
        return false;
    }

    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        if (sdlEvent == IntPtr.Zero) return 1;
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type != MouseMotion && type != MouseButtonDown && type != MouseButtonUp) return 1;
        Span<byte> head = stackalloc byte[28];
        for (int i = 0; i < head.Length; i++) head[i] = Marshal.ReadByte(sdlEvent, i);
        Record(head);
        return 1;
    }

    /// <summary>Takes in one event of SDL's layout: a left-button press or release is queued; any
    /// motion or left-button event moves the last known pointer position.</summary>
    internal static void Record(ReadOnlySpan<byte> ev)
    {
        if (DecodeMotion(ev, out int x, out int y))
        {
            lock (_lock) { _lastX = x; _lastY = y; _hasLast = true; }
            return;
        }
        if (!Decode(ev, out bool down, out x, out y)) return;
        Push(down, x, y);
    }

    /// <summary>
    /// Where the pointer was at SDL's last mouse motion or left-button event, window pixels. While
    /// the button is held SDL's polled mouse state keeps the position of the press (a drag would
    /// never move); the motion events go on saying where the pointer is.
    /// </summary>
    public static bool TryGetLastPosition(out int x, out int y)
    {
        lock (_lock)
        {
            x = _lastX; y = _lastY;
            return _hasLast;
        }
    }

    /// <summary>Reads a mouse-motion event (type, timestamp, window, which, button state: 4 bytes each; then x and y: 4 bytes each).</summary>
    public static bool DecodeMotion(ReadOnlySpan<byte> ev, out int x, out int y)
    {
        x = 0; y = 0;
        if (ev.Length < 28 || BitConverter.ToUInt32(ev[..4]) != MouseMotion) return false;
        x = BitConverter.ToInt32(ev.Slice(20, 4));
        y = BitConverter.ToInt32(ev.Slice(24, 4));
        return true;
    }

    /// <summary>
    /// Reads a mouse-button event (type, timestamp, window, which: 4 bytes each; then button,
    /// state, clicks, padding: 1 byte each; then x and y: 4 bytes each). True for the left button.
    /// </summary>
    public static bool Decode(ReadOnlySpan<byte> ev, out bool down, out int x, out int y)
    {
        down = false; x = 0; y = 0;
        if (ev.Length < 28) return false;
        uint type = BitConverter.ToUInt32(ev[..4]);
        if (type != MouseButtonDown && type != MouseButtonUp) return false;
        if (ev[16] != LeftButton) return false;
        down = type == MouseButtonDown;
        x = BitConverter.ToInt32(ev.Slice(20, 4));
        y = BitConverter.ToInt32(ev.Slice(24, 4));
        return true;
    }

    private static void Push(bool down, int x, int y)
    {
        lock (_lock)
        {
            // A full ring drops its oldest event (64 unread presses and releases: no frame ran for seconds).
            if (_count == _ring.Length) { _head = (_head + 1) % _ring.Length; _count--; }
            _ring[(_head + _count) % _ring.Length] = (down, x, y);
            _count++;
            _lastX = x; _lastY = y; _hasLast = true;
        }
    }

    /// <summary>The next press or release in the order they came, window pixels.</summary>
    public static bool TryTake(out bool down, out int x, out int y)
    {
        lock (_lock)
        {
            if (_count == 0) { down = false; x = y = 0; return false; }
            (down, x, y) = _ring[_head];
            _head = (_head + 1) % _ring.Length;
            _count--;
            return true;
        }
    }
}
