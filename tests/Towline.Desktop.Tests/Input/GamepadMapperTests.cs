/*
 * Checks GamepadMapper's table of button pairs and its conversion of stick axes as plain values,
 * with no window or gamepad involved.
 */
using System.Numerics;
using Towline.Desktop.Input;
using Towline.Engine.Input;
using PadButton = Raylib_cs.GamepadButton;

namespace Towline.Desktop.Tests.Input;

public sealed class GamepadMapperTests
{
    [Fact]
    public void EveryButtonOfTheEngine_ComesFromOneButtonOfThePad_TheConfirmingOneAtTheBottom()
    {
        var buttons = GamepadMapper.Buttons;

        // Sorting both sides leaves the table's order free, while an engine button missing or
        // listed twice still fails.
        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), buttons.Select(b => b.Button).Order());
        Assert.Equal(buttons.Length, buttons.Select(b => b.Window).Distinct().Count());
        Assert.Contains((GamepadButton.FaceDown, PadButton.RightFaceDown), buttons);
        Assert.Contains((GamepadButton.Start, PadButton.MiddleRight), buttons);
        Assert.Contains((GamepadButton.DpadLeft, PadButton.LeftFaceLeft), buttons);
    }

    [Fact]
    public void StickPushedUpInTheWindow_IsUpForTheGame()
    {
        // Only the vertical axis changes sign: -0.8 becomes 0.8, and 0.5 stays.
        Assert.Equal(new Vector2(0.5f, 0.8f), GamepadMapper.Stick(0.5f, -0.8f));
    }
}
