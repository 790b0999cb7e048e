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

    /// <summary>A strip through the points, turned to face the camera or lying flat, fading (and spreading) towards the oldest end.</summary>
    private static void DrawTrail(TrailRenderer trail, Vector3 eye, double now)
    {
        if (trail.PointCount < 2) return;
        Rlgl.Begin(DrawMode.Quads);
        var previous = trail.GetPoint(0);
        var previousSide = Side(trail, previous.Position, trail.GetPoint(1).Position, eye) * HalfWidth(trail, previous.Time, now);
        var previousColour = Faded(trail, previous.Time, now);
        for (var i = 1; i < trail.PointCount; i++)
        {
            var point = trail.GetPoint(i);
            var side = Side(trail, previous.Position, point.Position, eye) * HalfWidth(trail, point.Time, now);
            var colour = Faded(trail, point.Time, now);
            if (trail.LiesFlat)
            {
                // Foam gathers at a wake's edges: each half fades to clear water along the middle.
                Band(previous.Position, previousSide, previousColour, point.Position, side, colour);
                Band(previous.Position, -previousSide, previousColour, point.Position, -side, colour);
            }
            else
            {
                Rlgl.Color4ub(previousColour.R, previousColour.G, previousColour.B, previousColour.A);
                Vertex(previous.Position - previousSide);
                Vertex(previous.Position + previousSide);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Vertex(point.Position + side);
                Vertex(point.Position - side);
            }
            previous = point;
            previousSide = side;
            previousColour = colour;
        }
        Rlgl.End();
    }

    /// <summary>
    /// One half of a segment of a flat strip: nearly clear water from the middle line out to the foam line,
    /// then the foam, brightest at the edge.
    /// </summary>
    private static void Band(Vector3 from, Vector3 fromSide, Color fromColour, Vector3 to, Vector3 toSide, Color toColour)
    {
        const float FoamLine = 0.6f;
        const float Clear = 0.2f;
        Across(from, fromSide, fromColour, to, toSide, toColour, (0f, 0f), (FoamLine, Clear));
        Across(from, fromSide, fromColour, to, toSide, toColour, (FoamLine, Clear), (1f, 1f));
    }

    /// <summary>The part of a segment between two lines along it, each a share of the way out to the side and a share of the colour's alpha.</summary>
    private static void Across(Vector3 from, Vector3 fromSide, Color fromColour, Vector3 to, Vector3 toSide, Color toColour,
        (float Out, float Alpha) inner, (float Out, float Alpha) outer)
    {
        Rlgl.Color4ub(fromColour.R, fromColour.G, fromColour.B, (byte)(fromColour.A * inner.Alpha));
        Vertex(from + fromSide * inner.Out);
        Rlgl.Color4ub(fromColour.R, fromColour.G, fromColour.B, (byte)(fromColour.A * outer.Alpha));
        Vertex(from + fromSide * outer.Out);
        Rlgl.Color4ub(toColour.R, toColour.G, toColour.B, (byte)(toColour.A * outer.Alpha));
        Vertex(to + toSide * outer.Out);
        Rlgl.Color4ub(toColour.R, toColour.G, toColour.B, (byte)(toColour.A * inner.Alpha));
        Vertex(to + toSide * inner.Out);
    }

    private static Color Faded(TrailRenderer trail, double time, double now)
    {
        var colour = trail.Color;
        colour.W *= 1f - Age(trail, time, now);
        return ColorMath.ToColor(colour);
    }

    private static float HalfWidth(TrailRenderer trail, double time, double now) =>
        trail.Width * 0.5f * (1f + (trail.WidthGrowth - 1f) * Age(trail, time, now));

    /// <summary>0 for a point laid now, 1 for one about to be dropped.</summary>
    private static float Age(TrailRenderer trail, double time, double now) =>
        trail.Time > 0 ? Math.Clamp((float)((now - time) / trail.Time), 0f, 1f) : 1f;

    private static Vector3 Side(TrailRenderer trail, Vector3 from, Vector3 to, Vector3 eye)
    {
        var side = Vector3.Cross(to - from, trail.LiesFlat ? Axis.Up : eye - from);
        var length = side.Length();
        return length < 1e-6f ? Axis.Up : side / length;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
