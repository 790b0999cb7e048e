/*
 * Builds small, repeatable scenes chosen by name, for automated window checks and render
 * measurements. Build creates an empty GameScene, lets one builder fill it with its own camera and
 * sun, and wraps the result in a FrameLoop for the host. The button scene also talks to its
 * observer through standard output: LayoutReporter prints the positions and each click handler
 * prints its button's name.
 */
using System.Numerics;
using Towline.Content.Preview;
using Towline.Desktop.Hosting;
using Towline.Engine;
using Towline.Engine.Audio;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Session;

namespace Towline.Desktop.Scenes;

/// <summary>Small scenes the window tests and the render measurement look at.</summary>
internal static class TestScenes
{
    public static HostedGame Build(HostOptions options, PreferenceStore preferences)
    {
        var scene = new GameScene();
        switch (options.TestScene)
        {
            case TestSceneNames.RedCube:
                BuildRedCube(scene);
                break;
            case TestSceneNames.Effects:
                BuildEffects(scene);
                break;
            case TestSceneNames.Water:
                BuildWater(scene);
                break;
            case TestSceneNames.Gizmos:
                // The cube spans 2 units and GizmoSample's box outline 2.6 around the same origin,
                // so the turned outline shows outside the solid cube.
                BuildRedCube(scene);
                scene.CreateObject("Gizmos").AddComponent<GizmoSample>();
                break;
            case TestSceneNames.Objects300:
            case TestSceneNames.Objects300Compare:
                // Both names build the same scene, and the camera stands still so that every frame
                // has the same view to draw.
                BuildObjects(scene, 300, ride: false);
                break;
            case TestSceneNames.Buttons:
                BuildButtons(scene);
                break;
            case TestSceneNames.SkaterRiding or TestSceneNames.SkaterCrouching or TestSceneNames.SkaterFlying or TestSceneNames.SkaterRagdoll:
                SkaterPoses.Build(scene, options.TestScene);
                break;
            default:
                // A missing name is passed on as an empty string. Whatever the showcase does not
                // build, a mistyped name included, ends up as 60 props with a moving camera rather
                // than an error.
                if (!ContentShowcase.TryBuild(scene, options.TestScene ?? "")) BuildObjects(scene, 60, ride: true);
                break;
        }
        // The loop is made once the scene is filled. A skater scene has by then already been
        // ticked for some seconds by a loop of its own.
        return new HostedGame(new FrameLoop(scene, preferences));
    }

