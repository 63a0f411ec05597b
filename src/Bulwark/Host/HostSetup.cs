using Microsoft.Extensions.Logging;
using Bulwark.Rendering;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;

namespace Bulwark.Host;

/// <summary>Paths of the running game, in the engine's services.</summary>
public sealed class HostPaths
{
    public required string dataDir { get; init; }
    public required string savePath { get; init; }
    public required string settingsPath { get; init; }
}

/// <summary>Lets the game ask the host to quit and set the frame-rate target.</summary>
public sealed class AppControl : IApplicationHost
{
    private int _targetFrameRate;
    public bool quitRequested { get; private set; }
    /// <summary>The program's exit code: the first failure asked for wins over a later plain quit.</summary>
    public int exitCode { get; private set; }

    public void Quit(int exitCode = 0)
    {
        quitRequested = true;
        if (this.exitCode == 0) this.exitCode = exitCode;
    }

    /// <summary>The window applies the game's target unless --fps fixed one (headless runs ignore it).</summary>
    public Action<int>? applyFrameRate;

    public int targetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; applyFrameRate?.Invoke(value); }
    }
}

/// <summary>
/// Everything both hosts (window and headless) share: the data folder, settings, stores,
/// fonts, the engine and its services, the scenes and the first scene.
/// </summary>
internal sealed class HostSetup : IDisposable, ISettingsWriter
{
    public const string saveFileName = "profile.db";

    public required Engine engine { get; init; }
    public required LaunchOptions options { get; init; }
    public required GameSettings settings { get; init; }
    public required HostPaths paths { get; init; }
    public required FontLibrary fonts { get; init; }
    public required AppControl app { get; init; }
    public required ArtHost art { get; init; }
    public SqliteStore? store { get; init; }
    /// <summary>The simulated store's own ledger (its side of the purchases).</summary>
    public IDisposable? ledger { get; init; }
    public required ILoggerFactory loggerFactory { get; init; }
    /// <summary>The start-up marks when <c>--trace-startup</c> asks for them.</summary>
    public StartupTrace? trace { get; init; }

    /// <summary>Builds the engine and its services. Returns none with a message when the start cannot go on.</summary>
    public static HostSetup? Create(LaunchOptions options, out string error)
    {
        error = "";
        var trace = StartupTrace.For(options);
        trace?.Mark("main");
        // Log lines go out in order with the game's own output (see ConsoleLogProvider). The
        // factory is made directly: the builder's dependency-injection container costs start-up time.
        var console = new ConsoleLogProvider();
        var loggerFactory = new LoggerFactory(new ILoggerProvider[] { console }, new LoggerFilterOptions { MinLevel = LogLevel.Information });
        var engine = new Engine();
        engine.log.logger = loggerFactory.CreateLogger("Bulwark");
        // Lines logged from a buffer (the autoplay bot's) go out the same way without a string.
        engine.log.lineWriter = console.CreateLineWriter("Bulwark", LogLevel.Information);
        var log = engine.log;
        // The system's fonts and the sounds are read on the thread pool while the stores and settings open.
        var fontsLoading = Task.Run(() => FontLibrary.Load(log));
        string audioDir = Path.Combine(AppContext.BaseDirectory, "assets", "audio");
        string cacheRoot = Bulwark.Art.CacheFolder.Resolve(options.dataDir);
        // The splash plays no sound before its start button is up. On one processor (where a read
        // ahead only takes turns with the window's start) and on the first start of a data folder
        // (the sounds are synthesized then: about a second of every core, which the art's rasterizing
        // needs before the first frame) its sounds are read once the first frame is drawn
        // (StartDeferredReads) and go into the bank when read. Elsewhere they are read beside the
        // stores as before, which keeps their read's memory out of the window's peak.
        bool soundsLater = !options.headless && options.scene == null && !options.Has("level")
            && (singleProcessor || !Directory.Exists(Path.Combine(cacheRoot, "audio")));
        // The window synthesizes what the cache lacks in a process of its own (its code, threads and
        // buffers never join the window's); headless runs, which hold no window, do it themselves.
        var sounds = Bulwark.Audio.GameAudio.Prefetch(audioDir, cacheRoot, startNow: !soundsLater,
                                                      elsewhere: options.headless ? null : Bulwark.Audio.SoundProcess.ForThisProgram());

        string dataDir = DataFolder.Resolve(options.dataDir);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot create the data folder {dataDir}: {ex.Message}";
            loggerFactory.Dispose();
            return null;
        }
        var paths = new HostPaths
        {
            dataDir = dataDir,
            savePath = Path.Combine(dataDir, saveFileName),
            settingsPath = Path.Combine(dataDir, GameSettings.fileName),
        };

