/*
 * Checks how keys, gamepad buttons and the stick reach on-screen buttons through a FocusGroup.
 * Each test builds its own InterfaceFixture, lays out buttons with Screen, and mostly sends input
 * through Press, which taps and then runs one frame so that the interface can act on the tap.
 * Results are read from the buttons' click counters and from ui.Scene.Interface.Focused, which is
 * null while nothing is focused. Steps within a test depend on their order, since focus and click
 * counts carry over from one press to the next.
 */
using System.Numerics;
using Towline.Engine.Input;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Interface;

public class FocusNavigationTests
{
    /// <summary>A screen of buttons under one group, placed in reference pixels from the centre.</summary>
    private static (FocusGroup Group, ClickCounter[] Buttons) Screen(InterfaceFixture ui, string name, params Vector2[] places)
    {
        // Counters come back in the order of places, so buttons[i] stands at places[i]. Y points
        // up: (0, 200) is above (0, -200).
        var root = ui.Element(name, Vector2.Zero, new Vector2(1000, 1600));
        var group = root.AddComponent<FocusGroup>();
        var buttons = new ClickCounter[places.Length];
        for (var i = 0; i < places.Length; i++) buttons[i] = ui.Button($"{name}{i}", places[i], new Vector2(200, 120), root.Transform);
        return (group, buttons);
    }

    private static void Press(InterfaceFixture ui, Key key)
    {
        ui.Scene.Keyboard.Tap(key);
        ui.Frame();
    }

    private static void Press(InterfaceFixture ui, GamepadButton button)
    {
        ui.Scene.Gamepad.Tap(button);
        ui.Frame();
    }