    private static void BuildRedCube(GameScene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -5);
        camera.AddComponent<Camera>();
        AddSun(scene);
        var cube = scene.CreateObject("Red cube");
        cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(2, 2, 2)), Material = new Material("Red", Rgba.Of(1, 0, 0)) });
    }

    /// <summary>A road-like ground with low-poly props on both sides; the camera may ride along it.</summary>
    private static void BuildObjects(GameScene scene, int count, bool ride)
    {
        // The constant seed repeats the same layout on each run. Every prop draws z, scale, yaw
        // and material in that order, so adding or reordering a draw changes all the props after
        // it.
        var random = new GameRandom(7);
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(-10, 7, 0);
        camera.Transform.LookAt(new Vector3(12, 0, 0), Axis.Up);
        camera.AddComponent<Camera>();
        if (ride) camera.AddComponent<CameraRide>();
        AddSun(scene);

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(60, 0, 0);
        ground.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(200, 40), Material = new Material("Grass", Rgba.Of(0.45f, 0.75f, 0.35f)), CastsShadows = false });
        var road = scene.CreateObject("Road");
        // Raised by 0.01 so that the two flat planes do not fight over the same depth.
        road.Transform.Position = new Vector3(60, 0.01f, 0);
        road.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(200, 6), Material = new Material("Road", Rgba.Of(0.3f, 0.3f, 0.34f)), CastsShadows = false });

        Mesh[] meshes = [Primitives.Box(Vector3.One), Primitives.Sphere(0.6f, 8, 5), Primitives.Cylinder(0.4f, 1.4f, 8), Primitives.Cone(0.6f, 1.5f, 8)];
        Material[] materials =
        [
            new("Coral", Rgba.Of(0.95f, 0.42f, 0.35f)), new("Sun", Rgba.Of(0.98f, 0.8f, 0.25f)), new("Sky", Rgba.Of(0.3f, 0.6f, 0.95f)),
            new("Leaf", Rgba.Of(0.25f, 0.7f, 0.35f)), new("Plum", Rgba.Of(0.6f, 0.35f, 0.8f)), new("Snow", Rgba.Of(0.95f, 0.95f, 0.95f)),
        ];
        for (var i = 0; i < count; i++)
        {
            // Props alternate sides at distances from 4 to 14, which keeps their centres off the
            // road's half width of 3.
            var side = i % 2 == 0 ? 1f : -1f;
            var prop = scene.CreateObject("Prop");
            // With 300 props the last stands at -5 + 299 * 0.5 = 144.5, still on the ground, which
            // runs from -40 to 160. Around 330 props would reach its end.
            var x = -5f + i * 0.5f;
            var z = side * random.Range(4f, 14f);
            var scale = random.Range(0.7f, 1.8f);
            // The height grows with the scale so that larger props do not sink into the ground:
            // 0.75 at scale 1, 1.35 at 1.8.
            prop.Transform.Position = new Vector3(x, 0.75f * scale, z);
            prop.Transform.LocalEulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
            prop.Transform.LocalScale = new Vector3(scale);
            // Shapes cycle by index while sides alternate by index, so boxes and cylinders stand
            // at positive z, spheres and cones at negative z.
            prop.AddComponent(new MeshRenderer { Mesh = meshes[i % meshes.Length], Material = materials[random.Range(0, materials.Length)] });
        }
    }

    /// <summary>A particle burst, a trail circling over the ground, a 3D label in the open and one behind a red cube.</summary>
    private static void BuildEffects(GameScene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 4, -7);
        camera.Transform.LookAt(new Vector3(0, 1, 0), Axis.Up);
        camera.AddComponent<Camera>();
        AddSun(scene);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(20, 20), Material = new Material("Grass", Rgba.Of(0.45f, 0.75f, 0.35f)) });
        var burst = scene.CreateObject("Burst");
        burst.Transform.Position = new Vector3(0, 1.5f, 0);
        // EffectsSample replays this system every second while particles live 1.2 s, so a new
        // burst overlaps the end of the previous one.
        var particles = burst.AddComponent(new ParticleSystem { StartColor = Rgba.Of(1f, 0.8f, 0.1f), BurstCount = 40, Lifetime = 1.2f, Speed = 3f, Size = 0.3f });
        var runner = scene.CreateObject("Runner");
        // The runner circles at radius 2 and 2 radians a second, so 0.8 s of trail covers 1.6
        // radians, about a quarter of the circle.
        runner.AddComponent(new TrailRenderer { Color = Rgba.Of(1f, 0.2f, 0.6f), Width = 0.3f, Time = 0.8f });
        runner.AddComponent(new EffectsSample { Burst = particles });
        var label = scene.CreateObject("Label");
        label.Transform.Position = new Vector3(0, 3f, 0);
        label.AddComponent(new TextLabel3D { Text = "x2", FontSize = 0.8f, Color = Rgba.White });
        var cover = scene.CreateObject("Cover");
        // This is the exact midpoint between the camera at (0, 4, -7) and the hidden label at
        // (-1.2, 1.2, 0). Moving any one of the three can bring the label into view.
        cover.Transform.Position = new Vector3(-0.6f, 2.6f, -3.5f);
        cover.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(1.2f, 0.8f, 0.2f)), Material = new Material("Red", Rgba.Of(1, 0, 0)) });
        var hidden = scene.CreateObject("Hidden label");
        hidden.Transform.Position = new Vector3(-1.2f, 1.2f, 0f);
        hidden.AddComponent(new TextLabel3D { Text = "x3", FontSize = 0.8f, Color = Rgba.White });
    }

    /// <summary>A sheet of water under a camera looking down at it, the sun behind the camera.</summary>
    private static void BuildWater(GameScene scene)
    {
        var camera = scene.CreateObject("Camera");
        // Equal height and distance make the camera look down at 45 degrees. The sun shines
        // towards positive z, so it comes from behind the camera.
        camera.Transform.Position = new Vector3(0, 6, -6);
        camera.Transform.LookAt(Vector3.Zero, Axis.Up);
        camera.AddComponent<Camera>();
        AddSun(scene);
        var water = scene.CreateObject("Water");
        water.AddComponent(new MeshRenderer
        {
            Mesh = Primitives.Plane(40, 40),
            Material = new Material("Water", Rgba.Of(0.12f, 0.51f, 0.82f)) { Surface = SurfaceKind.Water },
            CastsShadows = false,
        });
    }

    /// <summary>Buttons at the four corners and the centre of a portrait canvas; clicks and layout go to stdout.</summary>
    private static void BuildButtons(GameScene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 2, -6);
        camera.AddComponent<Camera>();
        AddSun(scene);

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent(new CanvasScaling { ReferenceResolution = new Vector2(1080, 1920), Match = 0.5f });
        var reporter = canvasObject.AddComponent<LayoutReporter>();
        var mixer = new AudioMixer("Test");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeLevel("EffectsVolume", effects);
        // Both sources play through this group; -6 dB roughly halves their amplitude.
        mixer.SetDecibels("EffectsVolume", -6f);
        // Half a second at 110 Hz holds exactly 55 cycles, so the loop joins without a jump.
        // Another pitch or length should keep the cycle count whole.
        canvasObject.AddComponent(new AudioSource { Clip = Tone("Hum", 110f, 0.5f), MixerGroup = effects, Loop = true, Volume = 0.2f });
        // Stays silent until a click handler plays it.
        var clickSound = canvasObject.AddComponent(new AudioSource { Clip = Tone("Click", 880f, 0.08f), MixerGroup = effects, PlayOnCreated = false });
        (string Name, Vector2 Anchor, Vector2 Offset)[] places =
        [
            ("top-left", new Vector2(0, 1), new Vector2(160, -120)),
            ("top-right", new Vector2(1, 1), new Vector2(-160, -120)),
            ("bottom-left", new Vector2(0, 0), new Vector2(160, 120)),
            ("bottom-right", new Vector2(1, 0), new Vector2(-160, 120)),
            ("centre", new Vector2(0.5f, 0.5f), Vector2.Zero),
        ];
        foreach (var (name, anchor, offset) in places)
        {
            var item = scene.CreateObject(name, canvas.Transform);
            var rect = item.AddComponent<RectTransform>();
            // Both anchors are the same point, so the button does not stretch with the canvas and
            // SizeDelta is its full size.
            rect.SetAnchors(anchor, anchor);
            rect.SizeDelta = new Vector2(240, 160);
            rect.AnchoredPosition = offset;
            item.AddComponent(new Image { Shape = ImageShape.RoundedRectangle, Color = Rgba.Of(0.1f, 0.2f, 0.9f) });
            var caption = scene.CreateObject("Caption", item.Transform);
            var captionRect = caption.AddComponent<RectTransform>();
            // Anchors at opposite corners with no extra size make the caption fill its button.
            captionRect.SetAnchors(Vector2.Zero, Vector2.One);
            captionRect.SizeDelta = Vector2.Zero;
            caption.AddComponent(new Label { Text = name, FontSize = 40, Color = Rgba.White });
            var button = item.AddComponent<Button>();
            // Each pass of the loop has its own name, so every handler prints the button it
            // belongs to, while the click sound is shared.
            button.AddClickListener(() =>
            {
                clickSound.Play();
                Console.Out.WriteLine($"clicked {name}");
            });
            // The layout line uses the same name as the click line, so a reader of the output can
            // match the two.
            reporter.Add(name, rect);
        }
        AddShapeRow(scene, canvas);
    }

    /// <summary>One image of every shape in a row, so a screenshot shows how each is drawn.</summary>
    private static void AddShapeRow(GameScene scene, Canvas canvas)
    {
        ImageShape[] shapes = [ImageShape.Rectangle, ImageShape.RoundedRectangle, ImageShape.Circle, ImageShape.Ring, ImageShape.Star, ImageShape.HandIcon];
        for (var i = 0; i < shapes.Length; i++)
        {
            var item = scene.CreateObject(shapes[i].ToString(), canvas.Transform);
            var rect = item.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(140, 140);
            // Centres run from -450 to 450, 180 apart, leaving gaps of 40 between images 140 wide.
            // The row spans 1040 of the 1080 reference width, so a seventh shape needs a tighter
            // step.
            rect.AnchoredPosition = new Vector2(-450 + i * 180, -400);
            item.AddComponent(new Image { Shape = shapes[i], Color = Rgba.Of(1f, 0.85f, 0.2f) });
        }
    }

    /// <summary>
    /// Makes a mono sine wave at 0.3 of full scale, starting from zero. The sample count is cut to
    /// a whole number: 0.5 s gives 11025 samples.
    /// </summary>
    private static AudioClip Tone(string name, float hertz, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(MathF.Tau * hertz * i / rate);
        return new AudioClip(name, samples, rate, 1);
    }

    /// <summary>
    /// The sun object stays at the origin, so the point it looks at is also its direction: steeply
    /// down, leaning towards positive x and z.
    /// </summary>
    private static void AddSun(GameScene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LookAt(new Vector3(0.4f, -1f, 0.5f), Axis.Up);
        sun.AddComponent<DirectionalLight>();
    }
}
