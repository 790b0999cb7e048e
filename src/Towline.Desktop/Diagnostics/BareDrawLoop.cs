/*
 * Measures what the host's renderer costs over drawing the same still scene with bare raylib
 * calls. Run opens the window, ticks the game once, and has Snapshot sort the scene's renderers
 * into view and caster batches through Add and List. It then draws even frames from those batches
 * and odd frames through SceneRenderer, timing each kind into its own histogram. The bare path
 * works on rlgl's global matrices, depth test and cull face, which Use sets for each pass and Run
 * puts back before presenting.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Towline.Desktop.Hosting;
using Towline.Desktop.Rendering;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Session;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The yardstick for the renderer's overhead: a scene's mesh renderers copied once into fixed
/// batches and drawn in a plain raylib loop with the same shaders, shadow pass and window, with no
/// scene walk, culling or frame loop. Frames alternate between that loop and the host's renderer,
/// so both meet the same machine load; prints one "compare" line with both figures and their ratio.
/// </summary>
internal sealed class BareDrawLoop(HostOptions options)
{
    public int Run(HostedGame game)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(WindowSizePreference.DefaultWidth, WindowSizePreference.DefaultHeight, "Towline (bare loop)");
        // Zero lifts raylib's frame cap; its wait falls inside EndDrawing and would be counted in
        // both timings.
        SetTargetFPS(0);
        // One settings object feeds the bare passes and SceneRenderer, so both draw with the same
        // shadow, fog and batching values.
        var settings = new RenderSettings();
        var shadowMap = new ShadowMap(settings.ShadowMapSize, settings.ShadowReach, compared: settings.ShadowFilter != ShadowFilter.NineTaps);
        var lit = new LitProgram(instanced: false, shadowMap.Texture, settings.ShadowFilter);
        var litInstanced = new LitProgram(instanced: true, shadowMap.Texture, settings.ShadowFilter);
        var target = new FrameTarget(settings.EdgeSmoothing);
        var depth = new DepthProgram(instanced: false);
        var depthInstanced = new DepthProgram(instanced: true);
        var scene = game.Scene;
        // The only tick: camera, light and snapshot are read after it, and the loop below never
        // advances the game, so each frame draws the same moment.
        game.Loop.Tick(0);
        var camera = SceneRenderer.FindCamera(scene) ?? throw new InvalidOperationException("The bare loop needs a scene with a camera.");
        // Takes the first directional light; a scene without one fails here on the index.
        var lightDirection = Vector3.Normalize(scene.Registry<DirectionalLight>()[0].Direction);
        var (view, casters) = Snapshot(scene);

        var frame = new FrameLighting
        {
            Direction = lightDirection,
            LightColor = Vector3.One,
            SkyColor = new Vector3(0.45f, 0.5f, 0.6f),
            GroundColor = new Vector3(0.45f, 0.5f, 0.6f) * ColorMath.Rgb(settings.GroundColor),
            FogColor = ColorMath.Rgb(settings.SkyColor),
            FogDensity = settings.FogDensity,
        };
        var eyeView = GlMatrix.ForRaylib(camera.ViewMatrix);
        var eyeProjection = GlMatrix.ForRaylib(GlMatrix.GlProjection(camera.ProjectionMatrix));
        var renderer = new SceneRenderer(settings);
        var bare = new DurationHistogram();
        var host = new DurationHistogram();
        var watch = new Stopwatch();
        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var f = 0; f < frames && !WindowShouldClose(); f++)
        {
            // Frame 0 is bare, frame 1 the host's, and so on, so at least two frames are needed
            // for both histograms to get a sample.
            if (f % 2 == 1)
            {
                watch.Restart();
                BeginDrawing();
                renderer.Draw(scene, GetScreenWidth(), GetScreenHeight());
                renderer.Present();
                EndDrawing();
                host.AddMilliseconds(watch.Elapsed.TotalMilliseconds);
                continue;
            }
            watch.Restart();
            BeginDrawing();
            // Use overwrites the projection that BeginDrawing set up for the screen, so it is kept
            // here and restored before presenting.
            var screenProjection = Rlgl.GetMatrixProjection();
            // Aim comes before the matrices are read below, and before SetFrame passes the shadow
            // map's view-projection to the lit shaders.
            shadowMap.Aim(camera.Transform.Position + camera.Transform.Forward * settings.ShadowReach, lightDirection);
            shadowMap.Begin();
            Use(GlMatrix.ForRaylib(shadowMap.View), GlMatrix.ForRaylib(shadowMap.GlProjection));
            for (var i = 0; i < casters.Count; i++) Draw(casters[i], depth.Material, depthInstanced.Material, settings.InstancingThreshold);
            // Flushes what rlgl still holds while the shadow map is the target; after End it would
            // land elsewhere.
            Rlgl.DrawRenderBatchActive();
            shadowMap.End(GetRenderWidth(), GetRenderHeight());
            target.Begin(GetScreenWidth(), GetScreenHeight());
            ClearBackground(ColorMath.ToColor(settings.SkyColor));
            Use(eyeView, eyeProjection);
            lit.SetFrame(frame, shadowMap.ViewProjection, shadowMap.Texel);
            litInstanced.SetFrame(frame, shadowMap.ViewProjection, shadowMap.Texel);
            for (var i = 0; i < view.Count; i++)
            {
                var batch = view[i];
                // Must be the same test as in Draw, or the surface values would go to one program
                // while the other draws the batch.
                var instanced = batch.Count >= settings.InstancingThreshold;
                (instanced ? litInstanced : lit).SetSurface(batch.Material!.Color, batch.Material.Emission, batch.ReceivesShadows);
                Draw(batch, lit.Material, litInstanced.Material, settings.InstancingThreshold);
            }
            Rlgl.DrawRenderBatchActive();
            // Back to culling back faces, with no depth test, an identity view and the screen's
            // projection, for presenting the target to the window.
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.SetMatrixProjection(screenProjection);
            target.Present();
            EndDrawing();
            bare.AddMilliseconds(watch.Elapsed.TotalMilliseconds);
        }
        CloseWindow();
        var hostMedian = host.Percentile(0.5);
        var bareMedian = bare.Percentile(0.5);
        // The ratio is host over bare: medians of 3 ms and 2 ms print 1.500. The invariant culture
        // keeps the decimal point whatever the machine's locale.
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"compare frames={frames} host_render_ms_median={hostMedian:F3} host_render_ms_p99={host.Percentile(0.99):F3} bare_render_ms_median={bareMedian:F3} bare_render_ms_p99={bare.Percentile(0.99):F3} ratio={hostMedian / bareMedian:F3}"));
        return 0;
    }

    private static void Use(Matrix4x4 raylibView, Matrix4x4 raylibProjection)
    {
        // Pending vertices are drawn with the matrices current at the flush, so they go out before
        // the change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(raylibProjection);
        Rlgl.SetMatrixModelView(raylibView);
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces, leaving those wound the other way visible.
        Rlgl.SetCullFace(0);
    }

    private static void Draw(DrawBatch batch, Raylib_cs.Material single, Raylib_cs.Material instanced, int threshold)
    {
        // A batch of exactly the threshold is already instanced; smaller ones cost one draw call
        // per transform.
        if (batch.Count >= threshold)
        {
            DrawMeshInstanced(batch.Mesh.Mesh, instanced, batch.Transforms, batch.Count);
            return;
        }
        for (var i = 0; i < batch.Count; i++) DrawMesh(batch.Mesh.Mesh, single, batch.Transforms[i]);
    }

    /// <summary>Every renderer of the scene, batched once; nothing is culled.</summary>
    private static (List<DrawBatch> View, List<DrawBatch> Casters) Snapshot(Towline.Engine.Scene.GameScene scene)
    {
        var meshes = new MeshCache();
        var view = new BatchSet();
        var casters = new BatchSet();
        var renderers = scene.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++) Add(renderers[i], renderers[i].Transform.LocalToWorld, meshes, view, casters);
        var shared = scene.Registry<SharedLeaves>();
        for (var i = 0; i < shared.Count; i++)
        {
            for (var j = 0; j < shared[i].Count; j++) Add(shared[i][j], shared[i].WorldOf(j), meshes, view, casters);
        }
        return (List(view), List(casters));
    }

    private static void Add(MeshRenderer r, in Matrix4x4 world, MeshCache meshes, BatchSet view, BatchSet casters)
    {
        // A renderer lacking a mesh or material enters neither list, so it casts no shadow either.
        if (r.Mesh is null || r.Material is null) return;
        var gpu = meshes.Get(r.Mesh);
        var transform = GlMatrix.ForRaylib(world);
        view.Add(gpu, r.Material, r.ReceivesShadows, transform);
        // Casters carry no material because the depth programs draw them with their own.
        if (r.CastsShadows) casters.Add(gpu, null, false, transform);
    }

    private static List<DrawBatch> List(BatchSet set)
    {
        var list = new List<DrawBatch>();
        for (var i = 0; i < set.Count; i++) list.Add(set[i]);
        return list;
    }
}
