namespace Towline.Services;

/// <summary>The social-network SDK as the game sees it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs on the main thread when it is done.</summary>
    void Init(Action onInitialized);

    void ActivateApp();
}
