namespace Skyramp.Game.Ui;

/// <summary>The house look: colours and sizes every screen shares.</summary>
public static class Theme
{
    public static readonly Rgba Night = Rgba.Hex("#0E1726");
    public static readonly Rgba NightTop = Rgba.Hex("#1C3157");
    public static readonly Rgba Panel = Rgba.Hex("#16233AF2");
    public static readonly Rgba PanelEdge = Rgba.Hex("#3A5A8C");
    public static readonly Rgba Accent = Rgba.Hex("#FF8A1F");
    public static readonly Rgba AccentDark = Rgba.Hex("#E0561B");
    public static readonly Rgba Good = Rgba.Hex("#35C46A");
    public static readonly Rgba GoodDark = Rgba.Hex("#1F9A4E");
    public static readonly Rgba Sky = Rgba.Hex("#3BA7FF");
    public static readonly Rgba SkyDark = Rgba.Hex("#1C6FD1");
    public static readonly Rgba Grey = Rgba.Hex("#5B6B84");
    public static readonly Rgba GreyDark = Rgba.Hex("#3E4B60");
    public static readonly Rgba Gold = Rgba.Hex("#FFD23F");
    public static readonly Rgba Text = Rgba.Hex("#F4F7FB");
    public static readonly Rgba TextDim = Rgba.Hex("#A9B8CF");
    public static readonly Rgba Shade = Rgba.Hex("#00000088");
    /// <summary>Behind, failed, a warning (the results' failed ribbon, a split behind the best run).</summary>
    public static readonly Rgba Bad = Rgba.Hex("#E53950");
    /// <summary>The medals' metals (gold is <see cref="Gold"/>).</summary>
    public static readonly Rgba Silver = Rgba.Hex("#C8D1DE");
    public static readonly Rgba Bronze = Rgba.Hex("#CD7F45");

    public const float Radius = 22f;
    public const float ButtonRadius = 18f;
}
