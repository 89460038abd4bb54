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
    /// <summary>The darkest fill: the HUD's read-out pills, bars' tracks, the loading bar.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#0A111D");
    /// <summary>A recessed field: a slider's groove, a row's inset.</summary>
    public static readonly Rgba Well = Rgba.Hex("#0B1220");
    /// <summary>The wash behind a panel that takes the screen (results, bindings, the quick controls).</summary>
    public static readonly Rgba Scrim = Rgba.Hex("#05080FD0");
    /// <summary>A panel's inner card.</summary>
    public static readonly Rgba PanelDeep = Rgba.Hex("#0E1828");
    /// <summary>The settings rows' ground.</summary>
    public static readonly Rgba Field = Rgba.Hex("#0A1220");
    /// <summary>A switch that is off, a secondary button.</summary>
    public static readonly Rgba Control = Rgba.Hex("#2A3650");
    /// <summary>The warm top of the "new" plates and the chosen tab.</summary>
    public static readonly Rgba Amber = Rgba.Hex("#FFB03A");
    /// <summary>Gold's highlight: a plate's bright edge.</summary>
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE08A");
    /// <summary>Gold's shade: a coin's lower half.</summary>
    public static readonly Rgba GoldDark = Rgba.Hex("#F2B600");
    /// <summary>A coin's inner rim.</summary>
    public static readonly Rgba GoldRim = Rgba.Hex("#E0A100");
    /// <summary>A coin's outer edge.</summary>
    public static readonly Rgba GoldEdge = Rgba.Hex("#C79200");
    /// <summary>A warning written on a dark panel (a refused key).</summary>
    public static readonly Rgba BadLight = Rgba.Hex("#FF6B7D");
    /// <summary>Celebration: confetti and reward sparkles.</summary>
    public static readonly Rgba Pink = Rgba.Hex("#FF4F81");
    /// <summary>Celebration: confetti and reward sparkles.</summary>
    public static readonly Rgba Violet = Rgba.Hex("#B07CFF");
    /// <summary>Behind, failed, a warning (the results' failed ribbon, a split behind the best run).</summary>
    public static readonly Rgba Bad = Rgba.Hex("#E53950");
    /// <summary>The medals' metals (gold is <see cref="Gold"/>).</summary>
    public static readonly Rgba Silver = Rgba.Hex("#C8D1DE");
    public static readonly Rgba Bronze = Rgba.Hex("#CD7F45");

    /// <summary>
    /// UiKit.Card rounds its corners by this and UiKit.Button by ButtonRadius, in the same units as
    /// their sizes.
    /// </summary>
    public const float Radius = 22f;
    public const float ButtonRadius = 18f;
}
