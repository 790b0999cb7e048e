/*
 * Lets tests watch a character's pose over time: they advance the stage with Seconds, then read
 * Sit or a bone's transform. The constructor puts the game manager and config in the static
 * ServiceLocator before it creates the character, so a new stage replaces what an earlier one left
 * there. It ends with one tick, so tests start from a scene that has already run a frame.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>A scene with a game manager and one character copied from the real template, standing on a floor.</summary>
internal sealed class CharacterStage
{
    public readonly GameScene Scene = new();
    public readonly FrameLoop Loop;
    public readonly GameManager GameManager;
    public readonly Config Config = new();
    public readonly SceneObject Character;
    public readonly AnimatorController Controller;
    public readonly PlayerMovement Movement;

    public CharacterStage()
    {
        Loop = new FrameLoop(Scene);
        GameManager = Scene.CreateObject("GameManager").AddComponent<GameManager>();
        ServiceLocator.GameManager = GameManager;
        ServiceLocator.Config = Config;
        var floor = Scene.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        // A box one unit thick centred at -0.5 has its top at height 0, where the character is
        // placed.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);

        Character = Scene.Instantiate(CharacterPrefab.Build(Config).SceneObject, null, Vector3.Zero, Towline.Engine.Euler.FromDegrees(0, 89, 0));
        Controller = Character.GetComponentInChildren<AnimatorController>()!;
        Movement = Character.GetComponent<PlayerMovement>()!;
        Loop.Tick(GameClock.FixedDelta);
    }

    public Animator Animator => Controller.Animator;
    public float Sit => Animator.GetFloat("Sit");
    public Transform Bone(SkeletonBone bone) => Animator.GetBone(bone)!;

    public void Seconds(float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame.
        var frames = (int)MathF.Round(seconds / GameClock.FixedDelta);
        for (var i = 0; i < frames; i++) Loop.Tick(GameClock.FixedDelta);
    }
}
