/*
 * Plays short fixture levels and checks the feedback the player gets: sounds by order, pitch and
 * mixer group, and the place and timing of sparks, splashes, confetti and camera moves. World lays
 * out a level and attaches a HeardSounds backend that logs each Play call with its frame. A test
 * then steps the world until a game state or a sound is reached, and reads the log and the
 * Feedback component's particle systems at that moment. What is read depends on the step, so extra
 * steps between the wait and the checks can change the result.
 */
using System.Numerics;
using Towline.Content.Sound;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine.Audio;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Services;
using Towline.Tests.Track;

namespace Towline.Tests.Services;

/// <summary>The sounds, sparks, splashes and camera moves of a run, on fixture levels with the shipped sounds.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Logs each sound with the frame, pitch and group it had when played, since a source's pitch
    /// can differ from one play to the next.
    /// </summary>
    private sealed class HeardSounds : IAudioBackend
    {
        public readonly List<(long Frame, string Clip, float Pitch, AudioMixerGroup? Group)> Played = new();
        public GameScene? Scene;

        public void Play(AudioSource source) => Played.Add((Scene!.Clock.FrameCount, source.Clip!.Name, source.Pitch, source.MixerGroup));

        public void Stop(AudioSource source) { }

        /// <summary>
        /// Leaves out the two background loops, so tests can compare the list with the moments of a
        /// run alone.
        /// </summary>
        public List<string> Effects() => Played.FindAll(static p => p.Clip is not ("music" or "wind")).ConvertAll(static p => p.Clip);
    }

    /// <summary>
    /// Builds the world with the real sound assets in its config, then swaps in the recording
    /// backend. Sounds played while TrackWorld is being constructed are therefore not in the log.
    /// </summary>
    private static (TrackWorld World, HeardSounds Heard) World(Action<TrackWorld, Transform> layOut, Vector3 spawn = default)
    {
        var world = new TrackWorld(layOut, spawn, static config => config.AudioAssets = AudioContent.Build());
        var heard = new HeardSounds { Scene = world.Scene };
        world.Scene.AudioBackend = heard;
        return (world, heard);
    }

    [Fact]
    public void Run_EachMomentHasItsSound_ThroughTheEffectsGroup_AndAQuickRunOfPickupsClimbs()
    {
        var (world, heard) = World((w, level) =>
        {
            // The road stops at 40, where the water gate stands. The wide gap between the pickups
            // at 16 and 34 is the pause before the loss.
            w.Road(level, -20, 40);
            // Three gains in quick succession, then a loss after a pause.
            w.Authoring.AddPickup(level, 8, 0, "+10");
            w.Authoring.AddPickup(level, 12, 0, "+10");
            w.Authoring.AddPickup(level, 16, 0, "+10");
            w.Authoring.AddPickup(level, 34, 0, "-5");
            w.Authoring.AddWaterGate(level, 40, 2);
            w.Authoring.AddCarGate(level, 80, 3);
            w.Authoring.AddRamp(level, 95);
            w.Authoring.AddFinish(level, 135, 10);
        });
        var game = world.Game;
        game.Tap(game.Parts.StartPlayButton);
        // The stars sound one after another once the popup is up, so the wait is for the third;
        // tapping on earlier would cut the expected list short.
        world.StepUntil(() => game.Parts.Stars.SceneObject.ActiveInHierarchy && heard.Effects().FindAll(static e => e == "star").Count == 3,
            maxSeconds: 45, what: "the completion popup's three stars");
        game.Tap(game.Parts.NextLevelButton);

        var effects = heard.Effects();
        // In the order they happened; the gates and swaps of one hook-up come together.
        var expected = new[] { "click", "pickup", "pickup", "pickup", "pickup-lost", "gate", "vehicle", "gate", "vehicle", "launch", "landing", "block", "fanfare", "star", "star", "star", "click" };
        Assert.Equal(expected, Ordered(effects, expected));
        // Needs its own check, because Ordered drops names missing from the expected list, and a
        // crash would vanish there unnoticed.
        Assert.DoesNotContain("crash", effects);
        // A loss has its own clip, "pickup-lost", so these are the three gains only: the first at
        // normal pitch, each later one higher.
        var pickups = heard.Played.FindAll(static p => p.Clip == "pickup").ConvertAll(static p => p.Pitch);
        Assert.Equal(1f, pickups[0]);
        Assert.True(pickups[1] > pickups[0] && pickups[2] > pickups[1], $"pickup pitches {string.Join(", ", pickups)}");
        var stars = heard.Played.FindAll(static p => p.Clip == "star").ConvertAll(static p => p.Pitch);
        Assert.True(stars[0] < stars[1] && stars[1] < stars[2]);
        var effectsGroup = world.Game.Config.AudioAssets.EffectsGroup;
        // The wind loop is checked here along with the effects; only the music is exempt.
        Assert.All(heard.Played.FindAll(static p => p.Clip is not "music"), p => Assert.Same(effectsGroup, p.Group));
    }

    [Fact]
    public void Crash_Sparks_ShakesTheCameraBrieflyAndPlaysTheCrash()
    {
        var (world, heard) = World((w, level) =>
        {
            w.Road(level, -20, 60);
            w.Authoring.AddCrashTrigger(level, 20, 0, 6);
        });
        var camera = world.Game.Parts.CameraController.Transform;
        var sparks = world.Game.Parts.Feedback._sparks;
        world.StartPlay();
        world.StepUntil(() => world.Game.GameManager.GameState == GameState.Failed, what: "the crash");
        // Read before any further step: the crash sound must fall in the same frame that turned
        // the state to Failed.
        var crashFrame = world.Clock.FrameCount;
        var crashedAt = world.Player.Transform.Position;

        // Holds 41 positions: the one at the crash, then one after each of 40 steps.
        var positions = new List<Vector3> { camera.Position };
        for (var i = 0; i < 40; i++)
        {
            world.Step();
            positions.Add(camera.Position);
        }

        Assert.Contains(heard.Played, p => p.Clip == "crash" && p.Frame == crashFrame);
        // Shaken about where the camera stopped, for well under a second, then at rest there.
        var rest = positions[^1];
        Assert.True(Vector3.Distance(positions[0], rest) > 0.05f, "the camera did not shake");
        // Entries 30 to 40, the last eleven, must equal the final one exactly, so the shake has to
        // be over within 30 steps and leave no drift.
        Assert.All(positions.GetRange(30, 11), p => Assert.Equal(rest, p));
        Assert.True(sparks.Transform.Position.X > crashedAt.X - 1 && sparks.Transform.Position.X < crashedAt.X + 1);
        // Sparks fly for half a second: they are gone by now.
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void MissedWaterGate_SplashesWhereSheGoesUnder_AndTheCameraHoldsThere()
    {
        // At the road's edge the character passes beside the gate's opening.
        var (world, heard) = World((w, level) =>
        {
            w.Road(level, -20, 20);
            w.Authoring.AddWaterGate(level, 20, 3);
        }, spawn: new Vector3(0, 0, 2.9f));
        var feedback = world.Game.Parts.Feedback;
        world.StartPlay();
        // The car let go at the gate splashes first; then the character, who missed it.
        world.StepUntil(() => world.Game.GameManager.GameState == GameState.Failed, what: "the miss");
        // The state turns to Failed before she is under water, so a second wait is needed; the
        // count of two takes in the car's earlier splash.
        world.StepUntil(() => heard.Effects().FindAll(static e => e == "splash").Count == 2, what: "her splash");

        var splash = feedback._splash;
        var under = world.Player.Transform.Position;
        Assert.Equal(GameState.Failed, world.Game.GameManager.GameState);
        Assert.True(under.Y < feedback._waterLevel);
        Assert.True(splash.IsPlaying);
        // The splash sits on the water's surface, although she is already below it.
        Assert.Equal(feedback._waterLevel, splash.Transform.Position.Y);
        Assert.InRange(splash.Transform.Position.X, 20, 30);

        // Gives the camera time to settle on its new view before it is measured.
        world.StepSeconds(1);
        var camera = world.Game.Parts.CameraController;
        // Looking at the splash from the usual angle, from a little further back.
        var view = camera.Transform.Position - new Vector3(splash.Transform.Position.X, 0, 0);
        // The cross product of two unit vectors has the sine of their angle as its length, so 0
        // means the view lies along the usual offset. The view is taken from the splash's X on the
        // road's centre line, not from the splash's own height or side.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(view), Vector3.Normalize(camera._offsetCameraPosition)).Length(), 3);
        Assert.InRange(view.Length(), camera._offsetCameraPosition.Length(), 1.5f * camera._offsetCameraPosition.Length());
    }

    [Fact]
    public void CarDroppedAtAWaterGate_ThrowsItsSprayOnOverTheWater_NoneLingersOverTheRoad()
    {
        const float gateX = 20;
        var (world, heard) = World((w, level) =>
        {
            w.Road(level, -20, gateX);
            w.Authoring.AddWaterGate(level, gateX, 3);
        });
        var splash = world.Game.Parts.Feedback._splash;
        world.StartPlay();
        world.StepUntil(() => heard.Effects().Contains("splash"), what: "the car's splash");

        var overRoad = new List<string>();
        var sprayed = 0;
        // Samples every live particle in each frame, so one particle counts many times. The loop
        // ends when the splash stops, or after 120 frames.
        for (var frame = 0; frame < 120 && splash.IsPlaying; frame++)
        {
            foreach (var p in splash.Particles)
            {
                sprayed++;
                // Spray fades as it ages, and faded white over the dark road reads as grey dots. It may start at
                // the road's end, where the car goes under, but must be out over the water while still white.
                var overTheRoad = p.Position.X < gateX && MathF.Abs(p.Position.Z) < TrackTemplates.RoadWidth / 2 + 0.5f;
                // A particle has the first 15% of its life to clear the road: with a lifetime of 1
                // s, one still over it at 0.2 s is reported.
                if (overTheRoad && p.Age > 0.15f * p.Lifetime) overRoad.Add($"frame {frame}: {p.Position}, {p.Age / p.Lifetime:P0} of its life");
            }
            world.Step();
        }
        // Without any particles the next check would pass on an empty list.
        Assert.True(sprayed > 0, "no spray");
        Assert.True(overRoad.Count == 0, $"{overRoad.Count} of {sprayed} spray samples over the road, e.g. " + string.Join("; ", overRoad.Take(5)));
    }

    [Fact]
    public void Completion_ThrowsConfettiOverTheBlockReached()
    {
        var (world, _) = World((w, level) =>
        {
            w.Road(level, -20, 40);
            w.Authoring.AddFinish(level, 30, 10);
        });
        var confetti = world.Game.Parts.Feedback._confetti;
        world.StartPlay();
        world.StepUntil(() => world.Game.GameManager.GameState == GameState.Complete, what: "the completion");

        Assert.True(confetti.ParticleCount > 50);
        // CurrentFinish is static and names the block the run ended on, so it is read only after
        // the completion.
        var block = Towline.Track.FinishEnd.CurrentFinish!.Transform.Position;
        Assert.Equal(block.X, confetti.Transform.Position.X, 3);
        Assert.True(confetti.Transform.Position.Y > block.Y);
    }

    [Fact]
    public void TakingAnUpgrade_SoundsOnce()
    {
        var (world, heard) = World((w, level) => w.Road(level, -20, 40));
        var button = world.All<Towline.Ui.UpgradeButton>()[0];
        var level = 1;

        // Called directly instead of tapping the button, so no "click" is expected; the exact list
        // also rules out a second "upgrade".
        button.Upgrade(ref level);

        Assert.Equal(["upgrade"], heard.Effects());
    }

    /// <summary>The names of <paramref name="heard"/> that <paramref name="expected"/> lists, in the order heard; a row of block ticks counts once.</summary>
    private static List<string> Ordered(List<string> heard, string[] expected)
    {
        // Keeps repeats and order, so an extra "pickup" still fails the comparison; names not
        // expected, such as "splash", are dropped.
        var ordered = heard.FindAll(h => Array.IndexOf(expected, h) >= 0);
        // Runs from the end so that removing an entry does not shift those still to be visited:
        // landing, block, block, block, fanfare becomes landing, block, fanfare.
        for (var i = ordered.Count - 1; i > 0; i--)
        {
            if (ordered[i] == "block" && ordered[i - 1] == "block") ordered.RemoveAt(i);
        }
        return ordered;
    }
}
