using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using Towline.Desktop.Hosting;
using Towline.Desktop.Interface;
using Towline.Desktop.Rendering;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;
using Towline.Session;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The game played by the bot while frames take turns between several render settings, so each is
/// timed under the same machine load and nearly the same picture. Prints one line per look, with its
/// time against the first look's; with <c>--screenshot</c> the last frame is drawn once in every look,
/// each to its own file beside the given one.
/// </summary>
internal sealed class LooksComparison(HostOptions options, PreferenceStore preferences)
{
    /// <summary>
    /// The shipped look first, then the look it replaced (four samples a pixel, nine shadow taps, a 2048
    /// map), then the alternatives weighed. Names: edge smoothing, shadow filter, shadow map size; last the
    /// shipped look with its water drawn flat, as before it had waves.
    /// </summary>
    private static readonly (string Name, RenderSettings Settings)[] Looks =
    [
        ("shipped", new RenderSettings()),
        ("msaa-nine-2048", new RenderSettings { EdgeSmoothing = EdgeSmoothing.Multisample, ShadowFilter = ShadowFilter.NineTaps, ShadowMapSize = 2048 }),
        ("none-one-1024", new RenderSettings { EdgeSmoothing = EdgeSmoothing.None }),
        ("msaa-one-1024", new RenderSettings { EdgeSmoothing = EdgeSmoothing.Multisample }),
        ("edge-nine-2048", new RenderSettings { ShadowFilter = ShadowFilter.NineTaps, ShadowMapSize = 2048 }),
        ("edge-four-1024", new RenderSettings { ShadowFilter = ShadowFilter.FourCompares }),
        ("edge-one-512", new RenderSettings { ShadowMapSize = 512 }),
        ("flat-water", new RenderSettings { WaterWaves = false }),
    ];

    public int Run(GameFactory createGame)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var systemFont = Task.Run(FontLibrary.RasteriseSystemFont);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(WindowSizePreference.DefaultWidth, WindowSizePreference.DefaultHeight, "Towline (looks compared)");
        SetTargetFPS(0);
        try
        {
            var drawer = new InterfaceDrawer(new TextCache(FontLibrary.LoadInterfaceFont(systemFont.GetAwaiter().GetResult())));
            var renderers = Array.ConvertAll(Looks, look => new SceneRenderer(look.Settings) { Labels = new WorldLabelDrawer(drawer.Texts) });
            var times = Array.ConvertAll(Looks, _ => new DurationHistogram());
            var game = createGame(options, preferences);
            var frames = options.Frames > 0 ? options.Frames : 1200;
            var watch = new Stopwatch();
            for (var f = 0; f < frames && !game.IsFinished && !WindowShouldClose(); f++)
            {
                game.Scene.Pointer.ScreenWidth = GetScreenWidth();
                game.Scene.Pointer.ScreenHeight = GetScreenHeight();
                game.Tick(HeadlessLoop.FrameSeconds);
                var look = f % Looks.Length;
                watch.Restart();
                DrawFrame(renderers[look], drawer, game);
                // The first round of each look compiles its shaders.
                if (f >= Looks.Length) times[look].AddMilliseconds(watch.Elapsed.TotalMilliseconds);
            }
            Report(times, renderers);
            if (options.ScreenshotPath is { } path) WriteScreenshots(renderers, drawer, game, path);
            game.Finish();
            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    private static void DrawFrame(SceneRenderer renderer, InterfaceDrawer drawer, HostedGame game, string? screenshot = null)
    {
        BeginDrawing();
        var height = GetScreenHeight();
        renderer.Draw(game.Scene, GetScreenWidth(), height);
        drawer.Draw(game.Scene, height);
        renderer.Present();
        if (screenshot is not null) ScreenCapture.Write(screenshot);
        EndDrawing();
    }

    private static void Report(DurationHistogram[] times, SceneRenderer[] renderers)
    {
        var first = times[0].Percentile(0.5);
        for (var i = 0; i < Looks.Length; i++)
        {
            var median = times[i].Percentile(0.5);
            var line = new StringBuilder().Append(CultureInfo.InvariantCulture,
                $"look name={Looks[i].Name} frames={times[i].Count} render_ms_median={median:F3} render_ms_p99={times[i].Percentile(0.99):F3} ratio={median / first:F3}");
            foreach (var pass in renderers[i].Passes.Phases)
            {
                var passTimes = renderers[i].Passes[pass];
                line.Append(CultureInfo.InvariantCulture, $" {FigureNames<RenderPass>.Of(pass)}_ms_median={passTimes.Percentile(0.5):F3}");
            }
            Console.Out.WriteLine(line.ToString());
        }
    }

    private static void WriteScreenshots(SceneRenderer[] renderers, InterfaceDrawer drawer, HostedGame game, string path)
    {
        var stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        for (var i = 0; i < renderers.Length; i++)
        {
            DrawFrame(renderers[i], drawer, game, $"{stem}-{Looks[i].Name}.png");
        }
    }
}
