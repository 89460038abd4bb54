namespace Skyramp.Engine.Ads;

/// <summary>A house banner strip or medium rectangle: where it is and whether it is visible.</summary>
public sealed class HouseBanner
{
    private readonly HouseAdServer server;
    internal Action? Clicked;

    internal HouseBanner(HouseAdServer server, string unitId, AdSize size, AdPosition position, int creative)
    {
        this.server = server; UnitId = unitId; Size = size; Position = position; Creative = creative;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    /// <summary>Top-left corner for <see cref="AdPosition.Custom"/>, in density-independent units.</summary>
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Creative { get; }
    public bool Loaded { get; internal set; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }

    /// <summary>Shown and loaded: the presenter draws it.</summary>
    public bool OnScreen => Visible && Loaded && !Destroyed;

    internal void SetVisible(bool v) { if (Destroyed || Visible == v) return; Visible = v; server.NotifyBanner(this); }

    internal void Move(AdPosition p, int x = 0, int y = 0) { if (Destroyed) return; Position = p; X = x; Y = y; server.NotifyBanner(this); }

    internal void Destroy() { if (Destroyed) return; Destroyed = true; Visible = false; server.NotifyBanner(this); }

    /// <summary>The player tapped the banner.</summary>
    public void Click() { if (OnScreen) Clicked?.Invoke(); }
}
