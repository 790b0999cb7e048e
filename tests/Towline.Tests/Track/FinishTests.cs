using System.Numerics;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>The finish line and its multiplier blocks, met by the character through the physics layer's contacts.</summary>
public partial class FinishTests
{
    private const float FinishX = 20;

    [Fact]
    public void FullRun_VehicleIsLetGo_CharacterIsThrownAndEndsOnTheBlockItComesDownOn()
    {
        var world = FinishWorld(blocks: 6);
        var firstCar = world.Player.Car!;
        var completions = 0;
        world.Game.GameManager.OnComplete += () => completions++;
        world.StartPlay();

        world.StepUntil(() => world.Movement.IsFinishPhase, what: "the vehicle at the finish");
        Assert.Same(world.Level, firstCar.Transform.Parent);
        Assert.False(firstCar.GetComponent<Collider>()!.Enabled);
        Assert.False(world.Player.Rope!.SceneObject.ActiveSelf);

        world.StepUntil(() => world.Movement.Rb.UseGravity, what: "the character at the finish");
        var body = world.Movement.Rb;
        Assert.Equal(RotationAxes.All, body.FrozenRotation);
        var enteredAt = world.Clock.Time;
        world.Step();
        // The push is a continuous force for one step: velocity = push / mass x dt.
        Assert.Equal(TrackWorld.Push.X * TrackWorld.Dt, body.Velocity.X, 3);
        Assert.True(body.Velocity.Y > 3);

        world.StepUntil(() => world.Movement.CanEnd, maxSeconds: 1, what: "CanEnd");
        Assert.Equal(enteredAt + 0.5, world.Clock.Time, 4);

        world.StepUntil(() => completions > 0, what: "the completion");
        var block = FinishEnd.CurrentFinish!;
        Assert.True(world.Movement.Transform.Position.Y < 0.5f);
        Assert.Equal(block.Multiplier, world.Money.MoneyMultiplier);
        Assert.True(block.Multiplier > 1, $"came down on x{block.Multiplier}");
        Assert.Equal(GameState.Complete, world.Game.GameManager.GameState);
        AssertRises(world, block);
        Assert.Equal(1, completions);
        Assert.True(world.Movement.Rb.IsKinematic);
        Assert.False(world.Movement.Enabled);
    }

    /// <summary>The last block ends the level whatever the height, even far above it or past the end of the row.</summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 60)]
    [InlineData(40, 3)]
    [InlineData(200, 150)]
    public void LastBlock_EndsTheLevelOnEntry_WhateverTheHeightAndCanEnd(float past, float height)
    {
        var world = FinishWorld(blocks: 2);
        world.Step();
        var blocks = Blocks(world);

        world.MoveInto(BlockCentre(blocks[1]) + new Vector3(past, height, 0));

        Assert.Same(blocks[1], FinishEnd.CurrentFinish);
        Assert.Equal(2, world.Money.MoneyMultiplier);
        Assert.Equal(GameState.Complete, world.Game.GameManager.GameState);
        Assert.False(world.Movement.CanEnd);
        Assert.False(TriggerOf(blocks[1]).Enabled);
        world.StepSeconds(0.2f);
        Assert.True(world.Movement.Rb.IsKinematic);
    }

