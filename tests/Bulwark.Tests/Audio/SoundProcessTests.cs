/*
 * Checks that sounds can be synthesized in a child process, and that the caller does the work
 * itself when that process fails. SoundProcess.Renderer makes the function that SoundLibrary.Load
 * takes as elsewhere; the load report then tells how many sounds came from the child, from this
 * process or from the cache. Each load works on a small temporary Folder with two good recipes and
 * a broken one. The last test calls the child's entry point directly, without starting a process.
 */
using Bulwark.Audio;
using Murnex.Platform.Audio.Synth;

namespace Bulwark.Tests.Audio;

public class SoundProcessTests
{
    /// <summary>
    /// The dotnet command line sets this variable for what it starts, so the child runs on the same
    /// host. Otherwise dotnet is looked up on the PATH.
    /// </summary>
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>
    /// The random name keeps parallel tests apart. Only the audio folder is created; the cache
    /// folder is left to the load.
    /// </summary>
    private sealed class Folder : IDisposable
    {
        public readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-sound-process-" + Guid.NewGuid().ToString("N"));
        public string audio => Path.Combine(root, "audio");
        public string cache => Path.Combine(root, "cache");
        public Folder()
        {
            Directory.CreateDirectory(audio);
            // Two shipped recipes (an effect and a short jingle) and a broken one.
            foreach (var name in new[] { "click.json", "coin_up.json" })
                File.Copy(Path.Combine(ShippingSoundTests.AudioRoot(), name), Path.Combine(audio, name));
            // The wave name is not a known one, so this recipe becomes a problem in the report and
            // is not counted among the sounds.
            File.WriteAllText(Path.Combine(audio, "broken.json"), """{ "layers": [ { "wave": "sqare" } ] }""");
        }
        /// <summary>
        /// An IOException, such as from a file still held open, must not fail a test that has
        /// already passed.
        /// </summary>
        public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_sound_process_synthesizes_what_this_process_would_and_leaves_it_in_the_cache()
    {
        using var f = new Folder();
        // The reference: the same recipes synthesized in this process, with no cache and no child.
        var here = SoundLibrary.Load(f.audio, null, out var hereReport);
        var made = SoundLibrary.Load(f.audio, f.cache, out var report, elsewhere: SoundProcess.Renderer(Dotnet, new[] { GameProcess.dll }));
        Assert.Equal((2, 2, 0), (report.sounds, report.renderedElsewhere, report.rendered));
        Assert.Equal(hereReport.problems, report.problems); // the broken recipe, and nothing about the process
        // Compared sample by sample, so synthesis has to give the same result in both processes.
        foreach (var c in here.clips) Assert.Equal(c.samples, made.Get(c.name)!.samples);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(f.cache, "audio"), "*.pcm").Length);
    }

    /// <summary>
    /// Executable, its leading arguments, the time limit in milliseconds and how the message must
    /// begin. The first two messages stop at the bracket, as what follows depends on the system.
    /// The shell sleeps for 30 s against a limit of 300 ms, which the message gives as 0.3 s.
    /// </summary>
    public static TheoryData<string, string[], int, string> Failures => new()
    {
        { "/nonexistent/bulwark-game", Array.Empty<string>(), 60_000, "Audio: the sound process could not run (" },
        { Dotnet, new[] { "/nonexistent/Bulwark.dll" }, 60_000, "Audio: the sound process failed (exit code " },
        { "/bin/sh", new[] { "-c", "sleep 30" }, 300, "Audio: the sound process did not finish in 0.3 s; synthesizing in this process." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_the_sound_process_fails_or_hangs_this_process_synthesizes_and_says_so(string executable, string[] leading, int timeoutMs, string said)
    {
        if (executable == "/bin/sh" && !File.Exists("/bin/sh")) return; // no shell to stand in for a hung process
        using var f = new Folder();
        var started = System.Diagnostics.Stopwatch.StartNew();
        var bank = SoundLibrary.Load(f.audio, f.cache, out var report, elsewhere: SoundProcess.Renderer(executable, leading, timeoutMs));
        // Well under the 30 s of the sleeping shell, so passing proves that the load did not wait
        // for it to end.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), $"waited {started.Elapsed}");
        Assert.Equal((2, 2, 0), (report.sounds, report.rendered, report.renderedElsewhere));
        Assert.NotNull(bank.Get("click"));
        Assert.Contains(report.problems, p => p.StartsWith(said, StringComparison.Ordinal) && p.EndsWith("; synthesizing in this process.", StringComparison.Ordinal));
        // Loaded with no renderer: both sounds must now come from the cache.
        SoundLibrary.Load(f.audio, f.cache, out var warm);
        Assert.Equal(2, warm.fromCache); // this process wrote the cache itself
    }

    /// <summary>
    /// The command takes exactly two folders, neither of them empty. These have none, one, an empty
    /// one and one too many.
    /// </summary>
    public static TheoryData<string[]> WrongArguments => new()
    {
        new[] { SoundProcess.Command },
        new[] { SoundProcess.Command, "audio" },
        new[] { SoundProcess.Command, "", "cache" },
        new[] { SoundProcess.Command, "audio", "cache", "more" },
    };

    /// <summary>
    /// RunChild returns the exit code, and 2 stands for wrong arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongArguments))]
    public void The_sound_process_refuses_wrong_arguments(string[] args) => Assert.Equal(2, SoundProcess.RunChild(args));
}
