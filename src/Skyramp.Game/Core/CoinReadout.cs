using System.Globalization;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Core;

/// <summary>
/// A coin counter: the text on its object shows the player's coins (after <see cref="Prefix"/>) at every frame
/// it is shown, whoever paid or spent them and whatever panel was over it. The text is rebuilt only when the
/// coins change or something else wrote it, so a steady counter makes no garbage.
/// </summary>
public sealed class CoinReadout : Behaviour
{
    public string Prefix = "";

    private Text? text;
    private int shown = int.MinValue;
    private string? written;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (DataManager.Instance is not { } data) return;
        text ??= GetComponent<Text>();
        if (text == null) return;
        int coins = data.Currency;
        if (coins == shown && ReferenceEquals(text.Value, written)) return;
        shown = coins;
        written = Prefix + coins.ToString(CultureInfo.InvariantCulture);
        text.Value = written;
    }
}
