/*
 * Drives pausing through the engine's input state and checks what stops, what resumes and what the
 * pause panel's buttons do. Playing builds a level and taps the start button, since the pause
 * inputs act during a run and are ignored on the start screen. Use sends one pause input and steps
 * a frame so that the menu can react to it. The tests then compare the clock's time scale, the
 * player, the camera and the game state before, during and after the pause.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Input;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Runner;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>Pausing a run on the real game scene, by keys, the pad and the window going away, and the pause panel's buttons.</summary>
public class PauseMenuTests
{
    public enum Pauser
    {
        P,
        Escape,
        PadStart,
        Background,
    }

    private static LevelWorld Playing()
    {
        var world = new LevelWorld();
        world.Harness.Tap(world.Harness.Parts.StartPlayButton);
        world.Step(10);
        // Fails here, at the set-up, if the run did not begin, so that a later pause assertion is
        // not blamed for it.
        Assert.Equal(GameState.Playing, world.Game.GameState);
        return world;
    }

    private static PauseMenu Menu(LevelWorld world) => world.Harness.Parts.PauseMenu;

    private static void Use(LevelWorld world, Pauser pauser)
    {
        switch (pauser)
        {
            case Pauser.P: world.Scene.Keyboard.Tap(Key.P); break;
            case Pauser.Escape: world.Scene.Keyboard.Tap(Key.Escape); break;
            case Pauser.PadStart: world.Scene.Gamepad.Tap(GamepadButton.Start); break;
            // The window stays in the background until a test clears the flag, unlike the taps,
            // which are single presses.
            default: world.Scene.Window.IsInBackground = true; break;
        }
        world.Step();
    }

    private static void Tap(LevelWorld world, Button button) => world.Harness.Tap(button);

    /// <summary>
    /// Inactive objects are searched too, so a button on a hidden page is found and its CanClick
    /// can be tested. Single throws when the name is missing or used twice, so button names must
    /// stay unique in the scene.
    /// </summary>
    private static Button Named(LevelWorld world, string name)
    {
        var buttons = new List<Button>();
        world.Scene.FindAll(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }

    [Theory]
    [InlineData(Pauser.P)]
    [InlineData(Pauser.Escape)]
    [InlineData(Pauser.PadStart)]
    [InlineData(Pauser.Background)]
    public void Pausing_HoldsTheGameClockAndTheRun_AndShowsThePanel_TillTheSameKeysResume(Pauser pauser)
    {
        var world = Playing();
        var player = world.Player.Transform;

        Use(world, pauser);
        var pausedAt = (Position: player.Position, world.Scene.Clock.Time, Camera: world.View.Transform.Position);
        // A steering key held through the pause tries to move the player; thirty frames later the
        // position, clock time and camera must equal the values noted above exactly.
        world.Scene.Keyboard.Write(Key.D, isDown: true, wentDown: true);
        world.Step(30);

        Assert.True(Menu(world).IsPaused);
        Assert.True(Named(world, "ResumeButton").CanClick);
        Assert.Equal(0f, world.Scene.Clock.TimeScale);
        Assert.Equal(pausedAt, (player.Position, world.Scene.Clock.Time, world.View.Transform.Position));

        // D is let go before resuming, so any sideways movement found afterwards would have to
        // come from input kept from the pause.
        world.Scene.Keyboard.Write(Key.D, isDown: false, wentDown: false);
        // Returning to the foreground is not what resumes a run, so the background case resumes
        // with P while the window is still in the background.
        Use(world, pauser == Pauser.Background ? Pauser.P : pauser);
        world.Step(10);
        Assert.False(Menu(world).IsPaused);
        Assert.Equal(1f, world.Scene.Clock.TimeScale);
        Assert.True(player.Position.X > pausedAt.Position.X + 1f, "the run did not go on");
        // X is the way forward and must have grown by more than 1, while Z, the sideways position,
        // must match its value at the pause to three decimals.
        Assert.Equal(pausedAt.Position.Z, player.Position.Z, 3);
    }

    [Fact]
    public void OutsideARun_PauseKeysDoNothing_AndEscIsLeftToTheHostsQuit()
    {
        var world = new LevelWorld();
        world.Step(5);

        world.Scene.Keyboard.Tap(Key.P);
        world.Scene.Keyboard.Tap(Key.Escape);
        world.Scene.Window.IsInBackground = true;
        world.Step();

        Assert.False(Menu(world).IsPaused);
        // An unhandled Escape is how the host learns that the key is free for its own quit, so the
        // menu must not claim it when there is no run to pause.
        Assert.False(world.Scene.Keyboard.IsHandled(Key.Escape));
        Assert.Equal(1f, world.Scene.Clock.TimeScale);
    }

    [Fact]
    public void GoingToTheBackground_PausesOnce_SoAPlayerWhoResumesThereGoesOn()
    {
        var world = Playing();
        world.Scene.Window.IsInBackground = true;
        world.Step();
        Assert.True(Menu(world).IsPaused);

        // The background flag is still set here. If the menu paused on the flag itself and not on
        // its change to true, the five frames that follow would pause the run again.
        Tap(world, Named(world, "ResumeButton"));
        world.Step(5);
        Assert.False(Menu(world).IsPaused);

        // One frame in the foreground is needed so that the next move to the background counts as
        // a new change.
        world.Scene.Window.IsInBackground = false;
        world.Step();
        world.Scene.Window.IsInBackground = true;
        world.Step();
        Assert.True(Menu(world).IsPaused);
    }

    [Fact]
    public void DragLetGoDuringThePause_DoesNotSteerAfterIt()
    {
        var world = Playing();
        var screen = world.View.WorldToScreenPoint(world.Player.Transform.Position);
        var pixel = new Vector2(screen.X, screen.Y);
        world.Pointer(true, true, false, pixel);
        // Five moves of 8 pixels, 40 in all, make a drag that steers. The check after it matters,
        // because without a direction to lose the final assertion would prove nothing.
        for (var i = 0; i < 5; i++) world.Pointer(false, true, false, pixel += new Vector2(8, 0));
        Assert.NotEqual(0, world.Player.PlayerMovement.Direction);

        Use(world, Pauser.P);
        // The pointer is released while the run is paused. The movement must still notice the
        // release, or the old direction would carry on after resuming.
        world.Pointer(false, false, true, pixel);
        Use(world, Pauser.P);
        world.Step(20);

        Assert.Equal(0, world.Player.PlayerMovement.Direction);
    }

    [Fact]
    public void Restart_PlaysTheLevelAgainFromItsStartScreen_WithoutAFailure()
    {
        var world = Playing();
        var oldPlayer = world.Player;
        Use(world, Pauser.P);
        // Clearing the log leaves it holding what the restart raises, so the exact match below
        // also shows that no failure event was sent.
        world.Harness.Events.Clear();

        Tap(world, Named(world, "RestartButton"));
        world.Step(5);

        Assert.False(Menu(world).IsPaused);
        Assert.Equal(1f, world.Scene.Clock.TimeScale);
        Assert.Equal(["OnRestart"], world.Harness.Events.Raised);
        Assert.Equal(GameState.Start, world.Game.GameState);
        Assert.False(world.Input.Enabled);
        Assert.False(oldPlayer.SceneObject.IsAlive());
        Assert.True(world.Harness.Parts.StartPlayButton.SceneObject.ActiveSelf);

        // Esc on the start screen is the host's again; the level plays from its start.
        world.Scene.Keyboard.Tap(Key.Escape);
        world.Step();
        Assert.False(world.Scene.Keyboard.IsHandled(Key.Escape));
        world.Scene.Keyboard.Tap(Key.Enter);
        world.Step(10);
        Assert.Equal(GameState.Playing, world.Game.GameState);
        // The player is looked up again because restarting destroyed the earlier one along with
        // its level.
        Assert.True(world.Scene.FindFirst<Player>()!.PlayerMovement.IsActiveAndEnabled);
    }

    [Fact]
    public void Panel_ByKeys_SoundPageAndBack_ThenQuitAsksTheHostToEnd()
    {
        var world = Playing();
        Use(world, Pauser.Escape);
        var settings = world.Harness.Parts.SoundSettings;

        // The first arrow shows the focus on Resume, two more reach Sound; on the sound page the focus
        // starts on music's step up, one down is effects' step up, and left its step down.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Enter, Key.Down, Key.Down, Key.Left, Key.Enter })
        {
            world.Scene.Keyboard.Tap(key);
            world.Step();
        }
        Assert.True(Named(world, "BackButton").CanClick);
        // One Enter takes effects to 0.9 and leaves music at 1, which proves that the focus had
        // moved down to the effects row.
        Assert.Equal(0.9f, settings.EffectsVolume, 3);
        Assert.Equal(1f, settings.MusicVolume, 3);

        // Esc goes back a page, and from the first page resumes.
        world.Scene.Keyboard.Tap(Key.Escape);
        world.Step();
        Assert.True(Menu(world).IsPaused);
        Assert.True(Named(world, "QuitButton").CanClick);
        world.Scene.Keyboard.Tap(Key.Escape);
        world.Step();
        Assert.False(Menu(world).IsPaused);

        // The second Escape resumed the run, so it has to be paused again before Quit can be
        // tapped.
        Use(world, Pauser.PadStart);
        Tap(world, Named(world, "QuitButton"));
        Assert.True(world.Scene.Window.QuitRequested);
    }
}
