using Skyramp.Engine;

namespace Skyramp.Game.Play;

/// <summary>One level of a gameplay scene: its spawn point, guide points, earnings and intro objects.</summary>
public sealed class LevelData : Behaviour
{
    public GameObject? spawnPoint;
    public GameObject? extraObj;
    public GameObject? particles;
    public int LevelPassEarning = 500;
    public int LevelFailEarning = 100;
    public Transform[] allBaloons = [];

    /// <summary>The level's number within its mode, counted from 1 (for readouts and logs).</summary>
    public int LevelNumber;
}
