using System.Diagnostics;
using Bulwark.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Murnex.Platform;

namespace Bulwark.Host;

/// <summary>
/// The window host: a portrait, resizable MonoGame window showing the letter-boxed canvas. Each
/// tick is one engine frame: input feeding, <c>engine.Frame(dt)</c> (fixed steps from its
/// accumulator), drawing, then <c>engine.EndFrame()</c>. The frame rate is held by a limiter
/// (vsync off, so 30, 60 or 120 are all reachable).
/// </summary>
internal sealed class BulwarkGame : Game, IWindowControl
{
    private readonly HostSetup _setup;
    private readonly GraphicsDeviceManager _gdm;
    private readonly FrameLimiter _limiter;
    private readonly Queue<char> _typed = new();
    // Key presses and releases as the window reports them, queued to the game in that order.
    private readonly Queue<(Key key, bool down)> _keyEvents = new();
    private readonly Dictionary<Keys, Key> _keyOf = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Stopwatch _runClock = new();
    private QuadBatch? _batch;
    private readonly DrawPass _pass = new();
    private Letterbox _box;
    private bool _frameOpen;
    private bool _focusPaused;
    private long _lastTicks;
    private int _lastWheel;
    private int _framesDrawn;
    private int _releaseAfterFrame = -1;
    private bool _f11WasDown;
    private bool _resizing;
    private bool _beforeShown;
    private readonly ScreenMode _mode;

    public int framesDrawn => _framesDrawn;
    /// <summary>Set when the screenshot could not be written.</summary>
    public string? screenshotError { get; private set; }

    public BulwarkGame(HostSetup setup)
    {
        _setup = setup;
        var s = setup.settings;
        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = s.windowWidth,
            PreferredBackBufferHeight = s.windowHeight,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            IsFullScreen = s.fullscreen,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _mode = new ScreenMode(s.windowWidth, s.windowHeight, s.fullscreen);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Bulwark";
        Window.ClientSizeChanged += OnResize;
        Window.TextInput += (_, e) => { if (!char.IsControl(e.Character)) _typed.Enqueue(e.Character); };
        foreach (var (from, to) in KeyMap.pairs) _keyOf[from] = to;
        Window.KeyDown += (_, e) => { if (_keyOf.TryGetValue(e.Key, out var k)) _keyEvents.Enqueue((k, true)); };
        Window.KeyUp += (_, e) => { if (_keyOf.TryGetValue(e.Key, out var k)) _keyEvents.Enqueue((k, false)); };
        Activated += (_, _) =>
        {
            if (_focusPaused) _setup.engine.log.Info("Window has the focus again: the game goes on.");
            _focusPaused = false;
            _setup.engine.NotifyFocus(true);
        };
        Deactivated += (_, _) =>
        {
            // Automated runs (--frames) never pause.
            _focusPaused = _setup.settings.pauseOnFocusLoss && _setup.options.frames == null;
            if (_focusPaused) _setup.engine.log.Info("Window lost the focus: the game is paused.");
            _setup.engine.NotifyFocus(false);
            ReleaseAll(_setup.engine.input);
        };
        _limiter = new FrameLimiter(setup.options.fpsCap ?? s.frameRateCap);
        setup.engine.services.Set<IWindowControl>(this);
        if (setup.options.fpsCap == null) setup.app.applyFrameRate = fps => _limiter.fps = fps;
    }

    /// <summary>Target frames per second (0: uncapped).</summary>
    public int frameRateTarget { get => _limiter.fps; set => _limiter.fps = value; }

