using System.Numerics;
using Raylib_cs;
using Towline.Desktop.Interface;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using static Raylib_cs.Raylib;
using EngineCamera = Towline.Engine.Rendering.Camera;

namespace Towline.Desktop.Rendering;

/// <summary>
/// 3D labels as text standing in the world, turned to face the camera, drawn in the world's pass so what stands
/// in front of a label (the skater on a block) hides it. They test the world's depth but write none, so the clear
/// corners of their letters hide nothing. A label with a shadow colour has its shadow drawn first, under it.
/// </summary>
internal sealed class WorldLabelDrawer(TextCache texts)
{
    public unsafe void Draw(GameScene scene, EngineCamera camera, float reach)
    {
        var labels = scene.Registry<TextLabel3D>();
        if (labels.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var down = -camera.Transform.Up;
        var forward = camera.Transform.Forward;
        const float TextSize = FontLibrary.LoadSize;
        // The shadow's offset in font pixels: about a stroke's width.
        const float ShadowOffset = TextSize * 0.06f;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var at = label.Transform.Position;
            var ahead = Vector3.Dot(at - eye, forward);
            if (ahead <= camera.Near || ahead > reach || label.Text.Length == 0) continue;
            var entry = texts.Get(label.Text);
            var width = entry.WidthPerSize * TextSize;
            var left = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width / 2f,
            };
            // Text is laid out in font pixels, x to the right and y down: one pixel is this much of the world.
            var scale = label.FontSize / TextSize;
            var placement = new Matrix4x4(
                right.X * scale, right.Y * scale, right.Z * scale, 0,
                down.X * scale, down.Y * scale, down.Z * scale, 0,
                forward.X, forward.Y, forward.Z, 0,
                at.X, at.Y, at.Z, 1);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(GlMatrix.ForRaylib(placement));
            fixed (byte* text = entry.Utf8)
            {
                var origin = new Vector2(left, -TextSize / 2f);
                if (label.ShadowColor.W > 0.002f)
                    DrawTextEx(texts.Font, (sbyte*)text, origin + new Vector2(ShadowOffset), TextSize, TextSize * TextCache.Spacing, ColorMath.ToColor(label.ShadowColor));
                DrawTextEx(texts.Font, (sbyte*)text, origin, TextSize, TextSize * TextCache.Spacing, ColorMath.ToColor(label.Color));
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
