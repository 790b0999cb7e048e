/*
 * Checks how a pickup turns its input text into a count, a row of glyphs and a fitted trigger box.
 * Each test takes a pickup from PickupFixture, calls Initialize directly and reads the count, the
 * glyph list, the pivot's children and the collider. Initialize may be called again on the same
 * pickup: good text replaces the earlier result, while bad text throws and leaves it whole.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Track;

namespace Towline.Tests.Track;

public class ResourceAuthoringTests
{
    /// <summary>
    /// The colour follows the sign and not the value: "-0" counts 0 yet is red. Outer blanks are
    /// dropped, so " 12 " gives 12 and no glyph for a blank.
    /// </summary>
    [Theory]
    [InlineData("+50", "+ 5 0 $", false, 50)]
    [InlineData("-30", "- 3 0 $", true, -30)]
    [InlineData("20", "2 0 $", false, 20)]
    [InlineData("7", "7 $", false, 7)]
    [InlineData(" 12 ", "1 2 $", false, 12)]
    [InlineData("-0", "- 0 $", true, 0)]
    public void Initialize_ParsesAndBuildsOneGlyphPerDigitOrSignThenDollar(string text, string glyphs, bool red, int count)
    {
        var pickup = PickupFixture.Create(text);

        pickup.Initialize();

        Assert.Equal(count, pickup.Count);
        Assert.Equal(glyphs, string.Join(' ', pickup.Text.Select(g => g.Name)));
        var expected = red ? PickupFixture.Red : PickupFixture.Green;
        Assert.All(pickup.Text, g => Assert.Same(expected, g.MeshRenderer.Material));
        // Every glyph is a child of the pivot, in display order.
        Assert.Equal(pickup.Text.Select(g => g.Transform), pickup._textPivot.Children);
    }

    [Fact]
    public void Initialize_LaysGlyphsAlongPivotXWithOffsetsAndTheGlyphRotation()
    {
        var digitOffset = new Vector3(0, 0.1f, 0);
        var dollarOffset = new Vector3(0.05f, 0, 0.02f);
        var pickup = PickupFixture.Create("7", digitOffset, dollarOffset);

        pickup.Initialize();

        var (digit, dollar) = (pickup.Text[0].Transform, pickup.Text[1].Transform);
        Assert.Equal(digitOffset, digit.LocalPosition);
        // One spacing further along the pivot's x, plus the difference of the two templates' offsets.
        Expect.Close(new Vector3(0.5f, 0, 0) + dollarOffset - digitOffset, dollar.LocalPosition - digit.LocalPosition);
        var glyphRotation = Euler.FromDegrees(90, 180, 0);
        // The absolute value is needed because q and -q are the same rotation, with dot products
        // of opposite sign.
        Assert.True(MathF.Abs(Quaternion.Dot(glyphRotation, dollar.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Initialize_FitsTriggerBoxAroundTheRow()
    {
        var pickup = PickupFixture.Create("+50");

        pickup.Initialize();

        // Four glyphs: the first and last stand 1.5 apart.
        var box = pickup.GetComponent<BoxCollider>()!;
        // The width is the 1.5 between the outer glyphs plus one spacing of 0.5, and the centre
        // lies halfway along, at 1.5 / 2 = 0.75.
        Expect.Close(new Vector3(2.0f, 1, 1), box.Size);
        Expect.Close(new Vector3(0.75f, PickupFixture.PivotPosition.Y, 0), box.Center);
    }

    [Fact]
    public void Initialize_AgainReplacesTheOldGlyphs()
    {
        var pickup = PickupFixture.Create("+50");
        pickup.Initialize();
        // Copied to a list of its own, so that the old glyphs can still be checked after the
        // second call.
        var old = pickup.Text.ToList();

        pickup._inputText = "-7";
        pickup.Initialize();

        Assert.All(old, g => Assert.True(g.SceneObject.IsDestroyed));
        // Three children mean the four old glyphs have already left the pivot when Initialize
        // returns; otherwise there would be seven.
        Assert.Equal(3, pickup._textPivot.ChildCount);
        Assert.Equal("- 7 $", string.Join(' ', pickup.Text.Select(g => g.Name)));
        Assert.Equal(-7, pickup.Count);
    }

    /// <summary>
    /// 2147483648 is one more than an int can hold, and "1 2" shows that a blank between digits is
    /// refused although outer blanks are not.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("+")]
    [InlineData("1 2")]
    [InlineData("5$")]
    [InlineData("2147483648")]
    [InlineData("+-3")]
    public void Initialize_TextThatDoesNotParse_IsRefusedBeforeAnythingChanges(string text)
    {
        var pickup = PickupFixture.Create("+50");
        // A good first result gives the refused call something to damage: count, glyphs and box
        // are all compared with it below.
        pickup.Initialize();
        var glyphs = pickup.Text.ToList();
        var box = pickup.GetComponent<BoxCollider>()!;
        var (size, center) = (box.Size, box.Center);

        pickup._inputText = text;
        var error = Assert.Throws<FormatException>(pickup.Initialize);

        Assert.Contains("_inputText", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{text}\"", error.Message, StringComparison.Ordinal);
        Assert.Equal(50, pickup.Count);
        Assert.Equal(glyphs, pickup.Text);
        Assert.All(glyphs, g => Assert.False(g.SceneObject.IsDestroyed));
        Assert.Equal(4, pickup._textPivot.ChildCount);
        Assert.Equal((size, center), (box.Size, box.Center));
    }
}