    protected override void Initialize()
    {
        _setup.trace?.Mark("window");
        base.Initialize();
        // A scene's set-up (a battle's rigs, prefabs and pools; the lobby's panels) leaves its
        // garbage in the oldest generation, which no collection visits while the scene plays: it
        // goes after the scene's second frame, as the start-up's does.
        _setup.engine.scenes.sceneLoaded += _ => _releaseAfterFrame = _framesDrawn + 2;
        if (!SdlMouseButtons.Install(out var problem))
            _setup.engine.log.Info("Mouse buttons are polled once a frame (" + problem + "): a very quick tap may be missed.");
        var s = _setup.settings;
        if (s.windowX is int x && s.windowY is int y && !s.fullscreen) Window.Position = new Point(x, y);
        _box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    protected override void LoadContent()
    {
        _batch = new QuadBatch(GraphicsDevice, _setup.fonts);
        _setup.engine.services.Set(GraphicsDevice);
        // Initialize runs LoadContent from inside base.Initialize, so the box is measured here.
        _box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        _setup.trace?.Mark("graphics device");
        _setup.art.LoadFor(GraphicsDevice, _box.windowWidth, _box.windowHeight);
        _batch.UseTextPage(_setup.art.textPage);
        _setup.trace?.Mark("art");
        _setup.StartFirstScene();
        _setup.trace?.Mark("first scene");
        _runClock.Start();
        _lastTicks = _clock.ElapsedTicks;
    }

    private void OnResize(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        // Sizes reported while full screen or while a switch settles are the switch's own.
        if (!_mode.TakeResize(b.Width, b.Height)) return;
        if (b.Width != _gdm.PreferredBackBufferWidth || b.Height != _gdm.PreferredBackBufferHeight) ApplyBackBuffer(b.Width, b.Height);
    }

    private void ApplyBackBuffer(int width, int height)
    {
        _resizing = true;
        _gdm.PreferredBackBufferWidth = width;
        _gdm.PreferredBackBufferHeight = height;
        _gdm.ApplyChanges();
        _resizing = false;
    }

    /// <summary>Full screen or window, as the settings screen sets it (F11 toggles it too).</summary>
    public bool fullScreen
    {
        get => _mode.fullScreen;
        set { if (value != _mode.fullScreen) ToggleFullScreen(); }
    }

    private void ToggleFullScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = _mode.Toggle(pp.BackBufferWidth, pp.BackBufferHeight, display.Width, display.Height);
        _resizing = true;
        _gdm.IsFullScreen = _mode.fullScreen;
        _gdm.PreferredBackBufferWidth = w;
        _gdm.PreferredBackBufferHeight = h;
        _gdm.ApplyChanges();
        _resizing = false;
        _setup.settings.fullscreen = _mode.fullScreen;
    }

    protected override void BeginRun()
    {
        base.BeginRun();
        // The framework runs one update before it shows the window and draws; the game's first
        // frame is the one drawn, so the work that waits a frame (the profile's first load, the
        // world-clock request) starts once the player sees the splash.
        _beforeShown = true;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_beforeShown) { _beforeShown = false; return; }
        var engine = _setup.engine;
        _setup.FillSoundsWhenRead();
        if (_frameOpen) { engine.EndFrame(); _frameOpen = false; } // a tick without a draw
        _limiter.Wait();
        long now = _clock.ElapsedTicks;
        float dt = (float)((now - _lastTicks) / (double)Stopwatch.Frequency);
        _lastTicks = now;

        var kb = Keyboard.GetState();
        bool f11 = kb.IsKeyDown(Keys.F11);
        if (f11 && !_f11WasDown) ToggleFullScreen();
        _f11WasDown = f11;
        // Back from full screen: a back buffer the switch left at a stale size is put right.
        if (_mode.Frame(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight) is (int bw, int bh))
            ApplyBackBuffer(bw, bh);

        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        if (box.windowWidth != _box.windowWidth || box.windowHeight != _box.windowHeight)
        {
            _setup.art.LoadFor(GraphicsDevice, box.windowWidth, box.windowHeight); // only when the raster step changes
            _batch?.UseTextPage(_setup.art.textPage);
        }
        _box = box;
        FeedInput(engine.input);