    [Fact]
    public void ComingDownWithin500Ms_DoesNotEndAtOnce_TheWatchEndsItWhenCanEndIsSet()
    {
        var world = FinishWorld(blocks: 4);
        world.Step();
        var blocks = Blocks(world);
        world.Movement.Rb.MovePosition(new Vector3(FinishX, 0, 0));
        world.StepUntil(() => world.Movement.Rb.UseGravity, maxSeconds: 1, what: "the finish entry");
        var enteredAt = world.Clock.Time;

        // Straight down onto the first block, long before the finish allows the end.
        world.MoveInto(BlockCentre(blocks[0]));
        Assert.Same(blocks[0], FinishEnd.CurrentFinish);
        Assert.NotEqual(GameState.Complete, world.Game.GameManager.GameState);

        world.StepUntil(() => world.Movement.CanEnd, maxSeconds: 1, what: "CanEnd");
        if (world.Game.GameManager.GameState != GameState.Complete) world.Step();
        Assert.Equal(GameState.Complete, world.Game.GameManager.GameState);
        Assert.InRange(world.Clock.Time, enteredAt + 0.5 - 1e-4, enteredAt + 0.52 + 1e-4);
        Assert.Equal(1, world.Money.MoneyMultiplier);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.499f, true)]
    public void Height_BelowHalfAUnitCountsAsDown_ExactlyHalfDoesNot(float height, bool ends)
    {
        var world = FinishWorld(blocks: 3);
        world.Step();
        var blocks = Blocks(world);
        world.Movement.Rb.UseGravity = false;
        world.MoveInto(blocks[1].Transform.Position + new Vector3(0, height, 0));
        Assert.Same(blocks[1], FinishEnd.CurrentFinish);

        // The physics round trip and the level's turn move the feet by a float's last bit: out of the
        // level, held at the exact height after each step, where the block's watch reads them.
        world.Movement.Transform.SetParent(null, keepWorldPlacement: true);
        var pin = world.Movement.SceneObject.AddComponent<HeightPin>();
        pin.Height = height;
        world.Movement.CanEnd = true;
        world.Step(3);

        Assert.Equal(height, world.Movement.Transform.Position.Y);
        Assert.Equal(ends, world.Game.GameManager.GameState == GameState.Complete);
    }

    [Fact]
    public void Watch_StopsOnceTheBoundsNoLongerOverlap()
    {
        var world = FinishWorld(blocks: 3);
        world.Step();
        var blocks = Blocks(world);
        HoverWithCanEnd(world);

        // Over the first block too high to count, then away from every block.
        world.MoveInto(BlockCentre(blocks[0]) + new Vector3(0, 1, 0));
        Assert.Same(blocks[0], FinishEnd.CurrentFinish);
        world.MoveInto(new Vector3(-10, 0.2f, 0));
        world.Step(5);

        Assert.NotEqual(GameState.Complete, world.Game.GameManager.GameState);
    }

    /// <summary>
    /// A run ends once. Come down on a block, the character meets no other block (the completion's
    /// multiplier, money and rise stay), and the block's watch has stopped, so a failure by hand during
    /// the completion delay shows its popup without the block completing the level a second time.
    /// </summary>
    [Fact]
    public void AfterTheCompletion_TheCharacterMeetsNoBlock_AndNoBlockCompletesAgain()
    {
        var world = FinishWorld(blocks: 4);
        world.Step();
        var blocks = Blocks(world);
        var completions = 0;
        world.Game.GameManager.OnComplete += () => completions++;
        world.Money.CurrentLevelMoney = 10;
        var saved = world.Game.Save.Money;
        HoverWithCanEnd(world);

        // Over the first block too high to count, so its watch sees her come down, right onto its middle.
        world.MoveInto(BlockCentre(blocks[0]) + new Vector3(0, 1, 0));
        world.MoveInto(blocks[0].Transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(saved, world.Game.Save.Money);

        world.Game.Config.Lose(world.Game.Scene);
        world.Step(5);
        Assert.Equal(GameState.Failed, world.Game.GameManager.GameState);
        Assert.Equal(1, completions);

        world.MoveInto(BlockCentre(blocks[2]) + new Vector3(0, 0.2f, 0));
        Assert.Same(blocks[0], FinishEnd.CurrentFinish);
        Assert.Equal(1, world.Money.MoneyMultiplier);
        var third = blocks[2].Transform.Position.Y;
        world.StepSeconds(1.1f);
        Assert.Equal(third, blocks[2].Transform.Position.Y, 4);
        Assert.Equal(0.5f, blocks[0].Transform.Position.Y, 3);
        Assert.Equal(1, world.Game.Save.LevelIndex);
    }

    [Fact]
    public void NoVehicleArrived_TheCharacterGetsNoPush()
    {
        var world = FinishWorld(blocks: 2);
        world.Step();

        world.Movement.Rb.MovePosition(new Vector3(FinishX, 0, 0));
        world.StepUntil(() => world.Movement.Rb.UseGravity, maxSeconds: 1, what: "the finish entry");
        world.Step();

        var velocity = world.Movement.Rb.Velocity;
        Assert.Equal(0, velocity.X, 4);
        Assert.Equal(0, velocity.Z, 4);
        Assert.True(velocity.Y <= 0);
    }

    private static void AssertRises(TrackWorld world, FinishEnd block)
    {
        var y = block.Transform.Position.Y;
        world.StepSeconds(1.02f);
        Assert.Equal(y + world.Game.Config.MoveFinishCubeY, block.Transform.Position.Y, 3);
    }

    /// <summary>Out of the finish's reach, gravity off, and already allowed to end.</summary>
    private static void HoverWithCanEnd(TrackWorld world)
    {
        world.Movement.CanEnd = true;
        world.Movement.Rb.UseGravity = false;
    }

    private static List<FinishEnd> Blocks(TrackWorld world) =>
        world.All<FinishEnd>().OrderBy(b => b.Multiplier).ToList();

    private static Collider TriggerOf(FinishEnd block)
    {
        var colliders = new List<Collider>();
        block.SceneObject.GetComponents(colliders);
        return colliders.Last(c => c.IsTrigger);
    }

    /// <summary>The middle of a block's top face.</summary>
    private static Vector3 BlockCentre(FinishEnd block) => block.Transform.Position + new Vector3(0, 0.01f, 0);

    /// <summary>Puts its object's feet back at <see cref="Height"/> every frame, after the physics step.</summary>
    private sealed class HeightPin : Component
    {
        public float Height;

        protected override void OnFrame() => Transform.Position = Transform.Position with { Y = Height };
    }

    private static TrackWorld FinishWorld(int blocks) => new((w, level) =>
    {
        w.Road(level, -20, FinishX + FinishTemplates.BlockLength / 2);
        w.Authoring.AddFinish(level, FinishX, blocks);
    });
}
