using System.Globalization;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings;

/// <summary>A small diagnostic panel: the vehicle, mode and coins as the player data holds them.</summary>
public sealed class TestControls : Behaviour
{
    public Text? VehicleText, ModeText, LevelText, ConisText;

    protected override void Start()
    {
        var d = DataManager.Instance;
        if (d == null) return;
        if (VehicleText != null) VehicleText.Value = "Vehicle index =  " + d.Current_Vehicle.ToString(CultureInfo.InvariantCulture);
        if (ModeText != null) ModeText.Value = "Mode index =  " + d.Current_Mode.ToString(CultureInfo.InvariantCulture);
        if (ConisText != null) ConisText.Value = "Coins =  " + d.Currency.ToString(CultureInfo.InvariantCulture);
    }
}
