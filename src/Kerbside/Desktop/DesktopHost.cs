using Kerbside.Desktop.Audio;
using Kerbside.Desktop.Input;
using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Rendering.Probe;
using Kerbside.Desktop.Ui;
using Kerbside.Platform;
using Kerbside.Platform.Input;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The game in a native window: each frame reads the devices into the engine's input, runs one engine
/// frame and draws the world and the UI. Closing the window ends the loop; the caller then shuts the
/// engine down, which persists the store.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine game;
    private readonly ILog log;
    private readonly Platform.Device.CountingVibration? vibration;
    private readonly RaylibSoundOutput? sound;
    private readonly DeviceInput input = new();
    private readonly CameraShake shake = new();
    private readonly Action draw;
    private readonly Func<InputState, bool> readDevices;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly WindowPlacementKeeper placement;
    private string? screenshotPath;
    private Action<bool>? screenshotDone;
    private float frameDelta;
    private bool minimised;
    private bool disposed;
    private FrameProbe? probe;
    private readonly bool fullAsked;
    private readonly bool automated;
    private readonly float scale;
    private readonly int pace;
    private readonly IdlePace idle = new();
    private bool probeSettled;
    private bool throttled;
    private bool shown;

    /// <summary>Frames a second while the window has not the focus (the menus, a paused drive, the tour).</summary>
    internal const int UnfocusedFps = 10;

    /// <summary>Opens the window. Needs a display: without one the library ends the process, so callers check first.</summary>
    public DesktopHost(Engine game, HostServices host, WindowSettings settings)
        : this(game, settings, (host ?? throw new ArgumentNullException(nameof(host))).Log, host.Vibration, host.DesktopSound)
    {
    }

    internal DesktopHost(Engine game, WindowSettings settings, ILog log, Platform.Device.CountingVibration? vibration, RaylibSoundOutput? sound)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        this.game = game;
        this.log = log;
        this.vibration = vibration;
        this.sound = sound;

        // Antialiasing is the world renderer's own multisampled buffer, switched by quality level.
        // Always run: the library would otherwise stop the loop while the window is minimised, and a
        // signal (a logout, a service manager) would wait until it is restored. The host paces itself there.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var (width, height) = ScreenSize.OfDesktop() is { } screen ? WindowFit.Fit(settings.Width, settings.Height, screen.Width, screen.Height) : (settings.Width, settings.Height);
        Raylib.InitWindow(width, height, "Kerbside");
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The window could not be opened (OpenGL 3.3 is needed).");
        }

        WindowIcon.Set(log);
        scale = DisplayScale.Read();
        if (scale > 1f)
        {
            Raylib.SetWindowSize(DisplayScale.ToPixels(settings.Width, scale), DisplayScale.ToPixels(settings.Height, scale));
            log.Info($"Display scale {scale * 100:0} %: the window and its UI are {scale:0.##} times the size in pixels.");
        }

        FitToScreen(log);
        LibraryKeys.DisableExitKey();
        Input.MouseButtonEvents.Install(log);
        game.Services.KeyLayout ??= GlfwKeyNames.TryCreate(log);
        Raylib.SetWindowMinSize(DisplayScale.ToPixels(640, scale), DisplayScale.ToPixels(360, scale));

        // Vsync does not pace every display (a virtual screen has no vertical blank): pace to the monitor too.
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        pace = settings.Vsync ? (hz is >= 30 and <= 360 ? hz : 60) : 0;
        Raylib.SetTargetFPS(pace);
        automated = settings.Automated;
        if (settings.X is { } x && settings.Y is { } y)
        {
            WindowPlacementKeeper.TryPlace(x, y, log);
        }

        placement = new WindowPlacementKeeper(settings.Width, settings.Height, scale);
        placement.Track();
        if (settings.Fullscreen)
        {
            ToggleFullScreen();
        }

        textures = new TextureCache(log);
        try
        {
            world = new WorldRenderer(log, settings.FullGraphics);
            game.Services.Quality.Ceiling = world.LevelCeiling;
        }
        catch (WindowUnavailableException)
        {
            textures.Dispose();
            Raylib.CloseWindow();
            throw;
        }

        fullAsked = settings.FullGraphics;
        game.Services.PlayerSettings.SettingsChanged += ApplyFullEffects;
        ApplyFullEffects();
        if ((settings.FrameProbeSkipped ?? (world.FullFeatures ? "every feature is kept as the player asked (Settings, Full effects)" : null)) is { } why)
        {
            log.Info($"Frame probe: skipped, {why}.");
            probeSettled = true;
        }

        ui = new UiRenderer(log, textures);
        draw = Draw;
        readDevices = ReadDevices;
        if (vibration is not null)
        {
            vibration.Pulsed += shake.Pulse;
        }

        log.Info($"Window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}.");
    }

    /// <summary>
    /// Called once before every engine frame, after the devices were read; returning false ends the
    /// loop after that frame is skipped (a finished scenario).
    /// </summary>
    public Func<Engine, bool>? BeforeFrame { get; set; }

    /// <summary>Frames run without drawing anything (a benchmark fast-forwarding to where it measures).</summary>
    internal bool SkipDrawing { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    internal WorldRenderer World => world;

    /// <summary>Whether the last frame's UI was shown from the picture kept of it.</summary>
    internal bool UiKeptLastFrame => ui.CachedLastFrame;

    /// <summary>Milliseconds the last frame spent handing the world and the UI to the driver (before the swap).</summary>
    internal double WorldSubmitMs { get; private set; }

    internal double UiSubmitMs { get; private set; }

    /// <summary>Milliseconds the last frame spent presenting (ending the drawing: the driver finishes the picture and swaps).</summary>
    internal double PresentMs { get; private set; }

    /// <summary>Milliseconds the last frame spent drawing in all (world, UI and present); the rest of a step is the game's own work.</summary>
    internal double DrawMs { get; private set; }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/> (folders are created);
    /// <paramref name="done"/> hears whether it was written.
    /// </summary>
    public void RequestScreenshot(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshotPath = Path.GetFullPath(path);
        screenshotDone = done;
    }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="seconds"/> of real time have passed.</summary>
    /// <returns>0, or 1 when a screenshot asked for on the command line could not be written.</returns>
    public int Run(double? seconds, string? screenshot = null)
    {
        var elapsed = 0.0;
        var result = 0;
        while (!Raylib.WindowShouldClose() && !game.Services.App.QuitRequested)
        {
            var minimised = Raylib.IsWindowMinimized();
            var dt = minimised ? idle.Wait() : Math.Min(Raylib.GetFrameTime(), 0.25f);
            if (!minimised)
            {
                idle.Reset();
            }

            var last = seconds is { } s && elapsed + dt >= s;
            if (last && screenshot is not null)
            {
                RequestScreenshot(screenshot, ok => result = ok ? 0 : 1);
            }

            if (!Step(dt))
            {
                break;
            }

            elapsed += dt;
            if (last)
            {
                break;
            }
        }

        return result;
    }

    /// <summary>One frame: devices, the scenario hook, the engine frame with drawing, sound.</summary>
    public bool Step(float dt)
    {
        minimised = Raylib.IsWindowMinimized();
        frameDelta = dt;
        // Nothing is drawn into a minimised window; the window's events are then read here, as the
        // end of a drawn frame would.
        if (!game.Step(dt, readDevices, SkipDrawing || minimised ? null : draw))
        {
            return false;
        }

        if (minimised)
        {
            Raylib.PollInputEvents();
        }

        sound?.Update();
        Frames++;
        return true;
    }

    /// <summary>This frame's input from the devices, then the window's own keys and the scenario hook.</summary>
    private bool ReadDevices(InputState frameInput)
    {
        input.Fill(frameInput);
        FollowFocus();
        if (input.FullScreenToggled)
        {
            ToggleFullScreen();
            KeepPlacement();
        }

        placement.Track();

        if (BeforeFrame is { } before && !before(game))
        {
            return false;
        }

        if (!probeSettled && !minimised)
        {
            AdvanceProbe();
        }

        return true;
    }

    /// <summary>
    /// The game hears whether the player is with it, and an unfocused window runs at a low frame rate:
    /// the menus, a paused drive and the tour need nothing more while the player is elsewhere.
    /// </summary>
    private void FollowFocus()
    {
        if (automated)
        {
            return;
        }

        var focused = Raylib.IsWindowFocused();
        if (game.Services.Focus is Platform.Device.WindowFocus focus)
        {
            focus.Focused = focused;
        }

        if (throttled == !focused)
        {
            return;
        }

        throttled = !focused;
        Raylib.SetTargetFPS(throttled ? UnfocusedFps : pace);
    }

    /// <summary>
    /// The library's borderless full screen also keeps the window above every other one, so an
    /// application switched to would take the focus and stay hidden behind the game.
    /// </summary>
    private static void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsWindowState(ConfigFlags.TopmostWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.TopmostWindow);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        KeepPlacement();
        if (vibration is not null)
        {
            vibration.Pulsed -= shake.Pulse;
        }

        game.Services.PlayerSettings.SettingsChanged -= ApplyFullEffects;
        probe?.Dispose();
        ui.Dispose();
        world.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        HeldDisplay.Release();
    }

    /// <summary>A window asked for larger than the screen is shrunk to fit, so no control lies off screen.</summary>
    private static void FitToScreen(ILog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (sw, sh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (fw, fh) = WindowFit.Fit(w, h, sw, sh);
        if ((fw, fh) == (w, h))
        {
            return;
        }

        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition(Math.Max(0, (sw - fw) / 2), Math.Max(0, (sh - fh - WindowFit.FrameAllowance) / 2) + (WindowFit.FrameAllowance / 2));
        log.Info($"The window of {w}×{h} is larger than the {sw}×{sh} screen; opened at {fw}×{fh}.");
    }

    /// <summary>
    /// The start-up's frame probe runs through the loading wait and is settled as soon as it has
    /// decided, or when the wait hands over first (from what it measured by then), never holding it up.
    /// </summary>
    private void AdvanceProbe()
    {
        var waiting = game.Scene.Name == FrameProbe.WaitScene;
        if (probe is null)
        {
            if (waiting)
            {
                probe = FrameProbe.Start(game, world, log);
                probeSettled = probe is null;
                probe?.Advance();
            }

            return;
        }

        if (waiting && !probe.Decided)
        {
            probe.Advance();
            return;
        }

        _ = probe.Settle();
        probe = null;
        probeSettled = true;
    }

    /// <summary>The player's full-effects setting (or the command line's) takes effect at once; the game's spending follows.</summary>
    private void ApplyFullEffects()
    {
        var on = fullAsked || game.Services.PlayerSettings.FullGraphics;
        if (on == world.FullFeatures)
        {
            return;
        }

        world.FullFeatures = on;
        game.Services.Quality.Ceiling = world.LevelCeiling;
        if (!fullAsked)
        {
            log.Info(on ? "Full effects on: every feature of the graphics level is drawn as asked." : "Full effects off: the graphics level's features are fitted to this machine again.");
        }
    }

    private void KeepPlacement() => game.Services.PlayerSettings.Window = placement.Placement();

    private void Draw()
    {
        var quality = game.Services.Quality.Level;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        probe?.Draw();
        world.Draw(game, quality, shake, frameDelta);
        game.Trace.Mark("world");
        var afterWorld = System.Diagnostics.Stopwatch.GetTimestamp();
        ui.Draw(game);
        game.Trace.Mark("ui");
        var afterUi = System.Diagnostics.Stopwatch.GetTimestamp();
        WorldSubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(start, afterWorld).TotalMilliseconds;
        UiSubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(afterWorld, afterUi).TotalMilliseconds;
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            var done = screenshotDone;
            screenshotDone = null;
            // Saved first: with no listener a conditional call would skip evaluating the save itself.
            var saved = Screenshot.Save(path, log);
            done?.Invoke(saved);
        }

        LibraryKeys.HoldScreenCaptureKey();
        var beforePresent = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        game.Trace.Mark("present");
        var end = System.Diagnostics.Stopwatch.GetTimestamp();
        PresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(beforePresent, end).TotalMilliseconds;
        DrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        ui.FrameDrawn(DrawMs);
        if (!shown)
        {
            // The start's one figure a player feels; the start benchmark waits for this line.
            shown = true;
            log.Info($"First frame on screen {StartTime.Elapsed.TotalSeconds:F3} s after the start.");
            HeldDisplay.Release();
        }
    }
}
