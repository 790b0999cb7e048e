using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Scene;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Content.Preview;

/// <summary>
/// Scenes for looking at the content on its own, without playing: the vehicles lined up, a
/// stretch of road as the chasing camera sees it with the scenery, the water and the display, and the
/// finish's multiplier blocks from above.
/// </summary>
public static class ContentShowcase
{
    /// <summary>The five road cars side by side, the boat and the aeroplane, seen from ahead.</summary>
    public const string Vehicles = "vehicles";

    /// <summary>The same line-up, close to the boat and the aeroplane.</summary>
    public const string Craft = "craft";

    /// <summary>A car towing down the road towards open water, from the chase camera, with the display.</summary>
    public const string Road = "road";

    /// <summary>The first five multiplier blocks of a finish in the sun, seen from straight above.</summary>
    public const string Blocks = "blocks";

    public static IReadOnlyList<string> Names { get; } = [Vehicles, Craft, Road, Blocks];

    private static readonly Quaternion DownTheRoad = Euler.FromDegrees(0, 90, 0);
    private static readonly Material Asphalt = new("Asphalt", Rgba.FromBytes(70, 72, 80));
    private static readonly Material Water = new("Water", Rgba.FromBytes(30, 130, 210));
    private static readonly Material Marking = new("Marking", Rgba.FromBytes(250, 250, 250));

    /// <summary>Builds the scene called <paramref name="name"/>; false for a name not in <see cref="Names"/>.</summary>
    public static bool TryBuild(GameScene scene, string name)
    {
        switch (name)
        {
            case Vehicles:
                BuildVehicles(scene, new Vector3(76, 6, -5), new Vector3(50, 0.5f, 0));
                return true;
            case Craft:
                BuildVehicles(scene, new Vector3(47, 4, -6), new Vector3(39, 1.5f, 0));
                return true;
            case Road:
                BuildRoad(scene);
                return true;
            case Blocks:
                BuildBlocks(scene);
                return true;
            default:
                return false;
        }
    }

    private static void BuildVehicles(GameScene scene, Vector3 eye, Vector3 target)
    {
        var world = Land(scene, waterStart: 10, waterEnd: 44);
        var config = new Config();
        var cars = VehicleTemplates.RoadCars(config);
        for (var tier = 0; tier < cars.Length; tier++)
        {
            // A column coming towards the camera, the best car in front.
            var at = new Vector3(50 + tier * 4.5f, 0, (tier % 2 == 0 ? -1 : 1) * 1.3f);
            scene.Instantiate(cars[tier].SceneObject, world, at, DownTheRoad);
        }
        scene.Instantiate(VehicleTemplates.Boat(config).SceneObject, world, new Vector3(40, 0, -2), DownTheRoad);
        scene.Instantiate(VehicleTemplates.Airplane(config).SceneObject, world, new Vector3(38, 3.5f, 3), DownTheRoad);
        Eye(scene, world, eye, target);
    }

    private static void BuildRoad(GameScene scene)
    {
        var world = Land(scene, waterStart: 70, waterEnd: 110);
        var config = new Config();
        var player = scene.Instantiate(RunnerTemplates.Character(config).SceneObject, world, new Vector3(20, 0, 1), DownTheRoad);
        scene.Instantiate(VehicleTemplates.RoadCar(config, 3).SceneObject, world, new Vector3(26, 0, 0), DownTheRoad);
        scene.Instantiate(VehicleTemplates.Boat(config).SceneObject, world, new Vector3(76, 0, 0), DownTheRoad);

        var level = world.SceneObject.CreateChild("Level");
        level.Transform.LocalRotation = DownTheRoad;
        var prefab = level.AddComponent<LevelPrefab>();
        prefab.PlayerSpawnPoint = new Vector3(4, 0, 0);
        var finish = level.CreateChild("Finish line");
        finish.Transform.Position = new Vector3(44, 0, 0);
        finish.AddComponent<Finish>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaling>().Match = 0.5f;
        var hud = Hud.Build(canvas);
        hud.Follow(prefab, 3, player.Transform);
        Eye(scene, world, new Vector3(11, 7, 0), new Vector3(30, 0, 0));
    }

    private static void BuildBlocks(GameScene scene)
    {
        var world = Land(scene, waterStart: 150, waterEnd: 160);
        var materials = new TrackMaterials();
        var template = FinishTemplates.Finish(materials, FinishTemplates.Block(materials));
        var finish = TemplateCopy.At(template.SceneObject, world, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<Finish>()!;
        finish._spawnCount = 5;
        finish.CreateFinishEnd();
        // Straight down over the middle of the row, the road running up the screen.
        var eye = scene.CreateObject("Camera");
        eye.Transform.Position = new Vector3(35, 45, 0);
        eye.Transform.LookAt(new Vector3(35, 0, 0), Axis.Right);
        var camera = eye.AddComponent<Camera>();
        SceneDressing.Dress(world.SceneObject, camera);
    }

    /// <summary>Ground, scenery, the road and a stretch of water; returns the root to place things under.</summary>
    private static Transform Land(GameScene scene, float waterStart, float waterEnd)
    {
        var world = scene.CreateObject("Showcase");
        var water = new WaterSpan(waterStart, waterEnd);
        Scenery.Build(-20, 160, [water], seed: 11).Transform.SetParent(world.Transform, keepWorldPlacement: false);
        Strip(world, "Road before", -20, waterStart, TrackTemplates.RoadWidth, -0.01f, Asphalt);
        Strip(world, "Road after", waterEnd, 200, TrackTemplates.RoadWidth, -0.01f, Asphalt);
        Strip(world, "Water", waterStart, waterEnd, 2 * Scenery.WaterHalfWidth, -0.05f, Water);
        for (var x = -20f; x < waterStart - 2; x += 6) Strip(world, "Dash", x, x + 3, 0.2f, 0f, Marking);
        return world.Transform;
    }

    private static void Strip(SceneObject parent, string name, float from, float to, float width, float height, Material material)
    {
        var strip = parent.CreateChild(name);
        strip.Transform.LocalPosition = new Vector3((from + to) / 2, height, 0);
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(to - from, width);
        renderer.Material = material;
        renderer.CastsShadows = false;
    }

    private static void Eye(GameScene scene, Transform world, Vector3 position, Vector3 target)
    {
        var eye = scene.CreateObject("Camera");
        eye.Transform.Position = position;
        eye.Transform.LookAt(target, Axis.Up);
        var camera = eye.AddComponent<Camera>();
        SceneDressing.Dress(world.SceneObject, camera);
    }
}
