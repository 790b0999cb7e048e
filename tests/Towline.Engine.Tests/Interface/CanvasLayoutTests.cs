/*
 * Checks how a canvas is sized from the screen, how anchors, pivots and size deltas place elements
 * on it, and what ends up in the draw list. The tests change the screen through the scene's
 * pointer, which holds its width and height, and run a frame before reading the new layout. Screen
 * positions have their origin at the bottom left with y pointing up. The draw list tests call
 * CollectDrawList directly, without running a frame first.
 */
using System.Numerics;
using Towline.Engine.Interface;

namespace Towline.Engine.Tests.Interface;

public class CanvasLayoutTests
{
    [Theory]
    // Tall phone: the width matches the reference, the height is longer.
    [InlineData(1080, 2400, 0.0f, 1.0f)]
    [InlineData(1080, 2400, 1.0f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    // Wide window: the two axes disagree strongly, the factor picks between them.
    [InlineData(1920, 1080, 0.0f, 1.7777778f)]
    [InlineData(1920, 1080, 1.0f, 0.5625f)]
    [InlineData(1920, 1080, 0.5f, 1.0f)]
    // Half the reference on both axes: every factor agrees.
    [InlineData(540, 960, 0.25f, 0.5f)]
    public void MatchFactor_ScalesReferenceToScreen(float width, float height, float match, float expectedScale)
    {
        // The scale is (width / 1080)^(1 - match) * (height / 1920)^match. For 1080 by 2400 at 0.5
        // that is the square root of 1 * 1.25, or 1.118.
        var ui = new InterfaceFixture(width, height, match);
        ui.Frame();

        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        // The canvas is measured in reference pixels, so it shrinks as the scale grows: 1080 by
        // 2400 at scale 1.25 gives 864 by 1920.
        Assert.Equal(new Vector2(width, height) / expectedScale, ui.Canvas.Rect.Size);
    }

    [Fact]
    public void ScaledCanvas_PutsElementsWhereTheirReferencePositionsSayAndTapsFindThem()
    {
        var ui = new InterfaceFixture(1920, 1080, match: 1f);
        var button = ui.Button("Start", new Vector2(0, -340), new Vector2(400, 160));

        // ScreenOf runs a frame before it reads the scale factor, so the assertions below see a
        // laid out canvas.
        var screen = ui.ScreenOf(new Vector2(0, -340));

        Assert.Equal(new Vector2(960, 540 - 340 * 0.5625f), button.Button.Rect.ScreenPosition);
        // At scale 0.5625 the half width of 200 is 112.5 pixels. These taps land 106.9 and 118.1
        // pixels from the middle, one on each side of the edge.
        ui.Tap(screen + new Vector2(190, 0) * 0.5625f);
        ui.Tap(screen + new Vector2(210, 0) * 0.5625f);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void ElementAnchoredToTop_StaysItsDistanceBelowTheTopWhenTheScreenChanges()
    {
        var ui = new InterfaceFixture(1080, 1920);
        var counter = ui.Element("Money", Vector2.Zero, new Vector2(300, 100));
        var rect = counter.GetComponent<RectTransform>()!;
        // Both anchors sit at the parent's top right corner, so the position counts from there:
        // 1080 - 200 = 880 and 1920 - 100 = 1820. At height 2400 only the y on the screen moves,
        // to 2300.
        rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        rect.AnchoredPosition = new Vector2(-200, -100);
        ui.Frame();
        Assert.Equal(new Vector2(880, 1820), rect.ScreenPosition);

        ui.Scene.Pointer.ScreenHeight = 2400;
        ui.Frame();

        Assert.Equal(new Vector2(-200, -100), rect.AnchoredPosition);
        Assert.Equal(new Vector2(880, 2300), rect.ScreenPosition);
    }

    [Fact]
    public void StretchedElement_CoversItsParentWithTheSizeDeltaAsMargin_AfterResize()
    {
        var ui = new InterfaceFixture(1080, 1920);
        var dimmer = ui.Element("Dimmer", Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        dimmer.SetAnchors(Vector2.Zero, Vector2.One);
        // With the anchors spread over the parent, the size is the parent's size plus this delta.
        // Taking off 40 leaves 20 on each side, so a canvas 1440 wide gives x from 20 to 1420.
        dimmer.SizeDelta = new Vector2(-40, -40);
        ui.Scene.Pointer.ScreenWidth = 1440;
        ui.Frame();

        Span<Vector2> corners = stackalloc Vector2[4];
        dimmer.GetScreenCorners(corners);

        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector2(20, 20), corners[0]);
        Assert.Equal(new Vector2(1420, 1900), corners[2]);
    }

    [Fact]
    public void PivotAndAnchorChanges_KeepTheAnchoredPosition()
    {
        var ui = new InterfaceFixture();
        var rect = ui.Element("Panel", new Vector2(0, -400), new Vector2(600, 200)).GetComponent<RectTransform>()!;

        rect.Pivot = new Vector2(0.5f, 0);
        // The anchored position keeps its numbers while its origin moves from the canvas's centre
        // to its bottom edge, so the element itself moves: its screen y goes from 960 - 400 = 560
        // to 0 - 400 = -400.
        rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));

        Assert.Equal(new Vector2(0, -400), rect.AnchoredPosition);
        Assert.Equal(new Vector2(540, -400), rect.ScreenPosition);
    }

    [Fact]
    public void AnchoredPosition_AndTransformPlacement_AreTheSameState()
    {
        var ui = new InterfaceFixture();
        var rect = ui.Element("Hand", new Vector2(0, -340), new Vector2(100, 100)).GetComponent<RectTransform>()!;
        ui.Frame();
        Assert.Equal(new Vector3(540, 960 - 340, 0), rect.Transform.Position);

        // Written through the transform and read back through the rect with no frame between, so
        // neither side may hold a copy that needs a tick to catch up.
        rect.Transform.Position = new Vector3(100, 200, 0);

        Assert.Equal(new Vector2(100 - 540, 200 - 960), rect.AnchoredPosition);
    }

    [Fact]
    public void DrawList_FollowsHierarchyOrder_SkipsInactive_AndSortsCanvases()
    {
        var ui = new InterfaceFixture();
        var back = ui.Panel("Back", Vector2.Zero, new Vector2(100, 100));
        var child = ui.Panel("Child", Vector2.Zero, new Vector2(50, 50), back.Transform);
        var hidden = ui.Panel("Hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.SceneObject.SetActive(false);
        var front = ui.Panel("Front", Vector2.Zero, new Vector2(100, 100));
        var overlay = ui.Scene.CreateObject("Overlay").AddComponent(new Canvas { SortOrder = 1 });
        var onTop = ui.Panel("OnTop", Vector2.Zero, new Vector2(10, 10), overlay.Transform);
        // Created last but sorted lowest, so its panel must come first. Sort order decides between
        // canvases, and hierarchy order decides only within one, where Child follows its parent
        // Back and precedes Front.
        var underlay = ui.Scene.CreateObject("Underlay").AddComponent(new Canvas { SortOrder = -1 });
        var atBottom = ui.Panel("AtBottom", Vector2.Zero, new Vector2(10, 10), underlay.Transform);
        var items = new List<InterfaceDrawItem>();

        ui.Scene.Interface.CollectDrawList(items);

        var order = new List<InterfaceVisual>();
        foreach (var item in items) order.Add(item.Visual);
        Assert.Equal(new InterfaceVisual[] { atBottom, back, child, front, onTop }, order);
    }

    [Fact]
    public void DrawItem_CarriesScreenPlacementAndTheButtonsTint()
    {
        var ui = new InterfaceFixture(540, 960, match: 0.5f);
        var button = ui.Button("Start", new Vector2(100, 0), new Vector2(400, 160));
        button.Button.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        button.Button.Transform.LocalScale = new Vector3(2, 2, 1);
        var image = button.Button.GetComponent<Image>()!;
        image.Color = Rgba.Of(1, 0.5f, 0, 1);
        image.ArtworkOpacity = 0.5f;
        button.Button.Interactable = false;
        var items = new List<InterfaceDrawItem>();

        ui.Scene.Interface.CollectDrawList(items);

        var item = Assert.Single(items);
        // The scale is 0.5 on both axes, so the offset of 100 becomes 50 pixels from the middle at
        // 270.
        Assert.Equal(new Vector2(270 + 50, 480), item.Position);
        // The canvas scale of 0.5 and the button's own scale of 2 cancel out, which leaves the
        // size as it was given.
        Assert.Equal(new Vector2(400, 160), item.Size);
        Assert.Equal(30f, item.RotationDegrees, 3);
        // The artwork's own opacity scales the alpha, then the button's tint applies.
        Assert.Equal(Rgba.Of(1, 0.5f, 0, 0.5f) * button.Button.DisabledTint, item.Color);
    }
}
