using System.Diagnostics;
using Raylib_cs;
using Towline.Desktop.Audio;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Input;
using Towline.Desktop.Interface;
using Towline.Desktop.Rendering;
using Towline.Engine.Audio;
using Towline.Engine.Input;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Services;
using Towline.Session;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The windowed run: a resizable portrait window, the frame loop on real frame time, the world and the
/// interface drawn each frame. The game hears when the window goes to the background (a run pauses then).
/// </summary>
internal sealed class WindowHost(HostOptions options, StartSteps steps, DisplayProbe display)
{
    private const double TargetFramesPerSecond = 60;

    private readonly PointerMapper _pointer = new();
    private readonly WindowEvents _events = new();
    private readonly KeyPresses _presses = new();
    private readonly QuitGuard _quit = new();
    private bool _everFocused;
    private PreferenceStore? _preferences;

    /// <summary>The size the window was cut down to at the start, until the resize that brings it.</summary>
    private (int Width, int Height)? _fitted;

    /// <summary>
    /// Opens the window hidden and readies the GPU side (the font, the shaders) while <paramref name="start"/>
    /// checks, builds and composes the game on another thread; shows the window once the start is admitted,
    /// at the size the player left it. A refused start closes the window unseen, its reasons on <paramref name="error"/>.
    /// </summary>
    public int Run(StartUp start, TextWriter error)
    {
        using var signals = new StopSignals();
        // Before the font's worker starts: raylib logs from there too.
        SetTraceLogLevel(TraceLogLevel.Warning);
        var systemFont = Task.Run(() =>
        {
            using var step = steps.Begin("font_raster");
            return FontLibrary.RasteriseSystemFont();
        });
        // The sound device opens beside the window: neither needs the other.
        var audioOpening = Task.Run(() =>
        {
            using var step = steps.Begin("audio_open");
            return OpenAudio();
        });
        // Measured runs are unpaced and leave vsync off, so the figures are the frame's own cost.
        SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint));
        using (steps.Begin("init_window")) InitWindow(WindowSizePreference.DefaultWidth, WindowSizePreference.DefaultHeight, "Towline");
        display.Dispose();
        SetWindowMinSize(WindowSizePreference.MinimumWidth, WindowSizePreference.MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        try
        {
            Font font;
            using (steps.Begin("font_upload")) font = FontLibrary.LoadInterfaceFont(systemFont.GetAwaiter().GetResult());
            SceneRenderer renderer;
            using (steps.Begin("shaders")) renderer = new SceneRenderer(new RenderSettings()) { ShowGizmos = options.ShowGizmos };
            int? admitted;
            using (steps.Begin("admit_wait")) admitted = start.Admit(error);
            if (admitted is { } refused)
            {
                audioOpening.GetAwaiter().GetResult().Device?.Close();
                return refused;
            }
            _preferences = start.Preferences;
            PlaceWindow(WindowSizePreference.Load(_preferences));
            HostedGame game;
            using (steps.Begin("game_wait")) game = start.Game;
            (IAudioBackend, RaylibAudioBackend?) sound;
            using (steps.Begin("audio_wait")) sound = audioOpening.GetAwaiter().GetResult();
            return RunWindow(game, font, renderer, sound, signals);
        }
        finally
        {
            _preferences?.Flush();
            CloseWindow();
        }
    }

    /// <summary>
    /// The player's window size, centred in the monitor's work area and scaled down where it does not fit there,
    /// before the window is first shown.
    /// </summary>
    private void PlaceWindow((int Width, int Height) remembered)
    {
        var monitor = GetCurrentMonitor();
        var corner = GetMonitorPosition(monitor);
        var screen = new ScreenArea((int)corner.X, (int)corner.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var place = WindowFit.Place(remembered, DesktopWorkArea.Read() is { } work ? screen.Within(work) : screen);
        // A size cut down to fit this screen is not the player's choice: the remembered one stays for a bigger screen.
        if ((place.Width, place.Height) != remembered) _fitted = (place.Width, place.Height);
        if (place.Width != GetScreenWidth() || place.Height != GetScreenHeight()) SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
    }

    private static (IAudioBackend Backend, RaylibAudioBackend? Device) OpenAudio() => (RaylibAudioBackend.Open(out var device), device);

    private int RunWindow(HostedGame game, Font font, SceneRenderer renderer, (IAudioBackend Backend, RaylibAudioBackend? Device) sound, StopSignals signals)
    {
        var drawer = new InterfaceDrawer(new TextCache(font));
        renderer.Labels = new WorldLabelDrawer(drawer.Texts);
        var overlay = new FrameOverlay(font);
        var scene = game.Scene;
        var debugPanel = DebugPanel.Build(scene, game.DebugOptions);
        scene.AudioBackend = sound.Backend;
        var audio = sound.Device;
        ClearWindowState(ConfigFlags.HiddenWindow);
        steps.Mark("shown");
        if (FullscreenPreference.Load(_preferences!)) ToggleBorderlessWindowed();
        ReportWindow();
        var states = options.StateLines && game.Session is { } played ? new StateReporter(played.Parts, Console.Out) : null;
        Sample(game);
        var pacer = options.Bench ? null : new FramePacer(TargetFramesPerSecond);
        var times = new FrameTimes(game.Loop.Phases, renderer.Passes);
        var watch = new Stopwatch();
        var frame = 0;
        var exitCode = 0;
        try
        {
            while (true)
            {
                // The first frame's pieces are timed for the start's figures.
                var first = frame == 0 ? steps : null;
                bool last = WindowShouldClose() || signals.Requested;
                HandleKeys(overlay, debugPanel, scene);
                // What the tick will see of Esc: the game takes it when a run can pause, else it asks to quit.
                var escape = _events.TakeEscape();
                if (_events.TakeResized()) OnResized();

                var away = IsAway();
                scene.Window.IsInBackground = away && game.Session is not { DrivesPointer: true };
                var tick = game.MeasuredTick(options.FixedFrames ? HeadlessLoop.FrameSeconds : GetFrameTime());
                first?.Mark("first_tick");
                if (escape && !scene.Keyboard.IsHandled(Key.Escape))
                {
                    if (_quit.Press(GetTime())) last = true;
                    else ReportQuitAsked();
                }
                states?.Report(IsWindowFocused());
                audio?.Update();
                // Sound stops while the window is away, and while the player has muted it.
                audio?.SetOutputMuted(away || scene.IsAudioMuted);

                // A second look at the input after the tick, so a quick click in a slow frame keeps both edges.
                PollInputEvents();
                // Raylib keeps a close request for one poll only: without this look the next poll drops it,
                // and a click on the window's close button is lost about every other time.
                last |= WindowShouldClose();
                Sample(game);

                frame++;
                last |= (options.Frames > 0 && frame >= options.Frames) || game.IsFinished;
                watch.Restart();
                BeginDrawing();
                var screenWidth = GetScreenWidth();
                var screenHeight = GetScreenHeight();
                renderer.Draw(scene, screenWidth, screenHeight);
                first?.Mark("first_world");
                drawer.Draw(scene, screenHeight);
                first?.Mark("first_interface");
                renderer.Present();
                first?.Mark("first_present");
                overlay.Draw(times, renderer);
                if (_quit.IsAsking(GetTime())) overlay.DrawQuitHint(screenWidth, screenHeight);
                if (last && options.ScreenshotPath is not null && !ScreenCapture.Write(options.ScreenshotPath)) exitCode = 1;
                EndDrawing();
                states?.Shown();
                // The moment a start-up bench waits for: the first frame is on the screen.
                if (frame == 1 && options.Bench)
                {
                    steps.Mark("first_frame");
                    Console.Out.WriteLine("bench first_frame");
                }
                times.Add(tick, watch.Elapsed.TotalMilliseconds);
                Sample(game);
                if (last) break;
                pacer?.WaitForNextFrame();
            }
        }
        finally
        {
            audio?.Close();
        }
        if (options.Bench)
        {
            Console.Out.WriteLine(times.Summary());
            Console.Out.WriteLine(steps.Summary());
            Console.Out.WriteLine(ProcessMemory.Summary());
        }
        game.Finish();
        return exitCode;
    }

    private void Sample(HostedGame game)
    {
        _presses.Drain();
        // While the bot plays, the mouse and keys must not steer; the screen size still follows the window.
        if (game.Session is { DrivesPointer: true })
        {
            game.Scene.Pointer.ScreenWidth = GetScreenWidth();
            game.Scene.Pointer.ScreenHeight = GetScreenHeight();
        }
        else
        {
            _pointer.Sample(game.Scene.Pointer);
            KeyMapper.Sample(game.Scene.Keyboard, _presses);
            GamepadMapper.Sample(game.Scene.Gamepad);
        }
        _events.Sample(_presses);
    }

    /// <summary>The host's own keys: F3 figures, F1 debug options, M sound, F11 or Alt+Enter fullscreen (remembered).</summary>
    private void HandleKeys(FrameOverlay overlay, DebugPanel debugPanel, GameScene scene)
    {
        if (_events.TakeOverlay()) overlay.Visible = !overlay.Visible;
        if (_events.TakeDebugPanel()) debugPanel.Toggle();
        if (_events.TakeMute()) scene.FindFirst<SoundToggle>()?.Toggle();
        if (_events.TakeFullscreen())
        {
            ToggleBorderlessWindowed();
            FullscreenPreference.Save(_preferences!, IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
    }

    /// <summary>
    /// Minimised, or the focus went to another window. A window that never had the focus (a display without a
    /// window manager gives it none) is not away.
    /// </summary>
    private bool IsAway()
    {
        var focused = IsWindowFocused();
        _everFocused |= focused;
        return IsWindowMinimized() || (_everFocused && !focused);
    }

    private void OnResized()
    {
        var size = (GetScreenWidth(), GetScreenHeight());
        var fitted = size == _fitted;
        _fitted = null;
        if (!fitted && !IsWindowState(ConfigFlags.BorderlessWindowMode)) WindowSizePreference.Save(_preferences!, size.Item1, size.Item2);
        ReportWindow();
    }

    /// <summary>A first Esc asks before quitting: said like the window's place, so a test waits for it instead of a time.</summary>
    private void ReportQuitAsked()
    {
        if (options.TestScene is null && !options.StateLines) return;
        Console.Out.WriteLine("quit asked");
        Console.Out.Flush();
    }

    /// <summary>Test scenes, and the game with state lines, say where the window is, so window tests can click into it.</summary>
    private void ReportWindow()
    {
        if (options.TestScene is null && !options.StateLines) return;
        var at = GetWindowPosition();
        Console.Out.WriteLine($"window {(int)at.X} {(int)at.Y} {GetScreenWidth()} {GetScreenHeight()}");
        Console.Out.Flush();
    }
}
