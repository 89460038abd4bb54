using Jitter2.LinearMath;

namespace Skyramp.Engine.Physics;

/// <summary>
/// The trigger volumes' own broad phase: each trigger is filed under the cells of a flat grid (x and z, 64 m
/// cells) its world box covers; a moving shape asks only the cells its box covers. So the cost of the
/// trigger tests follows the moving shapes, not the length of the track: static track triangles never come
/// into it. A trigger bigger than <see cref="LargeCells"/> cells a side (the crash zone under the whole
/// level) is kept apart and tried by every shape. A trigger is filed again when its transform moves.
/// </summary>
internal sealed class TriggerGrid
{
    public const float CellSize = 64f;
    public const int LargeCells = 16;

    private readonly Dictionary<long, List<Collider>> cells = new(1024);
    private readonly List<Collider> large = new();
    private readonly List<List<Collider>> spare = new(512);

    public TriggerGrid()
    {
        // Cell lists for the cells a moving trigger reaches mid-run (one riding with a car files itself anew
        // as it goes), made ahead; a cell left empty hands its list back.
        for (int i = 0; i < 256; i++) spare.Add(new List<Collider>(4));
    }

    public IReadOnlyList<Collider> Large => large;

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Files (or files again) a trigger under the cells of its box.</summary>
    public void File(Collider t, in JBoundingBox box)
    {
        Remove(t);
        t.TriggerBox = box;
        t.CellMinX = Cell(box.Min.X); t.CellMaxX = Cell(box.Max.X);
        t.CellMinZ = Cell(box.Min.Z); t.CellMaxZ = Cell(box.Max.Z);
        t.TriggerFiled = true;
        t.TriggerLarge = t.CellMaxX - t.CellMinX >= LargeCells || t.CellMaxZ - t.CellMinZ >= LargeCells;
        if (t.TriggerLarge) { large.Add(t); return; }
        for (int x = t.CellMinX; x <= t.CellMaxX; x++)
            for (int z = t.CellMinZ; z <= t.CellMaxZ; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list))
                {
                    list = spare.Count > 0 ? spare[^1] : new List<Collider>(4);
                    if (spare.Count > 0) spare.RemoveAt(spare.Count - 1);
                    cells[k] = list;
                }
                list.Add(t);
            }
    }

    public void Remove(Collider t)
    {
        if (!t.TriggerFiled) return;
        t.TriggerFiled = false;
        if (t.TriggerLarge) { large.Remove(t); return; }
        for (int x = t.CellMinX; x <= t.CellMaxX; x++)
            for (int z = t.CellMinZ; z <= t.CellMaxZ; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list)) continue;
                list.Remove(t);
                if (list.Count == 0) { cells.Remove(k); spare.Add(list); }
            }
    }

    /// <summary>
    /// Adds to <paramref name="found"/> every filed trigger whose box overlaps <paramref name="box"/> (large ones
    /// included), each once: <paramref name="stamp"/> marks the triggers already seen for this query.
    /// </summary>
    public void Query(in JBoundingBox box, int stamp, List<Collider> found)
    {
        for (int i = 0; i < large.Count; i++) Consider(large[i], box, stamp, found);
        int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], box, stamp, found);
            }
    }

    private static void Consider(Collider t, in JBoundingBox box, int stamp, List<Collider> found)
    {
        if (t.TriggerStamp == stamp) return;
        t.TriggerStamp = stamp;
        if (Overlap(t.TriggerBox, box)) found.Add(t);
    }

    public static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
