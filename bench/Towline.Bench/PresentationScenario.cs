/*
 * Builds a scene once and returns a closure that advances it by one frame per call. Each call
 * writes the pointer, restarts a particle system and moves the trails, then ticks the loop, and
 * last gathers the draw list from the ticked scene. The frame counter, scene and list are
 * captured, so successive calls continue one run, while another Create starts its own.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Bench;

/// <summary>
/// What the player sees each frame: an interface of 120 elements with 20 buttons that the pointer
/// keeps pressing, 40 particle systems bursting in turn, 10 moving trails, and the draw list the
/// host collects after the tick.
/// </summary>
internal static class PresentationScenario
{
    public static Action Create()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent(new CanvasScaling { Match = 0.5f });
        var canvas = canvasObject.AddComponent<Canvas>();
        for (var panel = 0; panel < 20; panel++)
        {
            var p = scene.CreateObject("Panel" + panel, canvas.Transform);
            p.AddComponent(new RectTransform { Size = new Vector2(500, 90) }).AnchoredPosition = new Vector2(0, -900 + panel * 90);
            p.AddComponent(new Image { Shape = ImageShape.RoundedRectangle });
            for (var k = 0; k < 4; k++)
            {
                var child = scene.CreateObject("Item", p.Transform);
                child.AddComponent(new RectTransform { Size = new Vector2(100, 80) }).AnchoredPosition = new Vector2(-180 + k * 120, 0);
                // Only the first of the four children, at x = -180, takes clicks; the frame
                // closure aims its taps at that column.
                if (k == 0) child.AddComponent<Button>().AddClickListener(Nothing);
                if (k == 3) child.AddComponent(new Label { Text = "x" + panel });
                else child.AddComponent(new Image { Shape = ImageShape.Star });
            }
        }

        var particles = new ParticleSystem[40];
        for (var i = 0; i < particles.Length; i++)
        {
            particles[i] = scene.CreateObject("Particles" + i).AddComponent(new ParticleSystem { BurstCount = 12, Lifetime = 0.6f });
        }
        var trails = new SceneObject[10];
        for (var i = 0; i < trails.Length; i++)
        {
            trails[i] = scene.CreateObject("Trail" + i);
            trails[i].AddComponent<TrailRenderer>();
        }

        var items = new List<InterfaceDrawItem>();
        var frame = 0;
        return () =>
        {
            frame++;
            // Mirrors the layout above: the button column is at -180 and row n at (n - 10) * 90,
            // both scaled by the canvas. At frame 10, n is 1, giving an offset of -810, the same
            // as panel 1.
            var tap = new Vector2(540 - 180 * canvas.ScaleFactor, 960 + ((frame / 10) % 20 - 10) * 90 * canvas.ScaleFactor);
            // Ten frames make one tap: down at phase 0, held to 8, released at 9. The row changes
            // only when phase returns to 0, so press and release land on the same point.
            var phase = frame % 10;
            scene.Pointer.Write(wentDown: phase == 0, isHeld: phase < 9, wentUp: phase == 9, tap);
            // One system restarts every second frame, so each comes round again after 80 frames.
            if (frame % 2 == 0) particles[(frame / 2) % particles.Length].Play();
            for (var i = 0; i < trails.Length; i++) trails[i].Transform.Position = new Vector3(frame * 0.2f, i, MathF.Sin(frame * 0.05f));
            loop.Tick(1f / 60f);
            scene.Interface.CollectDrawList(items);
        };
    }

    private static void Nothing() { }
}
