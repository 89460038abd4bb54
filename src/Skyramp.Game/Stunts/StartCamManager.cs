namespace Skyramp.Game.Stunts;

/// <summary>A set of cameras (or camera mounts) for one shot, of which a scene event picks one at random.</summary>
public sealed class StartCamManager : Behaviour
{
    public GameObject[] AllCams = [];


    /// <summary>One entry of <see cref="AllCams"/>, each as likely; null when there are none.</summary>
    public GameObject? GetCam() => AllCams.Length == 0 ? null : AllCams[World.Random.Next(AllCams.Length)];
}
