using System.Diagnostics;
using Raylib_cs;
using Towline.Desktop.Audio;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Input;
using Towline.Desktop.Interface;
using Towline.Desktop.Rendering;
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
internal sealed class WindowHost(HostOptions options, PreferenceStore preferences)
{
    private const double TargetFramesPerSecond = 60;

    private readonly FrameTimes _times = new();
    private readonly PointerMapper _pointer = new();
    private readonly WindowEvents _events = new();
    private readonly KeyPresses _presses = new();
    private readonly QuitGuard _quit = new();
    private bool _everFocused;

    public int Run(GameFactory createGame)
    {
        // Before the font's worker starts: raylib logs from there too.
        SetTraceLogLevel(TraceLogLevel.Warning);
        var systemFont = FontLibrary.RasteriseSystemFontAsync();
        var (width, height) = WindowSizePreference.Load(preferences);
        // Measured runs are unpaced and leave vsync off, so the figures are the frame's own cost.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (options.Bench ? 0 : ConfigFlags.VSyncHint));
        InitWindow(width, height, "Towline");
        SetWindowMinSize(WindowSizePreference.MinimumWidth, WindowSizePreference.MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        if (FullscreenPreference.Load(preferences)) ToggleBorderlessWindowed();
        try
        {
            return RunWindow(createGame, systemFont.GetAwaiter().GetResult());
        }
        finally
        {
            preferences.Flush();
            CloseWindow();
        }
    }

    private int RunWindow(GameFactory createGame, RasterisedFont? systemFont)
    {
        // The GPU side first: the content may still be building on another thread meanwhile.
        var font = FontLibrary.LoadInterfaceFont(systemFont);
        var renderer = new SceneRenderer(new RenderSettings()) { ShowGizmos = options.ShowGizmos };
        var drawer = new InterfaceDrawer(new TextCache(font));
        var overlay = new FrameOverlay(font);
        var game = createGame(options, preferences);
        var scene = game.Scene;
        var debugPanel = DebugPanel.Build(scene, game.DebugOptions);
        scene.AudioBackend = RaylibAudioBackend.Open(out var audio);
        ReportWindow();
        var states = options.StateLines && game.Session is { } played ? new StateReporter(played.Parts, Console.Out) : null;
        Sample(game);
        var pacer = options.Bench ? null : new FramePacer(TargetFramesPerSecond);
        var watch = new Stopwatch();
        var frame = 0;
        var exitCode = 0;
        try
        {
            while (true)
            {
                bool last = WindowShouldClose();
                HandleKeys(overlay, debugPanel, scene);
                // What the tick will see of Esc: the game takes it when a run can pause, else it asks to quit.
                var escape = _events.TakeEscape();
                if (_events.TakeResized()) OnResized();

                watch.Restart();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var away = IsAway();
                scene.Window.IsInBackground = away && game.Session is not { DrivesPointer: true };
                game.Tick(options.FixedFrames ? HeadlessLoop.FrameSeconds : GetFrameTime());
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var tickMs = watch.Elapsed.TotalMilliseconds;
                if (escape && !scene.Keyboard.IsHandled(Key.Escape) && _quit.Press(GetTime())) last = true;
                states?.Report(IsWindowFocused());
                audio?.Update();
                // Sound stops while the window is away, and while the player has muted it.
                audio?.SetOutputMuted(away || scene.IsAudioMuted);

                // A second look at the input after the tick, so a quick click in a slow frame keeps both edges.
                PollInputEvents();
                Sample(game);

                frame++;
                last |= (options.Frames > 0 && frame >= options.Frames) || game.IsFinished;
                watch.Restart();
                BeginDrawing();
                var screenWidth = GetScreenWidth();
                var screenHeight = GetScreenHeight();
                renderer.Draw(scene, screenWidth, screenHeight);
                drawer.Draw(scene, SceneRenderer.FindCamera(scene), screenHeight, renderer.Settings.FogEnd);
                overlay.Draw(_times.LastTickMilliseconds, _times.LastDrawMilliseconds, renderer.ObjectsDrawn, renderer.DrawCalls);
                if (_quit.IsAsking(GetTime())) overlay.DrawQuitHint(screenWidth, screenHeight);
                if (last && options.ScreenshotPath is not null && !WriteScreenshot(options.ScreenshotPath)) exitCode = 1;
                EndDrawing();
                _times.Add(tickMs, watch.Elapsed.TotalMilliseconds, allocated);
                Sample(game);
                if (last) break;
                pacer?.WaitForNextFrame();
            }
        }
        finally
        {
            audio?.Close();
        }
        if (options.Bench) Console.Out.WriteLine(_times.Summary());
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
            FullscreenPreference.Save(preferences, IsWindowState(ConfigFlags.BorderlessWindowMode));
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
        if (!IsWindowState(ConfigFlags.BorderlessWindowMode)) WindowSizePreference.Save(preferences, GetScreenWidth(), GetScreenHeight());
        ReportWindow();
    }

    /// <summary>Test scenes, and the game with state lines, say where the window is, so window tests can click into it.</summary>
    private void ReportWindow()
    {
        if (options.TestScene is null && !options.StateLines) return;
        var at = GetWindowPosition();
        Console.Out.WriteLine($"window {(int)at.X} {(int)at.Y} {GetScreenWidth()} {GetScreenHeight()}");
        Console.Out.Flush();
    }

    /// <summary>Reads back what has been drawn so far this frame and writes it as PNG.</summary>
    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (ExportImage(image, path)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"towline: could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
        Console.Error.WriteLine($"towline: could not write the screenshot {path}");
        return false;
    }
}
