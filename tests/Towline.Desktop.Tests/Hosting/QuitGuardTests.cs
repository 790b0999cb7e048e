/*
 * Checks that a second Esc quits only soon after the first. Times are passed in as plain numbers,
 * so no test has to wait.
 */
using Towline.Desktop.Hosting;

namespace Towline.Desktop.Tests.Hosting;

public sealed class QuitGuardTests
{
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.99, true)]
    [InlineData(2.5, false)]
    public void SecondEsc_QuitsOnlyWithinConfirmTime(double later, bool quits)
    {
        var guard = new QuitGuard();

        Assert.False(guard.Press(10));
        Assert.Equal(quits, guard.Press(10 + later));
    }

    [Fact]
    public void LateSecondEsc_AsksAgain_AndAThirdQuits()
    {
        var guard = new QuitGuard();
        guard.Press(0);

        // At 5 the press is too late and counts as a new first one; the press at 6 comes 1 after
        // it and quits.
        Assert.False(guard.Press(5));
        Assert.True(guard.IsAsking(5.5));
        Assert.True(guard.Press(6));
    }
}
