using Raylib_cs;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using static Raylib_cs.Raylib;

namespace Towline.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        int frames = 0;
        string? screenshot = null;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
                case "--data-dir" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"towline: unknown or malformed option '{args[i]}'");
                    Console.Error.WriteLine("usage: towline [--frames N] [--screenshot FILE] [--data-dir DIR]");
                    return 2;
            }
        }

        var preferences = new PreferenceStore(DataFolder.Resolve(dataDir));
        var scene = new GameScene();
        var loop = new FrameLoop(scene, preferences);

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(540, 960, "Towline");
        SetWindowMinSize(270, 480);
        SetTargetFPS(60);
        SetExitKey(KeyboardKey.Null);

        var frame = 0;
        while (!WindowShouldClose())
        {
            loop.Tick(GetFrameTime());
            BeginDrawing();
            ClearBackground(new Color(142, 202, 240, 255));
            frame++;
            var last = frames > 0 && frame >= frames;
            if (last && screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                ExportImage(image, screenshot);
                UnloadImage(image);
            }
            EndDrawing();
            if (last) break;
        }
        preferences.Flush();
        CloseWindow();
        return 0;
    }
}
