namespace Skyramp.Engine.Ui;

/// <summary>
/// A picture made of RGBA pixels (row 0 at the top). Made in code or loaded; the window uploads it to
/// the graphics card the first time it is drawn. <see cref="Version"/> tells the window to upload again.
/// A sprite made with <see cref="Painted"/> runs its paint function the first time its pixels are read
/// (drawn, sampled) or <see cref="Paint"/> is called, on whichever thread comes first: a picture that is
/// never shown costs nothing, and a worker can paint ahead of the frame that shows it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A sprite painted by <paramref name="paint"/> (with <see cref="SetPixel"/>) when its pixels are
    /// first needed. The function must depend only on what it captured: it may run on any thread.
    /// </summary>
    public static Sprite Painted(string name, int width, int height, Action<Sprite> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Sprite(name, width, height) { paint = paint };
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private readonly byte[] pixels;
    private volatile Action<Sprite>? paint;
    /// <summary>The managed id of the thread running the paint (0 when none): its own writes go straight in.</summary>
    private int painter;
    private readonly object paintLock = new();

    /// <summary>RGBA bytes, row by row from the top (painted first when the sprite is painted on demand).</summary>
    public byte[] Pixels
    {
        get
        {
            if (paint != null) Paint();
            return pixels;
        }
    }

    /// <summary>False while a sprite made with <see cref="Painted"/> waits for its paint.</summary>
    public bool IsPainted => paint == null;

    /// <summary>Runs the pending paint now (once; another thread asking at the same time waits for it).</summary>
    public void Paint()
    {
        if (paint == null) return;
        lock (paintLock)
        {
            if (paint is not { } p || painter != 0) return;
            painter = Environment.CurrentManagedThreadId;
            try { p(this); }
            finally
            {
                painter = 0;
                paint = null;
            }
        }
    }

    public int Version { get; private set; }

    /// <summary>The window's handle for the uploaded copy.</summary>
    internal object? Native;
    internal int NativeVersion = -1;

    public void SetPixel(int x, int y, Rgba c)
    {
        if (paint != null && painter != Environment.CurrentManagedThreadId) Paint();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public Rgba GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return new Rgba(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public void Fill(Func<int, int, Rgba> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, colorAt(x, y));
        Apply();
    }
}
