/*
 * Awake builds a fixed pool of image pieces, OnEnable scatters them at negative Y, and Update
 * moves them by unscaled time, recycling each one instead of creating or destroying objects.
 */
using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Core;

/// <summary>Coloured paper pieces falling and swaying over the screen while the object is shown (real time, so it runs during pauses).</summary>
public sealed class ConfettiEffect : Behaviour
{
    private static readonly Rgba[] Colours = [Theme.Accent, Theme.Gold, Theme.Good, Theme.Sky, Theme.Pink, Theme.Violet];

    private struct Piece { public RectTransform Rect; public float Speed, Sway, Phase, X; }

    private Piece[] pieces = [];
    /// <summary>
    /// The fixed seed repeats the same sequence of sizes, speeds and positions for each new
    /// instance.
    /// </summary>
    private readonly Random random = new(7);

    /// <summary>
    /// Read once, in Awake; a later change does not resize the pool.
    /// </summary>
    public int Count = 70;

    protected override void Awake()
    {
        pieces = new Piece[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Piece", Transform);
            var rt = go.AddComponent<RectTransform>();
            float w = 10 + random.NextSingle() * 10, h = 6 + random.NextSingle() * 14;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero; rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(w, h);
            var img = go.AddComponent<Image>();
            img.Color = Colours[i % Colours.Length];
            img.CornerRadius = random.Next(3) == 0 ? h / 2 : 2;
            img.RaycastTarget = false;
            pieces[i] = new Piece { Rect = rt, Speed = 160 + random.NextSingle() * 220, Sway = 20 + random.NextSingle() * 40, Phase = random.NextSingle() * 6.28f, X = random.NextSingle() * 1280 };
        }
    }

    protected override void OnEnable()
    {
        // Start heights spread from -40 to -740, so the pieces arrive staggered rather than as one
        // row.
        for (int i = 0; i < pieces.Length; i++)
            pieces[i].Rect.AnchoredPosition = new Vector2(pieces[i].X, -40 - random.NextSingle() * 700);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime, t = Time.unscaledTime;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            var pos = p.Rect.AnchoredPosition;
            pos.Y += p.Speed * dt;
            // Wrapping from 760 to -30 takes a piece about 4.9 s at speed 160 and 2.1 s near 380.
            if (pos.Y > 760) pos.Y = -30;
            // Sway is added to the stored X, not to the last position, so it cannot accumulate
            // into drift.
            pos.X = p.X + MathF.Sin(t * 2.2f + p.Phase) * p.Sway;
            p.Rect.AnchoredPosition = pos;
            // Width scale swings between 0.55 and 1, which looks like the paper turning.
            float s = 0.55f + 0.45f * MathF.Abs(MathF.Cos(t * 3f + p.Phase));
            p.Rect.Transform.LocalScale = new Vector3(s, 1, 1);
        }
    }
}
