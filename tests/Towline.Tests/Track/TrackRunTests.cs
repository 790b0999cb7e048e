/*
 * Plays one level from the tap on the start button to the completion popup and checks the order of
 * events, the multiplier and the saved result. The condition given to StepUntil doubles as an
 * observer: it runs before each step and notes the first sighting of every stage in a trail. A
 * second stretch of stepping then shows that completion is not raised again.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>One whole run, headless, on a fixture level with every kind of track element in a row.</summary>
public class TrackRunTests
{
    [Fact]
    public void FixtureLevel_PickupWaterGateCarGateRampFinish_EndsWithTheMultiplierOfTheLandingBlock()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 40);
            w.Authoring.AddPickup(level, 15, 0, "+50");
            w.Authoring.AddWaterGate(level, 40, 2);
            w.Authoring.AddCarGate(level, 80, 3);
            w.Authoring.AddRamp(level, 95);
            w.Authoring.AddFinish(level, 135, 10);
            // Comes last so that the renderers of the elements added above are there to be
            // examined.
            w.Authoring.RemoveShadows(level);
        });
        var game = world.Game;
        var completions = 0;
        // Null until the event comes, and a null compared with < gives false, so the height check
        // below cannot pass without a completion.
        float? heightAtCompletion = null;
        game.GameManager.OnComplete += () =>
        {
            completions++;
            heightAtCompletion = world.Movement.Transform.Position.Y;
        };

        game.Tap(game.Parts.StartPlayButton);
        Assert.Equal(GameState.Playing, game.GameManager.GameState);

        var trail = new List<string>();
        void Note(string what)
        {
            // Only the first sighting is kept, so the trail gives the order in which stages began
            // and not how long they lasted.
            if (!trail.Contains(what)) trail.Add(what);
        }
        world.StepUntil(() =>
        {
            if (world.Money.CurrentLevelMoney == 50) Note("pickup");
            if (world.Player.Car is Boat) Note("boat");
            // Counts only after the boat, so that a car driven before the water gate is not noted
            // as the change back.
            if (trail.Contains("boat") && world.Player.Car is { IsCar: true }) Note("car");
            // The bound at x 120 lies before the finish at 135, so a collider turned solid there
            // is not taken for the ramp.
            if (!world.Movement.Collider.IsTrigger && world.X < 120) Note("ramp");
            if (trail.Contains("ramp") && world.Movement.Collider.IsTrigger && !world.Movement.IsFinishPhase) Note("landed");
            if (world.Movement.IsFinishPhase) Note("finish");
            return completions > 0;
        }, maxSeconds: 40, what: "the completion");

        Assert.Equal(new[] { "pickup", "boat", "car", "ramp", "landed", "finish" }, trail);
        var block = FinishEnd.CurrentFinish!;
        Assert.True(block.IsAlive());
        Assert.True(heightAtCompletion < 0.5f);
        Assert.Equal(block.Multiplier, world.Money.MoneyMultiplier);
        // Thrown over the first block: the multiplier is that of the block it came down on.
        Assert.InRange(block.Multiplier, 2, 9);
        // The wallet: 50 taken on the road, multiplied at the end.
        Assert.Equal(50 * block.Multiplier, game.Save.Money);
        Assert.Equal(1, game.Save.LevelIndex);
        Assert.Equal(new[] { "OnPlaying", "OnComplete" }, game.Events.Raised);

        world.StepSeconds(2.5f);
        Assert.Equal(1, completions);
        Assert.Equal(GameState.Complete, game.GameManager.GameState);
        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
    }
}
