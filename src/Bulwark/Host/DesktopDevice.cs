using System.Diagnostics;
using Murnex.Platform;

namespace Bulwark.Host;

/// <summary>
/// Opens web addresses in the system browser: the desktop's opener program ("xdg-open",
/// "open", or the URL handler on Windows) started directly with the checked address as its one
/// argument. No shell ever sees the address.
/// </summary>
internal sealed class DesktopDevice : IDeviceServices
{
    private readonly string _program;
    private readonly string[] _leadingArguments;

    /// <param name="program">The opener program (tests give their own); none picks the platform's.</param>
    public DesktopDevice(string? program = null, params string[] leadingArguments)
    {
        if (program != null)
        {
            _program = program;
            _leadingArguments = leadingArguments;
        }
        else if (OperatingSystem.IsWindows())
        {
            _program = "rundll32.exe";
            _leadingArguments = new[] { "url.dll,FileProtocolHandler" };
        }
        else
        {
            _program = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            _leadingArguments = Array.Empty<string>();
        }
    }

    /// <summary>The opener process of the last call (tests wait for it).</summary>
    public Process? lastProcess { get; private set; }

    public bool OpenUrl(string address, out string error)
    {
        if (!WebAddress.TryNormalize(address, out var url, out error)) return false;
        var psi = new ProcessStartInfo { FileName = _program, UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var a in _leadingArguments) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(url);
        try
        {
            lastProcess = Process.Start(psi);
            if (lastProcess == null) { error = "the browser could not be started"; return false; }
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            error = $"the browser could not be started ({_program}: {ex.Message})";
            return false;
        }
    }
}