        SqliteStore? sqlite = null;
        try
        {
            // Under the save file's lock, so a reset never moves the file of a running game.
            if (options.reset) using (SqliteStore.Lock(paths.savePath)) ResetProfile(paths.savePath, log);
            sqlite = SqliteStore.Open(paths.savePath, log);
        }
        catch (StoreInUseException ex)
        {
            // A second copy of the game on the same profile would overwrite the first one's saves.
            error = ex.Message;
            loggerFactory.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The game still runs; nothing is written over whatever is on disk.
            log.Error($"The save file {paths.savePath} cannot be used ({ex.Message}); this session keeps progress in memory only.");
        }
        if (sqlite?.movedAside is string aside)
            Murnex.Data.SaveDamageNotice.Of(engine).Add($"The save file was damaged and a new profile started; the damaged file is kept as {aside}.");
        else if (sqlite == null)
            Murnex.Data.SaveDamageNotice.Of(engine).Add("The save file cannot be used; this session's progress is not kept.");
        ISaveStore save = sqlite ?? (ISaveStore)new MemoryStore();
        engine.services.Set((IPreferenceStore)save);
        // Hidden developer aid of the kill test: every save announced and paused (see SavePause).
        if (SavePause.Parse(options.Get("save-pause")) is int pause) save = new SavePause(save, pause);
        engine.services.Set(save);

        var settings = GameSettings.LoadOrCreate(paths.settingsPath, log);
        trace?.Mark("stores");
        var art = new ArtHost(options.dataDir, log);
        // The window's art is read (or rasterized) while the rest starts; a full screen's size is known only later.
        if (!options.headless && !settings.fullscreen) art.Prefetch(settings.windowWidth, settings.windowHeight);

        // --seed makes every draw of the game's random source repeat from run to run.
        if (options.seed is int seed) GameRandom.Of(engine).SetSeed(seed);

        engine.services.Set(options);
        // The content is read on the thread pool while the fonts and sounds come up; the splash does
        // not need it, so on one processor, where a read ahead only takes turns with the window's
        // start, the window starts it once the first frame is drawn (StartDeferredReads).
        Murnex.Game.GameBoot.PrefetchContent(engine, settings, paths.dataDir, startNow: options.headless || !singleProcessor);
        var fonts = fontsLoading.GetAwaiter().GetResult();
        trace?.Mark("fonts");
        var app = new AppControl();
        engine.services.Set(settings);
        engine.services.Set(paths);
        engine.services.Set(app);
        engine.services.Set<IApplicationHost>(app);
        engine.services.Set<ITextMeasurer>(fonts);
        engine.services.Set<IDeviceServices>(new DesktopDevice());
        engine.services.Set<ISpriteSource>(art.atlas);
        // Headless runs need the sprites' sizes before the first scene is built; the window
        // loads its textures once the graphics device exists.
        if (options.headless) art.LoadHeadless();
        trace?.Mark("art");
        // Sounds are synthesized (or read from the cache) before the first scene, but for the
        // splash's (above); headless runs stay silent, the window opens the sound device and goes
        // silent if there is none.
        Bulwark.Audio.GameAudio.Start(engine, audioDir, cacheRoot, withDevice: !options.headless, sounds, fillLater: soundsLater);
        trace?.Mark("sounds");

        // Only the splash starts before the content is there (it needs none of it, and nothing past
        // it opens before the profile, which waits for the content, has loaded). A scene named on the
        // command line builds its screens from the content at once (the shop's cards, the chapter
        // list), and a headless run counts in frames: what has happened by frame N must not depend
        // on how soon the thread pool finished the read. Both take the content before the first frame.
        if (options.headless || options.scene is not (null or "Splash")) Murnex.Game.BattleContent.Content(engine);
        Murnex.Game.GameBoot.Start(engine, settings, paths.dataDir);
        trace?.Mark("game services");
        Scenes.Register(engine);
        string first = options.scene ?? Scenes.FirstScene(engine);
        Murnex.UI.UIBoot.Start(engine, Scenes.FirstScene(engine));
        var ledger = Murnex.Services.PurchaseBoot.Start(engine, paths.dataDir);
        trace?.Mark("scenes and UI");
        if (!engine.scenes.HasScene(first))
        {
            error = $"No scene named '{first}'. Scenes: {string.Join(", ", engine.scenes.sceneNames)}.";
            sqlite?.Dispose();
            ledger?.Dispose();
            loggerFactory.Dispose();
            return null;
        }

