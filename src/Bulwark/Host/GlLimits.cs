using System.Runtime.InteropServices;

namespace Bulwark.Host;

/// <summary>
/// What the window's GL context allows, asked through the SDL library MonoGame created it with
/// (MonoGame does not say). Call it on the thread of the frame loop, where the context is current.
/// </summary>
internal static class GlLimits
{
    private const int GL_MAX_TEXTURE_SIZE = 0x0D33;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GetIntegerv(int name, out int value);

    /// <summary>The largest texture side the context takes, or none when it cannot be asked.</summary>
    public static int? MaxTextureSize()
    {
        try
        {
            if (!SdlMouseButtons.TryLoadSdl(out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var gpa)) return null;
            var fn = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(gpa)("glGetIntegerv");
            if (fn == IntPtr.Zero) return null;
            Marshal.GetDelegateForFunctionPointer<GetIntegerv>(fn)(GL_MAX_TEXTURE_SIZE, out int size);
            return size > 0 ? size : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or BadImageFormatException)
        {
            return null;
        }
    }
}
