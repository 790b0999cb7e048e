/*
 * Lets the character run through one pickup at x 12 and checks the money counted, the particles'
 * tint and the life of the label. A pickup turns its trigger off when taken, and the tests wait
 * for that as the moment of contact. Money and experience are compared with values read before
 * play.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>Money pickups taken by the running character through the physics layer's trigger contacts.</summary>
public class PickupTests
{
    /// <summary>
    /// The amount goes to level money, saved money and experience alike, so -30 lowers all three.
    /// Zero is not positive and takes the negative tint.
    /// </summary>
    [Theory]
    [InlineData("+50", 50, true)]
    [InlineData("-30", -30, false)]
    [InlineData("0", 0, false)]
    public void Contact_CountsTheAmountAtOnceAndTintsTheParticles(string amount, int count, bool positive)
    {
        var world = PickupWorld(amount);
        var pickup = world.One<Resource>();
        var experience = ServiceLocator.ExperienceSystem!.Experience;
        var saved = world.Game.Save.Money;
        var contacts = world.Player.GetComponent<PlayerContactHandler>()!;
        world.StartPlay();

        world.StepUntil(() => !pickup.GetComponent<BoxCollider>()!.Enabled, what: "the pickup");

        Assert.Equal(count, world.Money.CurrentLevelMoney);
        Assert.Equal(experience + count, ServiceLocator.ExperienceSystem.Experience);
        Assert.Equal(saved + count, world.Game.Save.Money);
        var expected = positive ? world.Templates.Materials.PositiveParticles : world.Templates.Materials.NegativeParticles;
        Assert.All(contacts._dollarParticles, p => Assert.Equal(expected, p.StartColor));
        Assert.True(contacts._mainParticle.IsPlaying);
        // The label now travels with the character; its animation has not started yet.
        Assert.Same(contacts._mainParticle.Transform, pickup._textPivot.Parent);
        Assert.Equal(Vector3.One, pickup._textPivot.LocalScale);
    }

    /// <summary>
    /// The label's whole life after contact is 0.5 s: three animation steps of 0.15 s make 0.45 s,
    /// and the delay adds 0.05 s.
    /// </summary>
    [Fact]
    public void Label_IsDestroyed50MillisecondsAfterItsAnimationEnds_AndASecondContactIsIgnored()
    {
        var world = PickupWorld("+50");
        var pickup = world.One<Resource>();
        var collider = pickup.GetComponent<BoxCollider>()!;
        var label = pickup._textPivot;
        world.StartPlay();
        world.StepUntil(() => !collider.Enabled, what: "the pickup");
        var takenAt = world.Clock.Time;

        // Three 0.15 s steps: punch, fly to the character's side, shrink.
        world.StepUntil(() => world.Clock.Time >= takenAt + 0.45 + 0.02 - 1e-6, maxSeconds: 1);
        Assert.True(label.IsAlive());
        Assert.Equal(new Vector3(0.1f), label.LocalScale);
        Assert.Equal(new Vector3(-0.25f * collider.Size.X, 0.2f, 1.5f), label.LocalPosition);
        // At 0.48 s the label must still be alive; the single step that follows brings the clock
        // to 0.5 s, where it must be gone. This pins the destruction to one step.
        world.StepUntil(() => world.Clock.Time >= takenAt + 0.48 - 1e-6, maxSeconds: 1);
        Assert.True(label.IsAlive());
        world.Step();
        Assert.Equal(takenAt + 0.5, world.Clock.Time, 5);
        Assert.False(label.IsAlive());
        Assert.True(pickup.IsAlive());

        // Run through the same place again: the trigger is off, nothing more is counted.
        var money = world.Money.CurrentLevelMoney;
        // Puts her back at 5, short of the pickup at 12, so that running on to 16 crosses it
        // again.
        world.Movement.Rb.MovePosition(new Vector3(5, 0, 0));
        world.StepUntil(() => world.X > 16, what: "the second pass");
        Assert.Equal(money, world.Money.CurrentLevelMoney);
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void Label_WhenTheLevelIsRebuiltBeforeTheDelayEnds_TheLateStepDoesNothing()
    {
        var world = PickupWorld("+50");
        var pickup = world.One<Resource>();
        world.StartPlay();
        world.StepUntil(() => !pickup.GetComponent<BoxCollider>()!.Enabled, what: "the pickup");

        // Restarts right after contact, while the label's animation is still pending. The second
        // stepped next outlasts the 0.5 s that the label would have lived.
        world.Game.GameManager.OnRestart?.Invoke();
        world.StepSeconds(1);

        Assert.False(pickup.IsAlive());
        // The one pickup found belongs to the rebuilt level, since the old one was just shown to
        // be destroyed.
        Assert.Single(world.All<Resource>());
    }

    [Fact]
    public void AddPickup_CentresTheRealLabelOnTheGivenPointAcrossTheRoad()
    {
        var world = PickupWorld("+50", z: 1.5f);
        var pickup = world.One<Resource>();
        var first = pickup.Text[0].Transform.Position;
        var last = pickup.Text[^1].Transform.Position;

        // The midpoint of the first and last glyphs must fall on the requested z, so the row is
        // centred there and does not start there.
        Assert.Equal(1.5f, (first.Z + last.Z) / 2, 3);
        Assert.Equal(12f, first.X, 3);
        // The row reads left to right from the camera behind the character: world -z is screen right.
        Assert.True(last.Z < first.Z);
        Assert.Equal("Plus", pickup.Text[0].Name);
    }

    /// <summary>
    /// The road runs well past the pickup on both sides, which leaves room to run up to it and, in
    /// the second pass, beyond it.
    /// </summary>
    private static TrackWorld PickupWorld(string amount, float z = 0) => new((w, level) =>
    {
        w.Road(level, -20, 40);
        w.Authoring.AddPickup(level, 12, z, amount);
    });
}
