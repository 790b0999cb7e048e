using Towline.Core;

namespace Towline.Tests.Harness;

/// <summary>Names of the game events in the order they were raised, recorded from the end of each handler list.</summary>
public sealed class EventRecorder
{
    private readonly List<string> _raised = new();

    public IReadOnlyList<string> Raised => _raised;

    public void Attach(GameManager gameManager)
    {
        gameManager.OnStart += Start;
        gameManager.OnRestart += Restart;
        gameManager.OnPlaying += Playing;
        gameManager.OnComplete += Complete;
        gameManager.OnFailed += Failed;
    }

    public void Clear() => _raised.Clear();

    /// <summary>"Type.Method" of each handler of an event, in run order, without the recorder's own.</summary>
    public static List<string> HandlerNames(Action? gameEvent)
    {
        var names = new List<string>();
        if (gameEvent is null) return names;
        foreach (var handler in gameEvent.GetInvocationList())
        {
            if (handler.Target is EventRecorder) continue;
            names.Add($"{handler.Method.DeclaringType!.Name}.{handler.Method.Name}");
        }
        return names;
    }

    private void Start() => _raised.Add("OnStart");
    private void Restart() => _raised.Add("OnRestart");
    private void Playing() => _raised.Add("OnPlaying");
    private void Complete() => _raised.Add("OnComplete");
    private void Failed() => _raised.Add("OnFailed");
}
