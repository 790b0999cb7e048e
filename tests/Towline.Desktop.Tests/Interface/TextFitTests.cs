using Towline.Desktop.Interface;

namespace Towline.Desktop.Tests.Interface;

public sealed class TextFitTests
{
    [Theory]
    [InlineData(40f, 2f, 200f, 40f)]   // fits: 80 of 200 wide, drawn as asked
    [InlineData(40f, 4.5f, 200f, 40f)] // just fits, with a tenth of the width to spare
    [InlineData(40f, 10f, 200f, 18f)]  // far too wide (a ten-digit money count): shrunk into nine tenths
    [InlineData(40f, 10f, 0f, 40f)]    // a rectangle with no width yet keeps the asked size
    public void A_LineWiderThanItsRectangle_ShrinksToItsWidth_OthersKeepTheirSize(float size, float widthPerSize, float rectWidth, float expected)
    {
        var fitted = InterfaceDrawer.FittedSize(size, widthPerSize, rectWidth);

        Assert.Equal(expected, fitted, 3);
        if (rectWidth > 0f) Assert.True(fitted * widthPerSize <= rectWidth + 1e-3f);
    }
}
