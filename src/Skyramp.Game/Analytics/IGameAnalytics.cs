namespace Skyramp.Game.Analytics;

/// <summary>The analytics service the game reports to. Calls are fire-and-forget, main thread.</summary>
public interface IGameAnalytics
{
    void DesignEvent(string eventId);
}