    [Fact]
    public void Confirm_WithNothingFocused_ClicksTheMainButton_OrOnlyShowsTheFocusWhereThereIsNone()
    {
        var ui = new InterfaceFixture();
        var (group, buttons) = Screen(ui, "Popup", new Vector2(0, -200), new Vector2(0, 200));
        group.MainButton = buttons[0].Button;

        // Two keys and one gamepad button each click the main button once, which makes 3, and none
        // of them sets the focus.
        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        Press(ui, GamepadButton.FaceDown);
        Assert.Equal((3, 0), (buttons[0].Clicks, buttons[1].Clicks));
        Assert.Null(ui.Scene.Interface.Focused);

        // With no main button, the first confirm only shows the focus, so the counts stay (3, 0).
        // It lands on the upper button, at Y 200, although the lower one was created first. Only
        // the second confirm clicks.
        group.MainButton = null;
        Press(ui, Key.Enter);
        Assert.Equal(buttons[1].Button, ui.Scene.Interface.Focused);
        Assert.Equal((3, 0), (buttons[0].Clicks, buttons[1].Clicks));
        Press(ui, Key.Enter);
        Assert.Equal((3, 1), (buttons[0].Clicks, buttons[1].Clicks));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("wasd")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void Arrows_MoveTheFocusToTheNeighbourThatWay_AndStopAtTheEnds(string by)
    {
        var ui = new InterfaceFixture();
        // A row of three cards with a button under the middle one.
        var (_, b) = Screen(ui, "Cards", new Vector2(-330, 0), new Vector2(0, 0), new Vector2(330, 0), new Vector2(0, -300));
        // Turns one direction into one move on the device under test. X is looked at before Y, so
        // a direction must lie along one axis; for keys and the d-pad a zero vector would come out
        // as down.
        void Go(Vector2 way)
        {
            switch (by)
            {
                case "keys": Press(ui, way.X < 0 ? Key.Left : way.X > 0 ? Key.Right : way.Y > 0 ? Key.Up : Key.Down); break;
                case "wasd": Press(ui, way.X < 0 ? Key.A : way.X > 0 ? Key.D : way.Y > 0 ? Key.W : Key.S); break;
                case "dpad": Press(ui, way.X < 0 ? GamepadButton.DpadLeft : way.X > 0 ? GamepadButton.DpadRight : way.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown); break;
                default:
                    // Leaning moves once; the stick must come back before it moves again.
                    ui.Scene.Gamepad.WriteLeftStick(way * 0.9f);
                    // The second frame with the stick still leaning proves that holding does not
                    // repeat: if it did, the first Go would end on b[1] instead of b[0].
                    ui.Frame();
                    ui.Frame();
                    ui.Scene.Gamepad.WriteLeftStick(Vector2.Zero);
                    ui.Frame();
                    break;
            }
        }

        // Nothing is focused yet, so this first move only brings the focus up, on the left end of
        // the row. The next two go from b[0] over b[1] to b[2].
        Go(new Vector2(1, 0));
        Assert.Equal(b[0].Button, ui.Scene.Interface.Focused);
        Go(new Vector2(1, 0));
        Go(new Vector2(1, 0));
        Assert.Equal(b[2].Button, ui.Scene.Interface.Focused);
        Go(new Vector2(1, 0));
        Assert.Equal(b[2].Button, ui.Scene.Interface.Focused);
        // From b[2] at (330, 0), down reaches b[3] at (0, -300) although it is not straight below.
        // Up from there takes b[1], straight above, and not b[2], where the focus came from.
        Go(new Vector2(0, -1));
        Assert.Equal(b[3].Button, ui.Scene.Interface.Focused);
        Go(new Vector2(0, 1));
        Assert.Equal(b[1].Button, ui.Scene.Interface.Focused);
        Press(ui, Key.Enter);
        Assert.Equal([0, 1, 0, 0], b.Select(c => c.Clicks));
    }

    [Fact]
    public void TheGroupDrawnOnTop_TakesTheKeys_AndHandsThemBackWhenItHides()
    {
        var ui = new InterfaceFixture();
        var (below, under) = Screen(ui, "Start", new Vector2(0, -500));
        below.MainButton = under[0].Button;
        var (above, over) = Screen(ui, "Popup", new Vector2(0, 0));
        above.MainButton = over[0].Button;

        // Both groups have a main button, so the counts tell which group got the key. The popup
        // was created later and takes it.
        Press(ui, Key.Enter);
        Assert.Equal((0, 1), (under[0].Clicks, over[0].Clicks));

        above.SceneObject.SetActive(false);
        Press(ui, Key.Enter);
        Assert.Equal((1, 1), (under[0].Clicks, over[0].Clicks));

        // A canvas sorted above wins over a later sibling of a lower canvas.
        var topCanvas = ui.Scene.CreateObject("Debug");
        topCanvas.AddComponent(new Canvas { SortOrder = 10 });
        var debug = ui.Scene.CreateObject("Panel", topCanvas.Transform);
        debug.AddComponent(new RectTransform { SizeDelta = new Vector2(400, 400) });
        // The button goes on the same object as the image and the group, reached back through the
        // image's SceneObject.
        var debugButton = debug.AddComponent<Image>().SceneObject.AddComponent<Button>();
        debug.AddComponent<FocusGroup>().MainButton = debugButton;
        var debugClicks = 0;
        debugButton.AddClickListener(() => debugClicks++);
        // The popup is still hidden, so the rival here is the start screen: its count must stay at
        // 1 while the debug button gets its first click.
        Press(ui, Key.Enter);
        Assert.Equal((1, 1), (under[0].Clicks, debugClicks));
    }

    [Fact]
    public void GoingBack_ClicksTheCancelButtonAndTakesTheKey_ElseLeavesItToOthers()
    {
        var ui = new InterfaceFixture();
        var (group, buttons) = Screen(ui, "Pause", new Vector2(0, 200), new Vector2(0, -200));
        // With no cancel button the key must stay unhandled after the frame, so that other code
        // can still react to it.
        ui.Scene.Keyboard.Tap(Key.Escape);
        ui.Frame();
        Assert.False(ui.Scene.Keyboard.IsHandled(Key.Escape));

        group.CancelButton = buttons[1].Button;
        ui.Scene.Keyboard.Tap(Key.Escape);
        ui.Frame();
        Assert.True(ui.Scene.Keyboard.IsHandled(Key.Escape));
        // The gamepad's way back clicks the same button, so the total is 2: one from Escape and
        // one from here.
        Press(ui, GamepadButton.FaceRight);
        Assert.Equal((0, 2), (buttons[0].Clicks, buttons[1].Clicks));
    }

    [Fact]
    public void FocusedButton_IsRingedInTheDrawList_UntilThePointerIsPressed_OrItStopsBeingClickable()
    {
        var ui = new InterfaceFixture();
        var (_, buttons) = Screen(ui, "Cards", new Vector2(-300, 0), new Vector2(300, 0));
        var items = new List<InterfaceDrawItem>();
        // The first arrow focuses the left button without moving on, so the one ringed item must
        // belong to buttons[0].
        Press(ui, Key.Right);
        ui.Scene.Interface.CollectDrawList(items);
        Assert.Single(items, i => i.Focused);
        Assert.Equal(buttons[0].Button.SceneObject, items.Single(i => i.Focused).Visual.SceneObject);

        ui.Press(new Vector2(10, 10));
        Assert.Null(ui.Scene.Interface.Focused);

        // The pointer press cleared the focus, so this arrow starts again at the left button,
        // which is then made unclickable while it holds the focus.
        Press(ui, Key.Right);
        buttons[0].Button.Interactable = false;
        // The confirm finds its button no longer clickable. It moves the focus to the remaining
        // one and clicks neither, just as a confirm with nothing focused and no main button does.
        Press(ui, Key.Enter);
        Assert.Equal(buttons[1].Button, ui.Scene.Interface.Focused);
        Assert.Equal((0, 0), (buttons[0].Clicks, buttons[1].Clicks));
    }
}
