using System.Numerics;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Screens;

/// <summary>
/// Keeps a centred card (a panel over the screen) clear of the strip banner that shows: moved below a banner at
/// the top or above one at the bottom, wherever the banner stands across the card, and made smaller only when
/// the room left is shorter than the card. Without a banner the card stands where it was built.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    /// <summary>How far (reference units) something of the card stands out above its top (a title ribbon).</summary>
    public float Overhang;

    /// <summary>Room kept to the window's own edges.</summary>
    public const float Margin = 12f;

    private Vector2 home;
    private bool homeKept;

    /// <summary>Adds the behaviour to <paramref name="card"/> (anchored at the centre), with <paramref name="overhang"/> above it.</summary>
    public static BannerRoom Keep(GameObject card, float overhang = 0f)
    {
        var b = card.AddComponent<BannerRoom>();
        b.Overhang = overhang;
        return b;
    }

    protected override void LateUpdate()
    {
        var rt = GameObject.Rect();
        if (!homeKept) { home = rt.AnchoredPosition; homeKept = true; }
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || canvas.ScaleFactor <= 0) return;
        var size = World.Input.ScreenSize / canvas.ScaleFactor;
        var card = rt.SizeDelta;
        float top = Margin, bottom = size.Y - Margin;
        float left = size.X / 2 + home.X - card.X / 2, right = left + card.X;
        if (HouseAdOverlay.ShownStrip is UiRect b && b.Right > left && b.X < right)
        {
            // A banner in the upper half holds the top; one in the lower half the bottom.
            if (b.Center.Y < size.Y / 2) top = MathF.Max(top, b.Bottom + BannerSpace.Gap);
            else bottom = MathF.Min(bottom, b.Y - BannerSpace.Gap);
        }
        float need = card.Y + Overhang, room = bottom - top;
        float scale = need > room && need > 0 ? MathF.Max(0.5f, room / need) : 1f;
        // Where it was built if that fits; else as near it as the room allows.
        float half = card.Y * scale / 2;
        float centre = size.Y / 2 + home.Y;
        float lo = top + Overhang * scale + half, hi = bottom - half;
        centre = lo > hi ? (lo + hi) / 2 : Math.Clamp(centre, lo, hi);
        var at = new Vector2(home.X, centre - size.Y / 2);
        if (Vector2.DistanceSquared(at, rt.AnchoredPosition) > 1e-4f) rt.AnchoredPosition = at;
        var s = Transform.LocalScale;
        if (MathF.Abs(s.X - scale) > 1e-4f) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
