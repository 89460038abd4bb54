namespace Skyramp.Game.Analytics;

/// <summary>
/// The game-analytics service: design, progression, resource, business and ad events. Calls are
/// fire-and-forget and never block; they are made on the main thread (ad events from the networks'
/// callbacks, which also arrive there).
/// </summary>
public interface IGameAnalytics
{
    void Initialize();

    void DesignEvent(string eventId);

    void ProgressionEvent(GAProgressionStatus status, string progression01);
    void ProgressionEvent(GAProgressionStatus status, string progression01, string progression02);
    void ProgressionEvent(GAProgressionStatus status, string progression01, int score);

    void ResourceEvent(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId);

    void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    void AdEvent(GAAdAction action, GAAdType adType, string adNetwork, string placement);
}
