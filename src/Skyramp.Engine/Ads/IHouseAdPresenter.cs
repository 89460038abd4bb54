namespace Skyramp.Engine.Ads;

/// <summary>
/// Draws house ads: the game supplies it (its own creatives, in its own look). Called on the main thread;
/// while a full-screen card is open the world is suspended and <see cref="Refresh"/> runs every frame.
/// </summary>
public interface IHouseAdPresenter
{
    void Open(HouseAdSession session);
    void Refresh(HouseAdSession session);
    void Close(HouseAdSession session);

    /// <summary>A banner was shown, hidden, moved or destroyed; read its state from <paramref name="banner"/>.</summary>
    void BannerChanged(HouseBanner banner);
}
