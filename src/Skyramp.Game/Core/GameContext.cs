using Skyramp.Game.Content;

namespace Skyramp.Game.Core;

/// <summary>What every scene builder needs: deployment settings, content and data folders, the vehicle cards.</summary>
public sealed class GameContext
{
    public GameContext(DeploymentSettings settings, string? dataDirectory)
    {
        Settings = settings;
        DataDirectory = dataDirectory;
        VehicleCards = VehicleCatalogue.Load(Path.Combine(settings.ContentDirectory, "vehicles.json"));
    }

    public DeploymentSettings Settings { get; }
    public string ContentDirectory => Settings.ContentDirectory;
    public string? DataDirectory { get; }
    public VehicleScriptable[] VehicleCards { get; }
}
