using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// The four environments' looks, by the names the level files give: a green countryside under a blue day
/// sky, a red-rock canyon at sunset, a coast with a town at dusk, a city at night under the moon.
/// </summary>
public static class EnvironmentLooks
{
    private static readonly EnvironmentLook[] All =
    [
        new()
        {
            Name = "day", Biome = Biome.Countryside, AmbientGround = new(104, 112, 84), SunDisc = 1.3f, CloudCover = 0.42f,
            HorizonColor = new(116, 146, 182), HorizonHeight = 3.4f,
            Ground = new(96, 150, 68), GroundAlt = new(176, 172, 86), Rock = new(136, 130, 120), Water = new(54, 116, 160), Foliage = new(44, 102, 50),
        },
        new()
        {
            Name = "sunset", Biome = Biome.Canyon, AmbientGround = new(132, 92, 72), SunDisc = 1.8f, CloudCover = 0.5f,
            CloudColor = new(255, 206, 168), CloudShade = new(176, 104, 118), HorizonColor = new(150, 88, 96), HorizonHeight = 4.2f,
            Ground = new(196, 132, 86), GroundAlt = new(222, 170, 110), Rock = new(164, 82, 58), Water = new(70, 80, 120), Foliage = new(104, 110, 58),
        },
        new()
        {
            Name = "dusk", Biome = Biome.Coast, AmbientGround = new(70, 66, 92), SunDisc = 0.9f, Stars = 0.35f, CloudCover = 0.35f,
            CloudColor = new(176, 150, 196), CloudShade = new(70, 64, 104), HorizonColor = new(58, 52, 90), HorizonHeight = 2.8f, Night = 0.45f,
            Ground = new(74, 96, 78), GroundAlt = new(170, 156, 120), Rock = new(92, 90, 104), Water = new(34, 46, 92), Foliage = new(36, 64, 54),
            TrackLights = true,
        },
        new()
        {
            Name = "night", Biome = Biome.City, AmbientGround = new(30, 32, 46), SunDisc = 1.6f, Moon = true, Stars = 1f, CloudCover = 0.25f,
            CloudColor = new(70, 80, 110), CloudShade = new(24, 28, 44), Horizon = HorizonKind.Skyline, HorizonColor = new(20, 24, 40), HorizonHeight = 2.6f, Night = 1f,
            Ground = new(38, 40, 48), GroundAlt = new(48, 52, 44), Rock = new(52, 52, 60), Water = new(14, 20, 40), Foliage = new(22, 38, 30),
            TrackLights = true,
        },
    ];

    /// <summary>The look of an environment; an unknown name gets the day's (the level loader refuses those).</summary>
    public static EnvironmentLook Of(string name)
    {
        foreach (var l in All) if (l.Name == name) return l;
        return All[0];
    }

    public static IEnumerable<string> Names => All.Select(l => l.Name);
}
