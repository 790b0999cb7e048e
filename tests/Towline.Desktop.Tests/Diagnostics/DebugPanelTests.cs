using System.Numerics;
using Towline.Desktop.Diagnostics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Desktop.Tests.Diagnostics;

public class DebugPanelTests
{
    private sealed class Options
    {
        public readonly List<string> Calls = new();

        public void Rebuild() => Calls.Add("Rebuild");

        public void Next() => Calls.Add("Next");

        public void Rich() => Calls.Add("Rich");
    }

    [Fact]
    public void Panel_ListsEachCategoryWithItsActions_AndAButtonRunsItsAction_OnlyWhileShown()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var options = new Options();
        var registry = new DebugOptionsRegistry();
        registry.Add("Levels", "Rebuild", options.Rebuild);
        registry.Add("Levels", "Next", options.Next);
        registry.Add("Cheats", "Rich", options.Rich);
        var panel = DebugPanel.Build(scene, registry);
        loop.Tick(0.02f);

        var labels = new List<Label>();
        scene.FindAll(labels, includeInactive: true);
        Assert.Equal(new[] { "DEBUG OPTIONS", "Levels", "Rebuild", "Next", "Cheats", "Rich" }, labels.ConvertAll(l => l.Text));

        var next = FindButton(scene, "Next");
        Tap(scene, loop, next);
        Assert.Empty(options.Calls);

        panel.Toggle();
        loop.Tick(0.02f);
        Tap(scene, loop, FindButton(scene, "Next"));
        Assert.Equal(new[] { "Next" }, options.Calls);
    }

    private static Button FindButton(GameScene scene, string name)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons, includeInactive: true);
        return buttons.Find(b => b.Name == name)!;
    }

    private static void Tap(GameScene scene, FrameLoop loop, Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        var at = (corners[0] + corners[2]) / 2f;
        scene.Pointer.Write(true, true, false, at);
        loop.Tick(0.02f);
        scene.Pointer.Write(false, false, true, at);
        loop.Tick(0.02f);
    }
}
