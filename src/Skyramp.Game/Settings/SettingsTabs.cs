using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>A row of tab buttons over pages: one page shows at a time, its tab lit.</summary>
public sealed class SettingsTabs : Behaviour
{
    public GameObject[] Pages = [];
    public Image[] Tabs = [];
    public Rgba Lit = Rgba.White, Unlit = Rgba.White;
    public Rgba LitBottom = Rgba.White, UnlitBottom = Rgba.White;
    public int Current { get; private set; }

    protected override void Awake() => Show(0);

    /// <summary>Shows page <paramref name="index"/> and lights its tab.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= Pages.Length) return;
        Current = index;
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == index);
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].Color = i == index ? Lit : Unlit;
            Tabs[i].GradientBottom = i == index ? LitBottom : UnlitBottom;
        }
    }
}
