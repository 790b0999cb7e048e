using System.Runtime.CompilerServices;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Tasks;

/// <summary>
/// The return type of a fire-and-forget game flow (<c>async Flow DoLater()</c>). Nobody awaits it;
/// an exception that escapes it is logged with its stack instead of being lost. A flow that waits is
/// kept in a pooled box while it waits, so starting flows allocates nothing once the pool has grown.
/// </summary>
[AsyncMethodBuilder(typeof(FlowMethodBuilder))]
public readonly struct Flow;

/// <summary>
/// Builds <see cref="Flow"/>s. Flows run and resume on the game's thread, within the frame loop, so no
/// execution context is carried across their waits.
/// </summary>
public struct FlowMethodBuilder
{
    private FlowBox? _box;

    public static FlowMethodBuilder Create() => default;

    public readonly Flow Task => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
        // Only boxed state machines of other builders are handed over this way; ours box themselves.
    }

    public void SetResult() => _box?.Finish();

    public void SetException(Exception exception)
    {
        Log.Error($"A game flow failed: {exception}");
        _box?.Finish();
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.OnCompleted(Box(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.UnsafeOnCompleted(Box(ref stateMachine));

    /// <summary>The continuation of the flow's box; at its first wait the flow moves into a box from the pool.</summary>
    private Action Box<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box is FlowBox<TStateMachine> boxed) return boxed.Resume;
        var box = FlowBox<TStateMachine>.Rent();
        // Set before the copy, so the copy's builder knows its box too.
        _box = box;
        box.StateMachine = stateMachine;
        return box.Resume;
    }
}

internal class FlowBox
{
    protected bool Finished { get; set; }

    /// <summary>The flow has run to its end: the box goes back to the pool once the flow's step returns.</summary>
    public void Finish() => Finished = true;
}

/// <summary>Where a waiting flow of one kind lives, and the pool of such boxes (per thread: flows stay on theirs).</summary>
internal sealed class FlowBox<TStateMachine> : FlowBox
    where TStateMachine : IAsyncStateMachine
{
    [ThreadStatic] private static Stack<FlowBox<TStateMachine>>? _pool;
    [ThreadStatic] private static int _counted;

    public TStateMachine StateMachine = default!;

    // The pool that has room for this box: a flow started while the game was composed on another thread
    // comes back to the game thread's pool.
    private Stack<FlowBox<TStateMachine>>? _roomIn;

    private FlowBox() => Resume = Step;

    /// <summary>Runs the flow on from where it waits; made once a box.</summary>
    public Action Resume { get; }

    public static FlowBox<TStateMachine> Rent()
    {
        var pool = Pool();
        if (pool.Count > 0) return pool.Pop();
        var box = new FlowBox<TStateMachine>();
        box.MakeRoomIn(pool);
        return box;
    }

    /// <summary>
    /// Every box of this kind has room in the pool it returns to, made with the box (which allocates anyway),
    /// so that a flow finishing in play never grows its pool.
    /// </summary>
    private void MakeRoomIn(Stack<FlowBox<TStateMachine>> pool)
    {
        pool.EnsureCapacity(++_counted);
        _roomIn = pool;
    }

    private static Stack<FlowBox<TStateMachine>> Pool() => _pool ??= new Stack<FlowBox<TStateMachine>>();

    private void Step()
    {
        StateMachine.MoveNext();
        if (!Finished) return;
        Finished = false;
        StateMachine = default!;
        var pool = Pool();
        if (_roomIn != pool) MakeRoomIn(pool);
        pool.Push(this);
    }
}
