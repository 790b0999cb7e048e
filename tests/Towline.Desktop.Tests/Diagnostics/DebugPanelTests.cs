/*
 * Drives the debug panel through pointer input, as a player would, and checks its labels, actions
 * and layout. Two tests build the panel in an empty scene from a registry that only records calls;
 * another starts the whole game headless and reads the effect from the save data and the level
 * creator. FindButton and Tap turn a button's name into a press and a release, each followed by a
 * tick of the frame loop.
 */
using System.Numerics;
using Towline.Core;
using Towline.Desktop.Diagnostics;
using Towline.Desktop.Hosting;
using Towline.Desktop.Tests.Hosting;
using Towline.Engine.Diagnostics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Services;
using Towline.Session;

namespace Towline.Desktop.Tests.Diagnostics;

// The game's debug options live for the whole process, as the in-process program runs' state does.
[Collection(InProcessGame.Name)]
public class DebugPanelTests
{
    /// <summary>
    /// Stands in for the game's debug options: each action only adds its own name to Calls, so a
    /// test sees which actions ran, how often and in what order.
    /// </summary>
    private sealed class Options
    {
        public readonly List<string> Calls = new();

        public void Rebuild() => Calls.Add("Rebuild");

        public void Next() => Calls.Add("Next");

        public void Rich() => Calls.Add("Rich");

        public DebugOptionsRegistry Registry()
        {
            var registry = new DebugOptionsRegistry();
            registry.Add("Levels", "Rebuild", Rebuild);
            registry.Add("Levels", "Next", Next);
            registry.Add("Cheats", "Rich", Rich);
            return registry;
        }
    }

    [Fact]
    public void Panel_ListsEachCategoryWithItsActions_AndAButtonRunsItsAction_OnlyWhileShown()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var options = new Options();
        var panel = DebugPanel.Build(scene, options.Registry());
        loop.Tick(0.02f);

        var labels = new List<Label>();
        scene.FindAll(labels, includeInactive: true);
        // The title comes first, then each category followed by its actions in the order they were
        // registered: one title, two categories and three actions make six labels.
        Assert.Equal(new[] { "DEBUG OPTIONS", "Levels", "Rebuild", "Next", "Cheats", "Rich" }, labels.ConvertAll(l => l.Text));

        var next = FindButton(scene, "Next");
        // The panel has not been toggled yet, so this tap lands where the button would be and must
        // run nothing.
        Tap(scene, loop, next);
        Assert.Empty(options.Calls);

        panel.Toggle();
        loop.Tick(0.02f);
        Tap(scene, loop, FindButton(scene, "Next"));
        // Exactly one entry: the tap on the hidden panel was not kept for later, and a press with
        // its release counts once.
        Assert.Equal(new[] { "Next" }, options.Calls);
    }

    [Fact]
    public void GamePanel_OffersTheGamesLevelActions_AndEachStepsOrRebuildsTheLevel()
    {
        // The service locator is static, so state left by an earlier run would reach this one. The
        // level numbers below count from index 0, which also needs the new, empty preference
        // store.
        ProcessState.Reset();
        var options = new HostOptions { Headless = true };
        var game = GameLaunch.Check(options, TextWriter.Null)!.Start(TextWriter.Null, TextWriter.Null, new StartSteps())!(options, new PreferenceStore());
        var panel = DebugPanel.Build(game.Scene, game.DebugOptions);
        game.Tick(HeadlessLoop.FrameSeconds);

        var labels = new List<Label>();
        // Searches only under the panel's own root, so labels elsewhere in the game's scene stay
        // out of the list.
        game.Scene.Roots.First(r => r.Name == "DebugPanel").GetComponentsInChildren(labels, includeInactive: true);
        Assert.Equal(new[] { "DEBUG OPTIONS", "Levels", "ResetLevel", "GoToNextLevel", "GoToPreviousLevel" }, labels.ConvertAll(l => l.Text));
        Assert.NotNull(DebugOptions.Current);

        var save = ServiceLocator.SaveSystem!.GetSaveData;
        var creator = ServiceLocator.LevelCreator!;
        panel.Toggle();
        var before = creator.CurrentLevel;
        Tap(game.Scene, game.Loop, FindButton(game.Scene, "GoToNextLevel"));
        Assert.Equal(1, save.LevelIndex);
        Assert.NotSame(before, creator.CurrentLevel);

        // A reset leaves the index at 1, so only a different level object shows that the level was
        // built again.
        before = creator.CurrentLevel;
        Tap(game.Scene, game.Loop, FindButton(game.Scene, "ResetLevel"));
        Assert.Equal(1, save.LevelIndex);
        Assert.NotSame(before, creator.CurrentLevel);

        Tap(game.Scene, game.Loop, FindButton(game.Scene, "GoToPreviousLevel"));
        Assert.Equal(0, save.LevelIndex);
    }

    [Theory]
    [InlineData(320, 568)]
    [InlineData(540, 960)]
    [InlineData(900, 500)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Panel_LiesInsideTheWindow_AtEveryShape(int width, int height)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        // The window's size is set before the panel is built and ticked, so the layout is worked
        // out for the shape under test.
        scene.Pointer.ScreenWidth = width;
        scene.Pointer.ScreenHeight = height;
        DebugPanel.Build(scene, new Options().Registry()).Toggle();
        loop.Tick(0.02f);

        var items = new List<InterfaceDrawItem>();
        scene.Interface.CollectDrawList(items);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var item in items)
        {
            item.Visual.Rect.GetScreenCorners(corners);
            // Corners 0 and 2 are opposite ones, lowest and highest, so they bound the whole
            // rectangle. Half a pixel is allowed for rounding: at width 320, x may run from -0.5
            // to 320.5.
            Assert.True(corners[0].X >= -0.5f && corners[0].Y >= -0.5f && corners[2].X <= width + 0.5f && corners[2].Y <= height + 0.5f,
                $"{item.Visual.Name} at {corners[0]}-{corners[2]} leaves the {width}x{height} window");
        }
    }

    private static Button FindButton(GameScene scene, string name)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons, includeInactive: true);
        // Inactive buttons count too, so a button on a hidden panel is found. An unknown name
        // gives null, which fails only where the caller uses it.
        return buttons.Find(b => b.Name == name)!;
    }

    private static void Tap(GameScene scene, FrameLoop loop, Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        // The middle of two opposite corners: (100, 40) and (300, 80) give (200, 60).
        var at = (corners[0] + corners[2]) / 2f;
        // Press and release each get a tick of their own, so the scene sees them in separate
        // frames at the same point.
        scene.Pointer.Write(true, true, false, at);
        loop.Tick(0.02f);
        scene.Pointer.Write(false, false, true, at);
        loop.Tick(0.02f);
    }
}
