using Bulwark.Host;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Audio;

/// <summary>
/// Synthesizes the sounds missing from the cache in a process of its own (this executable started
/// with <see cref="Command"/>), so the window's process never compiles the synthesizer nor keeps
/// its threads' heaps: after a first start it holds what a later one does, and reads the sounds
/// from the cache. When the process cannot be started, fails or leaves sounds out, the caller
/// synthesizes them in its own process (<see cref="SoundLibrary.Load"/> says so in its report).
/// </summary>
public static class SoundProcess
{
    /// <summary>The first argument that makes the executable synthesize the sounds into the cache and exit.</summary>
    public const string Command = "--synthesize-sounds";

    /// <summary>
    /// The renderer for <see cref="SoundLibrary.Load"/>: starts <paramref name="executable"/> (with the
    /// arguments before ours, e.g. the game's dll for the dotnet host) and waits for it.
    /// </summary>
    public static SoundLibrary.Renderer Renderer(string executable, IReadOnlyList<string> leadingArguments, int timeoutMs = 60_000) =>
        (audioDir, cacheRoot) =>
        {
            ChildProcess.Run(executable, leadingArguments, new[] { Command, audioDir, cacheRoot }, timeoutMs, "sound process", out string? failure);
            return failure;
        };

    /// <summary>The renderer that starts this very program again; none when it is not known.</summary>
    public static SoundLibrary.Renderer? ForThisProgram() =>
        ChildProcess.ThisProgram() is { } self ? Renderer(self.executable, self.leading) : null;

    /// <summary>
    /// The synthesizing process: <c>--synthesize-sounds AUDIO CACHE</c> renders the sounds missing
    /// from the cache into it and prints its report (exit code 0; 2 for wrong arguments). What it
    /// could not write the window's process finds missing and synthesizes itself.
    /// </summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 3 || args[0] != Command || args[1].Length == 0 || args[2].Length == 0)
        {
            Console.Error.WriteLine($"usage: {Command} AUDIO_FOLDER CACHE_FOLDER");
            return 2;
        }
        SoundLibrary.Load(args[1], args[2], out var report);
        Console.Out.WriteLine(report.ToString());
        foreach (var p in report.problems) Console.Out.WriteLine(p);
        Console.Out.Flush();
        return 0;
    }
}
