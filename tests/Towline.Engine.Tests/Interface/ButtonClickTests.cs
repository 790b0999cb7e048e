/*
 * Checks when a tap becomes a button click and which button gets it. Each test builds its own
 * InterfaceFixture, lays out elements on a 1080 by 1920 screen, sends pointer input through the
 * fixture and compares click counts. Press, Hold and Release each run a frame, so a change made
 * between two of them is seen by the next frame. Tests that need something the fixture's helpers
 * don't offer write to the pointer or build the button themselves.
 */
using System.Numerics;
using Towline.Engine.Interface;

namespace Towline.Engine.Tests.Interface;

public class ButtonClickTests
{
    /// <summary>
    /// Half of the fixture's default screen. Without a CanvasScaling one canvas unit is one pixel,
    /// so offsets added to this are also anchored positions.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Tap_OnButton_ClicksOnce_AndTapBesideItClicksNothing()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Start", new Vector2(0, -340), new Vector2(400, 160));

        // The button spans x -200 to 200 and y -420 to -260 from the centre, so (190, -270) is
        // just inside its upper right corner, while the later taps at x 210 and at y 0 fall
        // outside.
        ui.Tap(Centre + new Vector2(190, -340 + 70));
        Assert.Equal(1, button.Clicks);

        ui.Tap(Centre + new Vector2(210, -340));
        ui.Tap(Centre);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Tap_OnOverlap_GoesToTheLaterSiblingOnly()
    {
        var ui = new InterfaceFixture();
        var below = ui.Button("Below", Vector2.Zero, new Vector2(400, 400));
        var above = ui.Button("Above", new Vector2(100, 0), new Vector2(400, 400));

        // Below covers x -200 to 200 and Above covers -100 to 300. An offset of 50 lies in both
        // and goes to the later sibling, while -150 lies in Below alone.
        ui.Tap(Centre + new Vector2(50, 0));
        Assert.Equal((0, 1), (below.Clicks, above.Clicks));

        ui.Tap(Centre + new Vector2(-150, 0));
        Assert.Equal((1, 1), (below.Clicks, above.Clicks));
    }

    [Fact]
    public void Tap_OnButtonCoveredByImage_ClicksNothing_UnlessTheImageLetsThePointerThrough()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Restart", Vector2.Zero, new Vector2(300, 120));
        // Created after the button, so it lies on top of it, and it is as large as the canvas.
        var dimmer = ui.Panel("Dimmer", Vector2.Zero, new Vector2(1080, 1920));

        ui.Tap(Centre);
        Assert.Equal(0, button.Clicks);

        dimmer.CatchesPointer = false;
        ui.Tap(Centre);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Tap_OnChildLabelOrImage_ClicksTheButtonItBelongsTo()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Next", Vector2.Zero, new Vector2(400, 160));
        // Both children hang under the button's transform and come later in the hierarchy, so they
        // lie over it. A tap on the icon has to find its way up to the button that owns it.
        ui.Panel("Icon", new Vector2(-120, 0), new Vector2(80, 80), button.Button.Transform);
        ui.Element("Caption", Vector2.Zero, new Vector2(300, 100), button.Button.Transform).AddComponent(new Label { Text = "Next" });