        var setup = new HostSetup
        {
            engine = engine, options = options, settings = settings, paths = paths, fonts = fonts, app = app, art = art,
            store = sqlite, loggerFactory = loggerFactory, ledger = ledger, trace = trace,
            _soundsToFill = soundsLater ? sounds : null, _audioDir = audioDir, _soundCache = cacheRoot,
        };
        engine.services.Set<ISettingsWriter>(setup);
        if (options.headless) setup.StartFirstScene();
        return setup;
    }

    /// <summary>One processor to run on (the affinity counts): reads ahead that the first frame does not need wait for it.</summary>
    private static bool singleProcessor => Environment.ProcessorCount == 1;

    // The sounds that go into the bank once read (after the window opened), and where they come from.
    private Bulwark.Audio.GameAudio.Prefetched? _soundsToFill;
    private string _audioDir = "";
    private string? _soundCache;

    /// <summary>Starts the reads held back until the first frame was drawn (see <see cref="Create"/>).</summary>
    public void StartDeferredReads()
    {
        Murnex.Game.BattleContent.StartPrefetch(engine);
        if (_soundsToFill is { } sounds)
        {
            sounds.Start();
            // Another scene needs its sounds as it starts: it waits for them.
            engine.scenes.sceneLoaded -= FillSoundsNow;
            engine.scenes.sceneLoaded += FillSoundsNow;
        }
    }

    /// <summary>Called every frame: the sounds the window did not wait for go into the bank once they are read.</summary>
    public void FillSoundsWhenRead()
    {
        if (_soundsToFill is { isDone: true }) FillSounds();
    }

    private void FillSoundsNow(Scene scene) => FillSounds();

    private void FillSounds()
    {
        var sounds = _soundsToFill;
        if (sounds == null) return;
        _soundsToFill = null;
        engine.scenes.sceneLoaded -= FillSoundsNow;
        Bulwark.Audio.GameAudio.Fill(engine, _audioDir, _soundCache, sounds);
        // The interface sounds were bound to the empty bank at start-up.
        engine.services.Get<Murnex.Services.AudioController>()?.BindClips(Murnex.Platform.Audio.SoundBank.Of(engine));
        // The read's (a cold start's synthesis's) garbage goes now, as the start's did before the window opened.
        StartupMemory.Release();
    }

    /// <summary>Builds the first scene (the window does it once its textures are up).</summary>
    public void StartFirstScene() => engine.scenes.LoadScene(options.scene ?? Scenes.FirstScene(engine));

    /// <summary>Moves the profile (and its journal files) aside under a time stamp; nothing is deleted.</summary>
    public static void ResetProfile(string savePath, Log log)
    {
        if (!File.Exists(savePath)) { log.Info("Reset: there was no profile yet."); return; }
        string aside = DataFolder.AsidePath(savePath, "reset", DateTime.Now);
        File.Move(savePath, aside);
        foreach (var ext in new[] { "-wal", "-shm" })
            if (File.Exists(savePath + ext)) File.Move(savePath + ext, aside + ext);
        log.Info($"Reset: the profile was moved to {aside}; a fresh profile starts.");
    }

    /// <summary>Saves the settings file (window size and position); failures are logged.</summary>
    public void SaveSettings()
    {
        try { settings.Save(paths.settingsPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { engine.log.Error($"Could not write settings file {paths.settingsPath}: {ex.Message}"); }
    }

    public void Dispose()
    {
        // The analytics last: the quit itself sends events (the first session's length).
        engine.services.Get<Murnex.Services.JsonLinesAnalytics>()?.Dispose();
        store?.Dispose();
        ledger?.Dispose();
        art.Dispose();
        fonts.Dispose();
        loggerFactory.Dispose();
    }
}
