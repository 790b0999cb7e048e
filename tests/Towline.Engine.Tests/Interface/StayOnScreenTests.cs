/*
 * Checks that StayOnScreen keeps an element within the canvas and gives back its own place and
 * scale once there is room. Kept makes such an element, and InCanvas turns its screen corners back
 * into canvas units so that they can be compared with the canvas's edges. The tests resize the
 * screen through the pointer and run a frame, after which the held position can be read. The
 * expected numbers rest on a margin of 24 units and on half the element's height.
 */
using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Interface;

public class StayOnScreenTests
{
    /// <summary>The reference-pixel rectangle of an element, measured from the canvas's centre.</summary>
    private static (Vector2 Min, Vector2 Max) InCanvas(InterfaceFixture ui, RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var centre = new Vector2(ui.Scene.Pointer.ScreenWidth, ui.Scene.Pointer.ScreenHeight) / 2f;
        // Corners 0 and 2 are opposite ones, which gives the minimum and maximum as long as the
        // element is not rotated.
        return ((corners[0] - centre) / ui.Canvas.ScaleFactor, (corners[2] - centre) / ui.Canvas.ScaleFactor);
    }

    private static RectTransform Kept(InterfaceFixture ui, Vector2 at, Vector2 size)
    {
        var element = ui.Element("Start", at, size);
        element.AddComponent<StayOnScreen>();
        return element.GetComponent<RectTransform>()!;
    }

    [Theory]
    // Portrait: the place as made, untouched.
    [InlineData(1080, 1920, -520f)]
    [InlineData(540, 960, -520f)]
    // Landscape canvases are about 1080 reference pixels high: held 24 above the bottom edge.
    [InlineData(1280, 720, -540f + 24f + 95f)]
    [InlineData(900, 500, -537.0f + 24f + 95f)]
    [InlineData(2560, 1080, -467.7f + 24f + 95f)]
    public void ElementBelowTheBottomEdge_IsHeldInsideIt_AndOneThatFitsIsLeftWhereItIs(int width, int height, float expectedY)
    {
        var ui = new InterfaceFixture(width, height, match: 0.5f);
        var rect = Kept(ui, new Vector2(150, -520), new Vector2(620, 190));

        ui.Frame();

        // At 1280 by 720 the scale is 2/3, so the canvas is 1080 high with its bottom at -540.
        // Adding the margin of 24 and the half height of 95 gives -421. On a portrait canvas the
        // bottom is at -960, and an element reaching down to -615 fits untouched.
        Assert.Equal(expectedY, rect.AnchoredPosition.Y, 0);
        Assert.Equal(150, rect.AnchoredPosition.X, 3);
        var (min, max) = InCanvas(ui, rect);
        Assert.True(min.Y >= -ui.Canvas.Rect.Size.Y / 2 && max.Y <= ui.Canvas.Rect.Size.Y / 2, $"{min}-{max} leaves the canvas {ui.Canvas.Rect.Size}");
    }

    [Fact]
    public void ElementLargerThanTheCanvas_ShrinksToFit_AndGrowsBackOnATallerScreen()
    {
        var ui = new InterfaceFixture(1200, 300, match: 0.5f);
        var rect = Kept(ui, Vector2.Zero, new Vector2(860, 900));

        ui.Frame();
        var (min, max) = InCanvas(ui, rect);
        // The scale is 0.4167, which makes the canvas 720 high. The 900 high element shrinks to
        // 672, leaving 24 free at the top and at the bottom.
        Assert.Equal(ui.Canvas.Rect.Size.Y - 48, max.Y - min.Y, 1);
        Assert.True(rect.Transform.LocalScale.X < 1);

        ui.Scene.Pointer.ScreenWidth = 1080;
        ui.Scene.Pointer.ScreenHeight = 1920;
        ui.Frame();
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void HeldElement_ReturnsToItsPlaceWhenTheWindowGrowsTall_AndANewPlaceGivenToItCounts()
    {
        var ui = new InterfaceFixture(1280, 720, match: 0.5f);
        var rect = Kept(ui, new Vector2(0, -520), new Vector2(620, 190));
        ui.Frame();
        Assert.NotEqual(-520, rect.AnchoredPosition.Y, 1);

        ui.Scene.Pointer.ScreenWidth = 540;
        ui.Scene.Pointer.ScreenHeight = 960;
        ui.Frame();
        // The place the element was given is remembered while it is held elsewhere, so it returns
        // there exactly.
        Assert.Equal(-520, rect.AnchoredPosition.Y, 2);

        ui.Scene.Pointer.ScreenWidth = 1280;
        ui.Scene.Pointer.ScreenHeight = 720;
        ui.Frame();
        // Set while the element is being held, this must count as its new place, not be
        // overwritten by the remembered -520. The next one, -2000, is out of reach and is held at
        // -421 again.
        rect.AnchoredPosition = new Vector2(0, -100);
        ui.Frame();
        Assert.Equal(-100, rect.AnchoredPosition.Y, 2);
        rect.AnchoredPosition = new Vector2(0, -2000);
        ui.Frame();
        Assert.Equal(-540 + 24 + 95, rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void PulsingElementOnTheEdge_StaysInsideWhileItGrowsAndShrinks()
    {
        var ui = new InterfaceFixture(1280, 720, match: 0.5f);
        var rect = Kept(ui, new Vector2(0, -520), new Vector2(620, 190));
        // At the full scale of 1.2 the half height grows from 95 to 114, so the centre has to rise
        // from -421 to -402 to keep the same margin.
        rect.Transform.ScaleTo(new Vector3(1.2f, 1.2f, 1), 0.5f).LoopForever(LoopMode.Yoyo);

        var lowest = float.MaxValue;
        // 60 frames are 1.2 seconds: one leg up, one down and part of another up, so the scale is
        // above 1 again at the end.
        for (var i = 0; i < 60; i++)
        {
            ui.Frame();
            ui.Scene.Interface.CollectDrawList(new List<InterfaceDrawItem>());
            lowest = MathF.Min(lowest, InCanvas(ui, rect).Min.Y);
        }

        Assert.True(rect.Transform.LocalScale.X > 1.01f);
        // Equality, not just a lower limit: the element must never dip under the margin, yet it
        // has to reach it.
        Assert.Equal(-540 + 24, lowest, 1);
    }
}