        // While the window has lost the focus the game holds still (no frame runs).
        if (_focusPaused) return;
        engine.Frame(dt);
        _frameOpen = true;
        if (_setup.app.quitRequested) Exit();
    }

    private void FeedInput(InputState input)
    {
        var ms = Mouse.GetState(Window);
        var pos = new System.Numerics.Vector2(ms.X, ms.Y);
        // A drag: the polled state stays at the press while the button is held; SDL's own events
        // say where the pointer has moved (an aimed skill, the bow held on the field).
        if (SdlMouseButtons.installed && input.pointerHeld && SdlMouseButtons.TryGetLastPosition(out int lx, out int ly))
            pos = new System.Numerics.Vector2(lx, ly);
        bool inWindow = ms.X >= 0 && ms.Y >= 0 && ms.X < _box.windowWidth && ms.Y < _box.windowHeight;
        input.pointerPresent = IsActive && inWindow && _box.OnCanvas(pos);
        if (SdlMouseButtons.installed)
        {
            // Each press and release reaches the game, two within one frame included (a touchpad tap).
            input.pointerPosition = _box.ToReference(pos);
            while (SdlMouseButtons.TryTake(out bool down, out int x, out int y))
            {
                if (down && !IsActive) continue;
                input.QueuePointer(_box.ToReference(new System.Numerics.Vector2(x, y)), down);
            }
        }
        else input.SetPointer(_box.ToReference(pos), ms.LeftButton == ButtonState.Pressed && (IsActive || input.pointerHeld));
        input.wheel += (ms.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = ms.ScrollWheelValue;

        while (_keyEvents.Count > 0)
        {
            var (key, down) = _keyEvents.Dequeue();
            input.QueueKey(key, down);
        }
        while (_typed.Count > 0) input.Type(_typed.Dequeue());
    }

    /// <summary>The window lost the focus: what is held now is released (its releases would go to another window).</summary>
    private void ReleaseAll(InputState input)
    {
        for (int k = 1; k <= (int)Key.F12; k++)
            if (input.GetKey((Key)k)) input.QueueKey((Key)k, false);
        if (input.pointerHeld) input.QueuePointer(input.pointerPosition, false);
    }

    protected override void Draw(GameTime gameTime)
    {
        var engine = _setup.engine;
        if (_framesDrawn == 0) _setup.trace?.Mark("first update");
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        _batch!.Begin(_box);
        _pass.Run(engine, _batch);
        if (_focusPaused) DrawPausedVeil(_batch);
        _batch.End();
        if (!_frameOpen) return; // paused: the last picture stays
        engine.EndFrame();
        _frameOpen = false;
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            // The first frame of the first scene: from here the player can act.
            double ms;
            using (var self = Process.GetCurrentProcess()) ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            engine.log.Info($"Start-up: first frame drawn {ms:F0} ms after the process started.");
            if (_setup.trace is StartupTrace trace) { trace.Mark("first frame"); engine.log.Info(trace.ToString()); }
            _setup.StartDeferredReads();
        }
        if (_framesDrawn == _releaseAfterFrame && _framesDrawn != 2)
        {
            _releaseAfterFrame = -1;
            StartupMemory.Release();
        }
        // The frame after the first one: the start-up's leftovers go before the player does much.
        if (_framesDrawn == 2)
        {
            StartupMemory.Release();
            if (_setup.trace != null && StartupTrace.ResidentMegabytes() is long mb)
            {
                var (peak, heap, committed) = Memory();
                engine.log.Info($"Start-up memory: {mb} MB resident once the start's leftovers are released (peak so far {peak} MB; managed heap {heap} MB, {committed} MB committed).");
            }
        }

        var limit = _setup.options.frames;
        if (limit != null && _framesDrawn >= limit)
        {
            if (_setup.options.screenshot is string file)
            {
                try
                {
                    Screenshot.Save(GraphicsDevice, file);
                    engine.log.Info($"Screenshot written to {file}.");
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    screenshotError = ex.Message;
                    engine.log.Error($"Could not write the screenshot {file}: {ex.Message}");
                }
            }
            double secs = _runClock.Elapsed.TotalSeconds;
            var (peakSet, heapSize, heapCommitted) = Memory();
            engine.log.Info($"Window: {_framesDrawn} frames in {secs:F2} s ({_framesDrawn / Math.Max(1e-6, secs):F1} fps, cap {(_limiter.fps == 0 ? "none" : _limiter.fps.ToString(System.Globalization.CultureInfo.InvariantCulture))}); last frame {_batch.quadCount} quads in {_batch.drawCalls} draw calls; peak working set {peakSet} MB (managed heap {heapSize} MB, {heapCommitted} MB committed).");
            var (bandUsed, bandRows) = _setup.fonts.GlyphBandRows();
            if (bandRows > 0) engine.log.Info($"Glyph band: {bandUsed} of {bandRows} rows hold glyphs.");
            Exit();
        }
    }

    /// <summary>A dim veil and "Paused" over the frozen picture while the window has no focus.</summary>
    private void DrawPausedVeil(QuadBatch batch)
    {
        batch.SetView(DrawPass.canvasView);
        var veil = new Murnex.Platform.Color(0, 0, 0, 0.55f);
        var uv = System.Numerics.Vector2.Zero;
        batch.Quad(null, new(new(0, 0), uv, veil), new(new(1080, 0), uv, veil), new(new(1080, 1920), uv, veil), new(new(0, 1920), uv, veil));
        const string text = "Paused";
        float w = _setup.fonts.Measure(text, 96, true);
        batch.Text(text, System.Numerics.Matrix3x2.CreateScale(1, -1) * System.Numerics.Matrix3x2.CreateTranslation(540 - w / 2, 1010), 96, Murnex.Platform.Color.white, true);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _setup.engine.NotifyQuitting();
        var s = _setup.settings;
        // The window's size, also when the game ends in full screen (it comes back as it was).
        s.windowWidth = Math.Max(135, _mode.windowedWidth);
        s.windowHeight = Math.Max(240, _mode.windowedHeight);
        if (!_gdm.IsFullScreen)
        {
            s.windowX = Window.Position.X;
            s.windowY = Window.Position.Y;
        }
        // Automated runs (--frames) leave the player's window choices alone.
        if (_setup.options.frames == null) _setup.SaveSettings();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _batch?.Dispose();
        base.UnloadContent();
    }

    /// <summary>The process's peak working set and the managed heap's size and commitment, in MB.</summary>
    private static (long peak, long heap, long committed) Memory()
    {
        using var self = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        return (self.PeakWorkingSet64 / (1024 * 1024), gc.HeapSizeBytes / (1024 * 1024), gc.TotalCommittedBytes / (1024 * 1024));
    }
}
