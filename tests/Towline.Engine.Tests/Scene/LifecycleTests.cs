/*
 * Checks when components receive their lifecycle moments, and in what order, as objects are
 * enabled, disabled, copied and destroyed. MomentRecorder components write into a journal, the
 * test drives a FrameLoop and then compares the journal with the exact expected list. Created and
 * Enabled can arrive straight from AddComponent or SetActive, the recurring moments come from
 * Tick. A tick of GameClock.FixedDelta runs one physics step, so Step appears once per tick. The
 * small private components run an action inside a step or frame, or count calls.
 */
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Scene;

public partial class LifecycleTests
{
    private static (GameScene Scene, FrameLoop Loop, List<string> Journal, SceneObject Parent, SceneObject Child) Tree()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var journal = new List<string>();
        var parent = scene.CreateObject("parent");
        // The initializer sets Journal before AddComponent runs, and it must: the object is live,
        // so Created and Enabled are written during that call.
        parent.AddComponent(new MomentRecorder { Journal = journal, Label = "P" });
        var child = parent.CreateChild("child");
        child.AddComponent(new MomentRecorder { Journal = journal, Label = "C" });
        return (scene, loop, journal, parent, child);
    }

    [Fact]
    public void SmallTree_GoesThroughEveryMomentInOrder()
    {
        var (_, loop, journal, parent, _) = Tree();
        var expected = new List<string> { "P:Created", "P:Enabled", "C:Created", "C:Enabled" };
        Assert.Equal(expected, journal);

        journal.Clear();
        loop.Tick(GameClock.FixedDelta);
        // The loop finishes one moment for all components before starting the next, so P and C
        // alternate instead of P running through its whole tick first.
        Assert.Equal(new[] { "P:FirstFrame", "C:FirstFrame", "P:Step", "C:Step", "P:Frame", "C:Frame", "P:LateFrame", "C:LateFrame" }, journal);

        journal.Clear();
        parent.SetActive(false);
        loop.Tick(GameClock.FixedDelta);
        // The child is disabled along with its parent, and the tick that follows adds nothing for
        // either.
        Assert.Equal(new[] { "P:Disabled", "C:Disabled" }, journal);

        journal.Clear();
        parent.SetActive(true);
        loop.Tick(GameClock.FixedDelta);
        // Created and first frame are once in a lifetime.
        Assert.Equal(new[] { "P:Enabled", "C:Enabled", "P:Step", "C:Step", "P:Frame", "C:Frame", "P:LateFrame", "C:LateFrame" }, journal);

        journal.Clear();
        parent.Destroy();
        // Destroying works in two passes over the tree: both components are disabled before the
        // first is destroyed.
        Assert.Equal(new[] { "P:Disabled", "C:Disabled", "P:Destroyed", "C:Destroyed" }, journal);
        Assert.False(parent.IsAlive());
        loop.Tick(GameClock.FixedDelta);
        // The journal is not cleared after Destroy, so the four entries above must still be all
        // there is after another tick.
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void DisablingComponentOnLiveObject_StopsItsMomentsUntilEnabledAgain()
    {
        var (_, loop, journal, parent, _) = Tree();
        var recorder = parent.GetComponent<MomentRecorder>()!;
        loop.Tick(GameClock.FixedDelta);
        journal.Clear();

        recorder.Enabled = false;
        loop.Tick(GameClock.FixedDelta);
        // Disabled is written at the assignment, not at the next tick. The child goes on, since
        // the component was switched off and not its object.
        Assert.Equal(new[] { "P:Disabled", "C:Step", "C:Frame", "C:LateFrame" }, journal);

        journal.Clear();
        recorder.Enabled = true;
        loop.Tick(GameClock.FixedDelta);
        // Enabling puts the component at the end of the running order, so P now comes after C
        // although it belongs to the parent. FirstFrame does not come again.
        Assert.Equal(new[] { "P:Enabled", "C:Step", "P:Step", "C:Frame", "P:Frame", "C:LateFrame", "P:LateFrame" }, journal);
    }

    [Fact]
    public void ActivatingParent_ReachesInactiveChildOnlyWhenChildIsActiveItself()
    {
        var scene = new GameScene();
        var journal = new List<string>();
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        child.AddComponent(new MomentRecorder { Journal = journal, Label = "C" });
        var grandchild = child.CreateChild("grandchild");
        grandchild.SetActive(false);
        grandchild.AddComponent(new MomentRecorder { Journal = journal, Label = "G" });
        // Created waits too: a component added beneath an inactive parent hears nothing until its
        // object becomes active in the hierarchy.
        Assert.Empty(journal);

        parent.SetActive(true);
        // The grandchild's own flag is still off, so activation stops at the child.
        Assert.Equal(new[] { "C:Created", "C:Enabled" }, journal);
        Assert.True(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);

        grandchild.SetActive(true);
        Assert.Equal(new[] { "C:Created", "C:Enabled", "G:Created", "G:Enabled" }, journal);
    }

    [Fact]
    public void DisabledComponentOnTemplate_IsCreatedAtInstantiationButGetsNothingElseUntilEnabled()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var template = new SceneObject("template");
        template.AddComponent(new MomentRecorder { Label = "T", Enabled = false });

        var copy = scene.Instantiate(template).GetComponent<MomentRecorder>()!;
        loop.Tick(GameClock.FixedDelta);
        // Created depends on the object being active, Enabled on the component as well. A disabled
        // component therefore gets the first and not the second.
        Assert.Equal(new[] { "T:Created" }, copy.Journal);
        // The template is in no scene and hears nothing. It also shows that the copy has its own
        // Journal list, as a shared one would hold T:Created here.
        Assert.Empty(template.GetComponent<MomentRecorder>()!.Journal);

        copy.Enabled = true;
        loop.Tick(GameClock.FixedDelta);
        Assert.Equal(new[] { "T:Created", "T:Enabled", "T:FirstFrame", "T:Step", "T:Frame", "T:LateFrame" }, copy.Journal);
    }

    [Theory]
    // Enabled in a frame: its first frame waits for the next tick, before anything else there.
    [InlineData("frame", "Created Enabled", "FirstFrame Step Frame LateFrame")]
    // Enabled in a fixed step: that tick's steps are past, but its first frame still comes before its frame.
    [InlineData("step", "Created Enabled FirstFrame Frame LateFrame", "Step Frame LateFrame")]
    public void ComponentEnabledMidTick_GetsItsFirstFrameBeforeAnyOtherMoment(string enabledIn, string firstTick, string secondTick)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var journal = new List<string>();
        // Created is written here, before the first tick, because the object is active; that is
        // why both expected first ticks begin with it.
        var late = scene.CreateObject("late").AddComponent(new MomentRecorder { Journal = journal, Label = "L", Enabled = false });
        Action enable = () => late.Enabled = true;
        // The two branches have different types, so the type argument names their common base
        // Component.
        scene.CreateObject("switch").AddComponent<Component>(enabledIn == "step" ? new ActionOnStep(enable) : new ActionOnFrame(enable));

        loop.Tick(GameClock.FixedDelta);
        // Stripping the label keeps the expected strings in the theory data down to bare moment
        // names.
        Assert.Equal(firstTick, string.Join(' ', journal).Replace("L:", "", StringComparison.Ordinal));
        journal.Clear();
        loop.Tick(GameClock.FixedDelta);
        Assert.Equal(secondTick, string.Join(' ', journal).Replace("L:", "", StringComparison.Ordinal));
    }

    [Fact]
    public void ImmediateDestroy_InsideAnotherObjectsFrame_StopsTheVictimAtOnce()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var journal = new List<string>();
        SceneObject? victim = null;
        // The lambda reads the variable when it runs, during the tick, by which time victim has
        // been assigned. The killer is created first so that its frame comes before the victim's.
        scene.CreateObject("killer").AddComponent(new ActionOnFrame(() => victim!.Destroy()));
        victim = scene.CreateObject("victim");
        victim.AddComponent(new MomentRecorder { Journal = journal, Label = "V" });
        loop.Tick(GameClock.FixedDelta);

        // The victim's first frame and step ran before the killer's frame; its own frame never came.
        Assert.Equal(new[] { "V:Created", "V:Enabled", "V:FirstFrame", "V:Step", "V:Disabled", "V:Destroyed" }, journal);
        Assert.False(victim.IsAlive());
        Assert.Null(scene.FindFirst<MomentRecorder>());
    }

    [Fact]
    public void DeferredDestroy_WaitsForTheEndOfTheFrame()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var journal = new List<string>();
        var target = scene.CreateObject("target");
        var recorder = target.AddComponent(new MomentRecorder { Journal = journal, Label = "X" });
        // The asker comes after the target, so X has had its frame when the request is made.
        // LateFrame still follows, and only then Disabled and Destroyed.
        scene.CreateObject("asker").AddComponent(new ActionOnFrame(() => recorder.DestroyAtEndOfFrame()));

        loop.Tick(GameClock.FixedDelta);
        Assert.Equal(new[] { "X:Created", "X:Enabled", "X:FirstFrame", "X:Step", "X:Frame", "X:LateFrame", "X:Disabled", "X:Destroyed" }, journal);
        // The request was made on the component, so the object lives on without it.
        Assert.True(target.IsAlive());
        Assert.False(recorder.IsAlive());
        Assert.Null(target.GetComponent<MomentRecorder>());
    }

    [Fact]
    public void IsAlive_IsFalseForNullAndDestroyed()
    {
        SceneObject? none = null;
        Component? noComponent = null;
        var scene = new GameScene();
        var o = scene.CreateObject("o");
        // Calling this on null works because IsAlive is an extension method; an instance method
        // would throw.
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        Assert.True(o.IsAlive());
        o.Destroy();
        Assert.False(o.IsAlive());
    }

    private class CountsFrames : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    // Overrides one moment of its own and inherits another: the scene must find both.
    private sealed class CountsSteps : CountsFrames
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void RecurringMoments_ReachOverridesInheritedFromABaseClass()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var counter = scene.CreateObject("o").AddComponent<CountsSteps>();

        loop.Tick(GameClock.FixedDelta);
        loop.Tick(GameClock.FixedDelta);

        // Two ticks of one fixed step each give two frames and two steps. Frames would stay 0 if
        // the scene looked just at methods declared in CountsSteps itself.
        Assert.Equal((2, 2), (counter.Frames, counter.Steps));
    }

    private sealed class ActionOnStep(Action action) : Component
    {
        protected internal override void OnPhysicsStep() => action();
    }

    private sealed class ActionOnFrame : Component
    {
        /// <summary>
        /// Stays null after the parameterless constructor, and OnFrame then does nothing.
        /// </summary>
        private readonly Action? _action;

        public ActionOnFrame() { }
        public ActionOnFrame(Action action) => _action = action;

        protected internal override void OnFrame() => _action?.Invoke();
    }
}
