using System.Runtime.CompilerServices;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Tasks;

/// <summary>
/// The return type of a fire-and-forget game flow (<c>async Flow DoLater()</c>). Nobody awaits it;
/// an exception that escapes it is logged with its stack instead of being lost.
/// </summary>
[AsyncMethodBuilder(typeof(FlowMethodBuilder))]
public readonly struct Flow;

public struct FlowMethodBuilder
{
    private AsyncTaskMethodBuilder _inner;

    public static FlowMethodBuilder Create() => new() { _inner = AsyncTaskMethodBuilder.Create() };

    public readonly Flow Task => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine =>
        _inner.Start(ref stateMachine);

    public void SetStateMachine(IAsyncStateMachine stateMachine) => _inner.SetStateMachine(stateMachine);

    public void SetResult() => _inner.SetResult();

    public void SetException(Exception exception)
    {
        Log.Error($"A game flow failed: {exception}");
        _inner.SetResult();
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        _inner.AwaitOnCompleted(ref awaiter, ref stateMachine);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        _inner.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);
}
