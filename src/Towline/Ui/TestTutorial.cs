/*
 * Runs four of the tutorial's animations in a 15 second round, then starts the round again.
 * Nothing is hidden between them, because each show call on Tutorial first clears the one before.
 */
using Towline.Engine.Scene;
using Towline.Engine.Tasks;

namespace Towline.Ui;

/// <summary>Cycles through the tutorial's pointing and hand animations, for showing them off.</summary>
public sealed class TestTutorial : Component
{
    internal Tutorial? _tutorial;
    internal Transform? _handUiTarget;
    internal Transform? _hand3dTarget;

    protected override void OnFirstFrame() => Cycle();

    private async Flow Cycle()
    {
        _tutorial!.ShowUiHandTutorial(_handUiTarget!, 60, 0.5f, 0.5f);
        await Wait.Milliseconds(3000);
        _tutorial.ShowBaseTutorial(TutorialType.MoveInfinitive);
        await Wait.Milliseconds(3000);
        _tutorial.Show3dHandTutorial(_hand3dTarget!);
        await Wait.Milliseconds(3000);
        _tutorial.ShowBaseTutorial(TutorialType.Click);
        // The last animation gets 6 seconds, twice as long as the others.
        await Wait.Milliseconds(6000);
        Cycle();
    }
}
