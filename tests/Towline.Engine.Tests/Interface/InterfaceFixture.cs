/*
 * Gives the interface tests a ready scene, frame loop and canvas, with short ways to add elements
 * and send pointer input. Element is the base that Panel and Button build on, and Button ties a
 * ClickCounter to the button's click listeners. Press, Hold and Release each write one pointer
 * state and then tick the loop once, so an input has been handled by the time the call returns.
 * Screen positions are in pixels, while element positions and sizes are in canvas units.
 */
using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Interface;

/// <summary>A scene with one canvas on a screen of a chosen size, and taps by screen position.</summary>
internal sealed class InterfaceFixture
{
    public InterfaceFixture(float screenWidth = 1080, float screenHeight = 1920, float? match = null)
    {
        Scene = new GameScene();
        Loop = new FrameLoop(Scene);
        // The screen size is set before the canvas exists, so the canvas never meets a screen of
        // another size.
        Scene.Pointer.ScreenWidth = screenWidth;
        Scene.Pointer.ScreenHeight = screenHeight;
        var root = Scene.CreateObject("Canvas");
        // A match of 0 is a value and still adds the scaling. Only null leaves it out, and Scaling
        // is then null too.
        if (match is { } m) Scaling = root.AddComponent(new CanvasScaling { Match = m });
        Canvas = root.AddComponent<Canvas>();
    }

    public GameScene Scene { get; }
    public FrameLoop Loop { get; }
    public Canvas Canvas { get; }
    public CanvasScaling? Scaling { get; }

    public SceneObject Element(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        // With no parent given, the element goes directly under the canvas, after the siblings
        // made before it.
        var o = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.Size = size;
        rect.AnchoredPosition = anchoredPosition;
        return o;
    }

    public Image Panel(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null) =>
        Element(name, anchoredPosition, size, parent).AddComponent<Image>();

    /// <summary>A button with an image and a click counter.</summary>
    public ClickCounter Button(string name, Vector2 anchoredPosition, Vector2 size, Transform? parent = null)
    {
        var o = Element(name, anchoredPosition, size, parent);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var counter = new ClickCounter(button);
        // The counter rises only when the button runs its listeners, so it counts real clicks and
        // not pointer presses.
        button.AddClickListener(counter.Count);
        return counter;
    }

    /// <summary>
    /// A fixed step of 0.02 seconds, so 50 calls make one second of engine time.
    /// </summary>
    public void Frame() => Loop.Tick(0.02f);

    public void Press(Vector2 screen)
    {
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, screen);
        Frame();
    }

    public void Hold(Vector2 screen)
    {
        Scene.Pointer.Write(wentDown: false, isHeld: true, wentUp: false, screen);
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, screen);
        Frame();
    }

    public void Tap(Vector2 screen)
    {
        // Takes two frames, one that sees the press and one that sees the release.
        Press(screen);
        Release(screen);
    }

    /// <summary>Screen pixels of a point given relative to the screen centre in reference pixels.</summary>
    public Vector2 ScreenOf(Vector2 fromCentre)
    {
        // The frame runs first so that a screen size changed just before is in the scale factor.
        // At 1920 by 1080 with scale 0.5625, (0, -340) becomes (960, 348.75).
        Frame();
        return new Vector2(Scene.Pointer.ScreenWidth, Scene.Pointer.ScreenHeight) / 2f + fromCentre * Canvas.ScaleFactor;
    }
}

internal sealed class ClickCounter(Button button)
{
    public Button Button { get; } = button;
    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
