using System.Numerics;
using EngineCamera = Towline.Engine.Rendering.Camera;
using Raylib_cs;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Desktop.Rendering;

/// <summary>Unlit camera-facing particles and trail ribbons, drawn inside the 3D pass.</summary>
internal sealed class EffectsRenderer
{
    private const int RoundSides = 10;

    // The corners of a round particle around its centre, as shares of its half size.
    private static readonly Vector2[] RoundCorners = MakeRoundCorners();

    public void Draw(GameScene scene, EngineCamera camera)
    {
        var particles = scene.Registry<ParticleSystem>();
        var trails = scene.Registry<TrailRenderer>();
        if (particles.Count == 0 && trails.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;
        for (var i = 0; i < particles.Count; i++) DrawParticles(particles[i], right, up);
        var now = scene.Clock.Time;
        for (var i = 0; i < trails.Count; i++) DrawTrail(trails[i], eye, now);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Each particle shrinks to half its size and fades out over its life.</summary>
    private static void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var round = system.Shape == ParticleShape.Round;
        Rlgl.Begin(round ? DrawMode.Triangles : DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = p.Size * 0.5f * (1f - 0.5f * p.LifeFraction);
            var colour = p.Color;
            colour.W *= 1f - p.LifeFraction;
            var c = ColorMath.ToColor(colour);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var r = right * half;
            var u = up * half;
            if (round)
            {
                DrawRound(p.Position, r, u);
                continue;
            }
            Vertex(p.Position - r - u);
            Vertex(p.Position + r - u);
            Vertex(p.Position + r + u);
            Vertex(p.Position - r + u);
        }
        Rlgl.End();
    }

    private static void DrawRound(Vector3 centre, Vector3 right, Vector3 up)
    {
        for (var k = 0; k < RoundSides; k++)
        {
            var a = RoundCorners[k];
            var b = RoundCorners[(k + 1) % RoundSides];
            Vertex(centre);
            Vertex(centre + right * a.X + up * a.Y);
            Vertex(centre + right * b.X + up * b.Y);
        }
    }

    private static Vector2[] MakeRoundCorners()
    {
        var corners = new Vector2[RoundSides];
        for (var k = 0; k < RoundSides; k++) corners[k] = new Vector2(MathF.Cos(MathF.Tau * k / RoundSides), MathF.Sin(MathF.Tau * k / RoundSides));
        return corners;
    }

    /// <summary>A strip through the points, turned to face the camera, fading towards the oldest end.</summary>
    private static void DrawTrail(TrailRenderer trail, Vector3 eye, double now)
    {
        if (trail.PointCount < 2) return;
        var half = trail.Width * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        var previous = trail.GetPoint(0);
        var previousSide = Side(previous.Position, trail.GetPoint(1).Position, eye) * half;
        var previousColour = Faded(trail, previous.Time, now);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            var side = Side(previous.Position, point.Position, eye) * half;
            var colour = Faded(trail, point.Time, now);
            Rlgl.Color4ub(previousColour.R, previousColour.G, previousColour.B, previousColour.A);
            Vertex(previous.Position - previousSide);
            Vertex(previous.Position + previousSide);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Vertex(point.Position + side);
            Vertex(point.Position - side);
            previous = point;
            previousSide = side;
            previousColour = colour;
        }
        Rlgl.End();
    }

    private static Color Faded(TrailRenderer trail, double time, double now)
    {
        var colour = trail.Color;
        var age = trail.Time > 0 ? (float)((now - time) / trail.Time) : 1f;
        colour.W *= Math.Clamp(1f - age, 0f, 1f);
        return ColorMath.ToColor(colour);
    }

    private static Vector3 Side(Vector3 from, Vector3 to, Vector3 eye)
    {
        var side = Vector3.Cross(to - from, eye - from);
        var length = side.Length();
        return length < 1e-6f ? Axis.Up : side / length;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
