using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Menus;

/// <summary>
/// Blinks the menu's emissive strips: every 0.5 s (the first after 0.1 s) the eleven materials glow or go
/// dark together, a one-second period. Outside the main menu it switches the glow of ten of them off.
/// </summary>
public sealed class emissionManager : Behaviour
{
    public Material? Mat, Mat1, Mat3, Mat4, Mat5, Mat6, Mat7, Mat8, Mat9, Mat10, Mat11;

    /// <summary>The state the next blink sets.</summary>
    public bool isEnable;

    public bool isMainMenu;

    protected override void Start()
    {
        if (!isMainMenu) StopEmisison();
        else InvokeRepeating(UpdateEmission, 0.1f, 0.5f);
    }

    private readonly Material?[] all = new Material?[11];

    public void UpdateEmission()
    {
        (all[0], all[1], all[2], all[3], all[4], all[5], all[6], all[7], all[8], all[9], all[10]) = (Mat, Mat1, Mat3, Mat4, Mat5, Mat6, Mat7, Mat8, Mat9, Mat10, Mat11);
        for (int i = 0; i < all.Length; i++)
        {
            var m = all[i];
            if (m == null) continue;
            if (isEnable) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        }
        isEnable = !isEnable;
    }

    /// <summary>Glow off for <see cref="Mat"/>, <see cref="Mat1"/> and <see cref="Mat3"/> … <see cref="Mat10"/>; <see cref="Mat11"/> is left alone.</summary>
    public void StopEmisison()
    {
        foreach (var m in new[] { Mat, Mat1, Mat3, Mat4, Mat5, Mat6, Mat7, Mat8, Mat9, Mat10 })
            m?.DisableKeyword(Material.EmissionKeyword);
    }
}