        ui.Tap(Centre + new Vector2(-120, 0));
        ui.Tap(Centre);
        Assert.Equal(2, button.Clicks);
    }

    public enum Blocked { ObjectInactive, ParentInactive, NotInteractable, ComponentDisabled, PopupScaledToNothing }

    [Theory]
    [InlineData(Blocked.ObjectInactive)]
    [InlineData(Blocked.ParentInactive)]
    [InlineData(Blocked.NotInteractable)]
    [InlineData(Blocked.ComponentDisabled)]
    [InlineData(Blocked.PopupScaledToNothing)]
    public void Tap_OnButtonThatCannotClick_ClicksNothing(Blocked how)
    {
        var ui = new InterfaceFixture();
        // The button is a child of this panel so that two of the cases can act on the parent and
        // leave the button's own settings alone.
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(600, 600));
        var button = ui.Button("Upgrade", Vector2.Zero, new Vector2(300, 120), panel.Transform);
        switch (how)
        {
            case Blocked.ObjectInactive: button.Button.SceneObject.SetActive(false); break;
            case Blocked.ParentInactive: panel.SetActive(false); break;
            case Blocked.NotInteractable: button.Button.Interactable = false; break;
            case Blocked.ComponentDisabled: button.Button.Enabled = false; break;
            // Zero scale collapses the button to a point at the centre, exactly where the tap
            // lands, so a shape without area must not count as hit.
            case Blocked.PopupScaledToNothing: panel.Transform.LocalScale = Vector3.Zero; break;
        }

        ui.Tap(Centre);

        Assert.Equal(0, button.Clicks);
    }

    [Fact]
    public void PressOnOne_ReleaseOnAnother_ClicksNeither()
    {
        var ui = new InterfaceFixture();
        var left = ui.Button("Left", new Vector2(-300, 0), new Vector2(200, 200));
        var right = ui.Button("Right", new Vector2(300, 0), new Vector2(200, 200));

        ui.Press(Centre + new Vector2(-300, 0));
        // The pointer passes over the gap between the buttons, which cover 200 to 400 on either
        // side. A click needs the press and the release on the same button.
        ui.Hold(Centre + new Vector2(0, 0));
        ui.Release(Centre + new Vector2(300, 0));

        Assert.Equal((0, 0), (left.Clicks, right.Clicks));
    }

    [Fact]
    public void Press_ShowsPressedLookOnlyWhileHeldOverTheButton_AndReturningStillClicks()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Start", Vector2.Zero, new Vector2(200, 200));
        var look = button.Button;

        ui.Press(Centre);
        Assert.True(look.IsPressed);
        Assert.Equal(look.PressedTint, look.Tint);

        // 500 is well past the button's half width of 100 but still on the screen. The press is
        // kept while the pointer is away, which is why coming back and releasing still clicks.
        ui.Hold(Centre + new Vector2(500, 0));
        Assert.False(look.IsPressed);

        ui.Hold(Centre);
        ui.Release(Centre);
        Assert.False(look.IsPressed);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_Clicks()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Start", Vector2.Zero, new Vector2(200, 200));

        // Both writes come before a single frame, unlike Tap, which gives the press and the
        // release a frame each. The click must not depend on a frame in which the button is seen
        // held.
        ui.Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, Centre);
        ui.Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, Centre);
        ui.Frame();

        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void ButtonMadeNonInteractableWhilePressed_DoesNotClickOnRelease()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Upgrade", Vector2.Zero, new Vector2(200, 200));

        ui.Press(Centre);
        // The press has already been taken in by its own frame, so this shows that the button's
        // state is looked at again on release.
        button.Button.Interactable = false;
        ui.Release(Centre);

        Assert.Equal(0, button.Clicks);
    }

    [Fact]
    public void Click_RunsEveryListenerInOrder_EvenAfterOneThrows()
    {
        var ui = new InterfaceFixture();
        var o = ui.Element("Start", Vector2.Zero, new Vector2(200, 200));
        var button = o.AddComponent<Button>();
        var calls = new List<string>();
        button.AddClickListener(() => calls.Add("first"));
        // The exception must neither stop the third listener nor escape from the tap, as either
        // would fail the test.
        button.AddClickListener(() => throw new InvalidOperationException("broken listener"));
        button.AddClickListener(() => calls.Add("third"));

        ui.Tap(Centre);

        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void CopyOfButtonTemplate_StartsWithoutTheTemplatesListeners()
    {
        var ui = new InterfaceFixture();
        // Made with its constructor and never added to the scene, so only the copy placed under
        // the canvas can receive the tap.
        var template = new Towline.Engine.Scene.SceneObject("Template");
        template.AddComponent(new RectTransform { Size = new Vector2(200, 200) });
        template.AddComponent<Image>();
        var clicks = 0;
        template.AddComponent<Button>().AddClickListener(() => clicks++);

        ui.Scene.Instantiate(template, ui.Canvas.Transform);
        ui.Tap(Centre);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_OnRotatedAndScaledButton_FollowsItsShapeOnTheScreen()
    {
        var ui = new InterfaceFixture();
        var button = ui.Button("Tilted", Vector2.Zero, new Vector2(400, 40));
        button.Button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees and halved, the 400 by 40 button covers 20 by 200 pixels. The tap
        // 90 above the centre is inside, the one 90 to the right is outside the half width of 10,
        // and the one 110 above is past the half height of 100.
        button.Button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        ui.Tap(Centre + new Vector2(0, 90));
        ui.Tap(Centre + new Vector2(90, 0));
        ui.Tap(Centre + new Vector2(0, 110));

        Assert.Equal(1, button.Clicks);
    }
}
