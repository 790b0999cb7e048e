namespace Towline.Services;

/// <summary>The analytics service as the game sees it.</summary>
public interface IAnalyticsClient
{
    void Initialize();

    void SendProgressionEvent(ProgressionStatus status, string progression);
}
