/*
 * Assembles a towed player by hand and returns the function that advances it by one tick. Objects
 * are created from the runner templates, joined through the rope and car references, then given
 * their collaborators through Construct, and only after that is play announced. A single press
 * starts the drag, and thirty frames are run and checked before the function is handed over, so
 * the caller continues a run already in motion.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Bench;

/// <summary>
/// A run in steady state, one 60 Hz tick a frame: the skater towed behind a road car with the rope
/// and the follow camera, the finger held down and swept from side to side, so the pointer ray, the
/// steering clamp, the body lean and the crouch all work every frame.
/// </summary>
internal static class RunnerScenario
{
    public static Action Create()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var config = new Config { TurnSpeed = 300 };
        // This is a static property, so the config stays set for the process after Create returns.
        ServiceLocator.Config = config;

        var level = scene.CreateObject("Level");
        level.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        RunnerTemplates.InputSurface(level, 5000);
        var rotation = level.Transform.Rotation;
        var player = scene.Instantiate(RunnerTemplates.Character(config).SceneObject, level.Transform, Vector3.Zero, rotation).GetComponent<Player>()!;
        var carTemplate = RunnerTemplates.Car(config, "Car");
        // The template's Z offset is passed as X because the level is turned 90 degrees about Y,
        // which points its forward axis along X.
        var car = scene.Instantiate(carTemplate.SceneObject, level.Transform, new Vector3(carTemplate.OffsetPosition.Z, 0, 0), rotation).GetComponent<Car>()!;
        var rope = scene.Instantiate(RunnerTemplates.Rope().SceneObject, level.Transform, Vector3.Zero, Quaternion.Identity).GetComponent<RopeFollow>()!;
        rope.FollowTarget = car.RopePivot;
        rope.LookAtTarget = player.RopePivot;
        player.Car = car;
        player.Rope = rope;

        var game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        var follow = cameraObject.AddComponent<CameraController>();
        var input = scene.CreateObject("Input").AddComponent<InputController>();
        RunnerTemplates.SetUpCameraAndInput(camera, follow, input);
        input.Construct(game, config);
        follow.Construct(game);
        player.Construct(game, input, config, follow, new ExperienceSystem(config, new SceneObject("Money").AddComponent<Ui.Money>()));
        // Raised last, so handlers find the car, rope, input and camera already connected.
        game.OnPlaying?.Invoke();

        var centre = new Vector2(scene.Pointer.ScreenWidth / 2, scene.Pointer.ScreenHeight * 0.3f);
        // The press edge is written for one tick only; the frames after it report a held finger,
        // which makes them one continuous drag.
        scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, centre);
        loop.Tick(1f / 60);
        var frame = 0;
        void Frame()
        {
            frame++;
            // Swings 200 either side of the centre, about 209 frames a cycle; frame 1 moves it by
            // about 6, so the drag starts without a jump.
            var sweep = new Vector2(MathF.Sin(frame * 0.03f) * 200, 0);
            scene.Pointer.Write(wentDown: false, isHeld: true, wentUp: false, centre + sweep);
            loop.Tick(1f / 60);
        }

        for (var i = 0; i < 30; i++) Frame();
        // Stops a player that stands still or goes unsteered from being measured as if it were
        // running.
        if (player.PlayerMovement.Direction == 0 || player.Transform.Position.X < 3)
        {
            throw new InvalidOperationException("The runner scenario is not running: the character should be towed and steered by now.");
        }
        return Frame;
    }
}
