using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Cars;
using Skyramp.Game.Core;

namespace Skyramp.Game.Scenes;

/// <summary>Puts on every card the colour and decal kept for it in the garage, before its models are made.</summary>
public static class StoredPaint
{
    /// <summary>From "Car{n}CurrentColor" and "Car{n}CurrentDecal" (0, the car's own colour and no decal, when absent).</summary>
    public static void ApplyAll(VehicleScriptable[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            CarKit.ApplyColour(cards[i], Prefs.GetInt(DataManager.CurrentColorKey(i), 0));
            CarKit.ApplyDecal(cards[i], Prefs.GetInt(DataManager.CurrentDecalKey(i), 0));
        }
    }
}
