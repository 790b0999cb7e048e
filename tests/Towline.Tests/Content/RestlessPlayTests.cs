using Towline.Content.Levels;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Input;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Content;

/// <summary>
/// The careless bot on the pointer and a restless hand on the keys at once, on the shipped levels: P and Esc
/// pause and resume, arrows, Enter and Space press whatever screen shows (the pause panel's Restart, the
/// upgrade cards), A/D steer in spells, and the window goes to the background and back and changes its size.
/// Every frame is checked against the rules of a run, on paths the bots alone never take.
/// </summary>
public sealed class RestlessPlayTests
{
    private const int Runs = 5;
    private const long FrameLimit = 60 * 60 * 30;

    private static readonly Lazy<LoadedContent> Shipped = new(() => ContentLoader.Load(ContentFixture.ShippedFolder));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KeysPausesAndWindowChanges_AtRandomMoments_BreakNoRule_AndEveryRunEnds(int seed)
    {
        ProcessState.Reset();
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, CheckedPlay.StartRecord(seed));
        var rules = new RunRules();
        var session = new GameSession(new FrameLoop(new GameScene(), store), Shipped.Value.Config!, store, new SessionOptions
        {
            Autoplay = true,
            Careless = true,
            Seed = seed,
            LevelLimit = Runs,
            Rules = rules,
        });
        var hand = new RestlessHand(session.Parts.Scene, seed);
        var pauses = 0;
        var paused = false;
        for (long frame = 0; frame < FrameLimit && !session.IsFinished && !rules.IsStuck; frame++)
        {
            hand.BeforeFrame(session.Parts.PauseMenu.IsPaused);
            session.Tick(HeadlessLoop.FrameSeconds);
            if (session.Parts.PauseMenu.IsPaused && !paused) pauses++;
            paused = session.Parts.PauseMenu.IsPaused;
        }

        GameHarness.ThrowOnLoggedError();
        Assert.Empty(rules.Breaks);
        Assert.True(session.IsFinished, $"{session.Results.Count} of {Runs} runs ended");
        Assert.True(pauses > 0, "the hand never paused a run");
    }

    /// <summary>Random keys at random moments; a paused game is resumed after about two seconds.</summary>
    private sealed class RestlessHand(GameScene scene, int seed)
    {
        private static readonly Key[] Taps = [Key.P, Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down];

        private readonly GameRandom _random = new(seed * 7919L);
        private Key _steering;
        private int _steeringFrames;

        public void BeforeFrame(bool paused)
        {
            if (_steeringFrames > 0 && --_steeringFrames == 0) scene.Keyboard.Write(_steering, isDown: false, wentDown: false);
            var roll = _random.Value;
            if (paused && roll < 1.0 / 120) scene.Keyboard.Tap(Key.P);
            else if (roll < 0.008) scene.Keyboard.Tap(Taps[_random.Range(0, Taps.Length)]);
            else if (roll < 0.010 && _steeringFrames == 0)
            {
                _steering = _random.Range(0, 2) == 0 ? Key.A : Key.D;
                _steeringFrames = _random.Range(3, 60);
                scene.Keyboard.Write(_steering, isDown: true, wentDown: true);
            }
            else if (roll < 0.011) scene.Window.IsInBackground = !scene.Window.IsInBackground;
            else if (roll < 0.012)
            {
                scene.Pointer.ScreenWidth = _random.Range(320, 2560);
                scene.Pointer.ScreenHeight = _random.Range(300, 1600);
            }
        }
    }
}
