using System.Numerics;
using Raylib_cs;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using static Raylib_cs.Raylib;
using EngineCamera = Towline.Engine.Rendering.Camera;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Draws the scene's world: the shadow map from the sun, then every visible mesh renderer lit,
/// then particles, trails and 3D labels. Repeated mesh-and-material pairs go in one instanced draw; objects
/// past the fog or outside the view are skipped.
/// </summary>
internal sealed class SceneRenderer
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly RenderSettings _settings;
    private readonly MeshCache _meshes = new();
    private readonly ShadowMap _shadowMap;
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private LitProgram? _water;
    private LitProgram? _waterInstanced;
    private readonly DepthProgram _depth;
    private readonly DepthProgram _depthInstanced;
    private readonly BatchSet _viewBatches = new();
    private readonly BatchSet _casterBatches = new();
    private readonly EffectsRenderer _effects = new();
    private readonly WireGizmoDrawer _gizmos = new();
    private readonly FrameTarget _target;
    private readonly PassTimer _passes = new();
    private readonly Action<GpuMesh> _forgetMesh;
    private Matrix4x4 _screenProjection;
    private FrameLighting _lighting;
    private Matrix4x4 _shadows;
    private float _seconds;

    public SceneRenderer(RenderSettings settings)
    {
        _settings = settings;
        _shadowMap = new ShadowMap(settings.ShadowMapSize, settings.ShadowReach, compared: settings.ShadowFilter != ShadowFilter.NineTaps);
        _lit = new LitProgram(instanced: false, _shadowMap.Texture, settings.ShadowFilter);
        _litInstanced = new LitProgram(instanced: true, _shadowMap.Texture, settings.ShadowFilter);
        _target = new FrameTarget(settings.EdgeSmoothing);
        _forgetMesh = ForgetMesh;
        _depth = new DepthProgram(instanced: false);
        _depthInstanced = new DepthProgram(instanced: true);
    }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int ObjectsDrawn { get; private set; }

    public int DrawCalls { get; private set; }
    public int VerticesDrawn { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int MeshesUploaded => _meshes.Count;

    public RenderSettings Settings => _settings;

    /// <summary>How long each pass of the frames drawn so far took on the graphics driver.</summary>
    public PhaseTimes<RenderPass> Passes => _passes.Times;

    /// <summary>Draws the 3D labels with the world, once the host has a font for them.</summary>
    public WorldLabelDrawer? Labels { get; set; }

    /// <summary>Whether the components' gizmos are drawn over the world (the level preview).</summary>
    public bool ShowGizmos { get; set; }

    /// <summary>The camera the scene is seen through: the first enabled one.</summary>
    public static EngineCamera? FindCamera(GameScene scene)
    {
        var cameras = scene.Registry<EngineCamera>();
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>
    /// Draws the world into the frame's buffer, after BeginDrawing; the interface may follow, then
    /// <see cref="Present"/> puts the frame into the window.
    /// </summary>
    public void Draw(GameScene scene, int screenWidth, int screenHeight)
    {
        ObjectsDrawn = 0;
        DrawCalls = 0;
        VerticesDrawn = 0;
        _passes.BeginFrame();
        // The frame's buffer has the window's size, so this projection serves both.
        _screenProjection = Rlgl.GetMatrixProjection();
        var camera = FindCamera(scene);
        var light = FirstLight(scene);
        var direction = light is null ? DefaultLightDirection : SafeDirection(light.Direction);
        var castsShadows = light is null || light.CastsShadows;

        if (camera is null)
        {
            _target.Begin(screenWidth, screenHeight);
            ClearBackground(ColorMath.ToColor(_settings.SkyColor));
            return;
        }

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var volume = ViewVolume.From(view * projection);
        var eye = camera.Transform.Position;
        var focus = eye + camera.Transform.Forward * _settings.ShadowReach;
        _shadowMap.Aim(focus, direction);
        Collect(scene, volume, eye, castsShadows);

        if (castsShadows && _casterBatches.Count > 0) DrawShadowPass();
        _passes.Ended(RenderPass.Shadow);

        _target.Begin(screenWidth, screenHeight);
        var sky = camera.BackgroundColor ?? _settings.SkyColor;
        ClearBackground(ColorMath.ToColor(sky));
        Begin3D(view, GlMatrix.GlProjection(projection));
        _lighting = Lighting(light, direction, eye, sky);
        _shadows = castsShadows ? _shadowMap.ViewProjection : NoShadowMatrix;
        // Waves move on game time, standing still in a pause; wrapped so the shader's float keeps its precision.
        _seconds = (float)(scene.Clock.Time % WaveTimeWrap);
        _lit.SetFrame(_lighting, _shadows, _shadowMap.Texel);
        _litInstanced.SetFrame(_lighting, _shadows, _shadowMap.Texel);
        _water?.SetFrame(_lighting, _shadows, _shadowMap.Texel, _seconds);
        _waterInstanced?.SetFrame(_lighting, _shadows, _shadowMap.Texel, _seconds);
        DrawViewBatches(transparent: false);
        _passes.Ended(RenderPass.Opaque);
        DrawViewBatches(transparent: true);
        _passes.Ended(RenderPass.Transparent);
        _effects.Draw(scene, camera);
        Labels?.Draw(scene, camera, _settings.FogEnd);
        if (ShowGizmos) DrawGizmos(scene);
        End3D();
        _passes.Ended(RenderPass.Effects);
    }

    /// <summary>Puts the frame drawn since <see cref="Draw"/> into the window, smoothing its edges.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        _passes.Ended(RenderPass.Interface);
        _target.Present();
        Rlgl.DrawRenderBatchActive();
        _passes.EndFrame();
        _meshes.EndFrame(_forgetMesh);
    }

    private void ForgetMesh(GpuMesh mesh)
    {
        _viewBatches.Forget(mesh);
        _casterBatches.Forget(mesh);
    }

    /// <summary>The waves' clock starts again after this many seconds (one jump an hour, never noticed).</summary>
    private const double WaveTimeWrap = 3600;

    /// <summary>Sends every shadow lookup outside the map, i.e. fully lit.</summary>
    private static readonly Matrix4x4 NoShadowMatrix = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0, 1);

    private void Collect(GameScene scene, in ViewVolume volume, Vector3 eye, bool castsShadows)
    {
        _viewBatches.Clear();
        _casterBatches.Clear();
        var renderers = scene.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++) Collect(renderers[i], renderers[i].Transform.LocalToWorld, volume, eye, castsShadows);
        var shared = scene.Registry<SharedLeaves>();
        for (var i = 0; i < shared.Count; i++)
        {
            var leaves = shared[i];
            for (var j = 0; j < leaves.Count; j++) Collect(leaves[j], leaves.WorldOf(j), volume, eye, castsShadows);
        }
    }

    private void Collect(MeshRenderer renderer, in Matrix4x4 world, in ViewVolume volume, Vector3 eye, bool castsShadows)
    {
        if (renderer.Mesh is null || renderer.Material is null || renderer.Mesh.Vertices.Length == 0) return;
        var gpu = _meshes.Get(renderer.Mesh);
        var centre = Vector3.Transform(gpu.Centre, world);
        var radius = gpu.Radius * LargestScale(world);
        var transform = GlMatrix.ForRaylib(world);
        if (castsShadows && renderer.CastsShadows && _shadowMap.Covers(centre, radius)) _casterBatches.Add(gpu, null, false, transform);
        if (Vector3.Distance(centre, eye) - radius > _settings.FogEnd || !volume.Touches(centre, radius)) return;
        _viewBatches.Add(gpu, renderer.Material, renderer.ReceivesShadows, transform);
        ObjectsDrawn++;
        VerticesDrawn += gpu.VertexCount;
    }

    private void DrawShadowPass()
    {
        _shadowMap.Begin();
        Begin3D(_shadowMap.View, _shadowMap.GlProjection);
        for (var i = 0; i < _casterBatches.Count; i++)
        {
            var batch = _casterBatches[i];
            if (batch.Count >= _settings.InstancingThreshold) DrawInstanced(batch, _depthInstanced.Material);
            else DrawEach(batch, _depth.Material);
        }
        End3D();
        _shadowMap.End(GetRenderWidth(), GetRenderHeight());
    }

    private void DrawViewBatches(bool transparent)
    {
        for (var i = 0; i < _viewBatches.Count; i++)
        {
            var batch = _viewBatches[i];
            if (batch.IsTransparent != transparent) continue;
            var material = batch.Material!;
            var water = material.Surface == SurfaceKind.Water && _settings.WaterWaves;
            if (batch.Count >= _settings.InstancingThreshold)
            {
                var program = water ? _waterInstanced ??= WaterProgram(instanced: true) : _litInstanced;
                program.SetSurface(material.Color, material.Emission, batch.ReceivesShadows);
                DrawInstanced(batch, program.Material);
            }
            else
            {
                var program = water ? _water ??= WaterProgram(instanced: false) : _lit;
                program.SetSurface(material.Color, material.Emission, batch.ReceivesShadows);
                DrawEach(batch, program.Material);
            }
        }
    }

    /// <summary>
    /// The water shader, compiled when water is first drawn rather than at the start: a start on dry land shows
    /// its first frame without waiting for it.
    /// </summary>
    private LitProgram WaterProgram(bool instanced)
    {
        var program = new LitProgram(instanced, _shadowMap.Texture, _settings.ShadowFilter, SurfaceKind.Water);
        program.SetFrame(_lighting, _shadows, _shadowMap.Texel, _seconds);
        return program;
    }

    private void DrawInstanced(DrawBatch batch, Raylib_cs.Material material)
    {
        DrawMeshInstanced(batch.Mesh.Mesh, material, batch.Transforms, batch.Count);
        DrawCalls++;
    }

    private void DrawEach(DrawBatch batch, Raylib_cs.Material material)
    {
        var transforms = batch.Transforms;
        for (var i = 0; i < batch.Count; i++) DrawMesh(batch.Mesh.Mesh, material, transforms[i]);
        DrawCalls += batch.Count;
    }

    private void DrawGizmos(GameScene scene)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        _gizmos.DrawScene(scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private FrameLighting Lighting(DirectionalLight? light, Vector3 direction, Vector3 eye, Vector4 background)
    {
        var sun = light is null ? Vector3.One : ColorMath.Rgb(light.Color) * light.Intensity;
        var sky = light is null ? new Vector3(0.45f, 0.5f, 0.6f) : ColorMath.Rgb(light.AmbientColor);
        return new FrameLighting
        {
            Direction = direction,
            LightColor = sun,
            SkyColor = sky,
            GroundColor = sky * ColorMath.Rgb(_settings.GroundColor),
            FogColor = ColorMath.Rgb(background),
            FogDensity = _settings.FogDensity,
            ViewPosition = eye,
        };
    }

    /// <summary>
    /// Hands our view and projection to rlgl. Our world is left-handed, so faces that look at the
    /// camera wind clockwise on screen: cull the other winding.
    /// </summary>
    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 glProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GlMatrix.ForRaylib(glProjection));
        Rlgl.SetMatrixModelView(GlMatrix.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to raylib's screen drawing: its own projection, culling and no depth test.</summary>
    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(_screenProjection);
    }

    private static DirectionalLight? FirstLight(GameScene scene)
    {
        var lights = scene.Registry<DirectionalLight>();
        return lights.Count > 0 ? lights[0] : null;
    }

    private static Vector3 SafeDirection(Vector3 direction) =>
        direction.LengthSquared() < 1e-8f ? DefaultLightDirection : Vector3.Normalize(direction);

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
