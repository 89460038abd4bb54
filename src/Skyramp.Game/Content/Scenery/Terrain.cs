using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// The ground below a track as meshes, on one grid of fine points: a near square round the track in chunks
/// drawn fine up close, at half and at a quarter of the detail further off, and a far ring out past the
/// camera's far plane in cells twelve times as large. Wherever a chunk meets another its edge carries the
/// fine points, so the chunks meet without cracks whichever of their levels of detail is drawn; the far
/// ring tucks under the near square's edge.
/// </summary>
internal sealed class Terrain
{
    /// <summary>Metres between the fine grid's points.</summary>
    public const float Cell = 48f;

    /// <summary>Fine cells across a near chunk, across a far chunk, and in one cell of the far ring.</summary>
    public const int ChunkCells = 24, FarChunkCells = 48, FarStep = 12;

    /// <summary>How far the near square and the far ring reach beyond the track's bounds.</summary>
    public const float NearMargin = 1050f, FarMargin = 3000f;

    /// <summary>How far below the near square the far ring's inner row lies.</summary>
    public const float FarTuck = 9f;

    /// <summary>
    /// The camera's distances from a near chunk's bounds from which it is drawn at half and at a quarter of
    /// the detail: fine only while the camera is within the chunk's bounding sphere (which reaches a quarter
    /// of a chunk past its edges, so the chunk under the camera and the neighbour it nears are fine).
    /// </summary>
    public const float HalfFrom = 0f, QuarterFrom = 1000f;

    private readonly Ground g;
    private readonly EnvironmentLook look;
    private readonly int seed;
    private readonly float x0, z0;
    private readonly int ni, nj, nearI0, nearJ0, nearI1, nearJ1;
    private readonly float[] heights;

    /// <summary>One piece of the ground: its nearest mesh and its coarser levels of detail, if any.</summary>
    public readonly record struct Piece(Mesh Mesh, string Name, MeshLod[]? Lods);

    public Terrain(Ground g, EnvironmentLook look, int seed, Vector3 min, Vector3 max)
    {
        this.g = g;
        this.look = look;
        this.seed = seed;
        float far = Cell * FarChunkCells, near = Cell * ChunkCells;
        x0 = MathF.Floor((min.X - FarMargin) / far) * far;
        z0 = MathF.Floor((min.Z - FarMargin) / far) * far;
        ni = (int)MathF.Ceiling((max.X + FarMargin - x0) / far) * FarChunkCells;
        nj = (int)MathF.Ceiling((max.Z + FarMargin - z0) / far) * FarChunkCells;
        nearI0 = (int)MathF.Floor((min.X - NearMargin - x0) / near) * ChunkCells;
        nearJ0 = (int)MathF.Floor((min.Z - NearMargin - z0) / near) * ChunkCells;
        nearI1 = (int)MathF.Ceiling((max.X + NearMargin - x0) / near) * ChunkCells;
        nearJ1 = (int)MathF.Ceiling((max.Z + NearMargin - z0) / near) * ChunkCells;
        heights = new float[(ni + 1) * (nj + 1)];
        Array.Fill(heights, float.NaN);
    }

    /// <summary>The corners of all the ground (x0, z0, x1, z1).</summary>
    public Vector4 Extent => new(x0, z0, x0 + ni * Cell, z0 + nj * Cell);

    /// <summary>The corners of the near square (x0, z0, x1, z1).</summary>
    public Vector4 NearExtent => new(X(nearI0), Z(nearJ0), X(nearI1), Z(nearJ1));

    private float X(int i) => x0 + i * Cell;
    private float Z(int j) => z0 + j * Cell;

    /// <summary>The ground's height at fine point (i, j), sampled once.</summary>
    public float H(int i, int j)
    {
        i = Math.Clamp(i, 0, ni); j = Math.Clamp(j, 0, nj);
        ref float h = ref heights[j * (ni + 1) + i];
        if (float.IsNaN(h)) h = g.Height(X(i), Z(j));
        return h;
    }

    private Vector3 P(int i, int j) => new(X(i), H(i, j), Z(j));

    private Vector3 N(int i, int j) => Vector3.Normalize(new Vector3(H(i - 1, j) - H(i + 1, j), 2 * Cell, H(i, j - 1) - H(i, j + 1)));

    private bool InNear(int i, int j) => i >= nearI0 && i < nearI1 && j >= nearJ0 && j < nearJ1;

    /// <summary>
    /// The height of the drawn ground at (x, z) as the fine chunks draw it (each cell split along the same
    /// diagonal): what roads and houses stand on, so they neither float nor sink.
    /// </summary>
    // Triangles (00, 11, 10) and (00, 01, 11): each cell is split along the diagonal from 00 to 11.
    public float Surface(float x, float z) => SurfaceAt(x, z, 1);

    /// <summary>
    /// The height of the ground drawn in cells of <paramref name="step"/> fine cells at (x, z), away from a
    /// chunk's edges (1 is <see cref="Surface"/>; 2 and 4 the coarser levels of detail).
    /// </summary>
    public float SurfaceAt(float x, float z, int step)
    {
        float fx = (x - x0) / (Cell * step), fz = (z - z0) / (Cell * step);
        int i = (int)MathF.Floor(fx), j = (int)MathF.Floor(fz);
        float u = fx - i, v = fz - j;
        int a = i * step, b = j * step;
        float h00 = H(a, b), h10 = H(a + step, b), h11 = H(a + step, b + step), h01 = H(a, b + step);
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// <summary>Every piece of the ground: three levels of detail per near chunk, the far ring's four strips.</summary>
    public List<Piece> Build()
    {
        var pieces = new List<Piece>();
        for (int ci = nearI0; ci < nearI1; ci += ChunkCells)
            for (int cj = nearJ0; cj < nearJ1; cj += ChunkCells)
            {
                Mesh Level(int step, string name)
                {
                    var m = new Mesh { Name = $"{name}-{ci}-{cj}" };
                    // A coarser level's cells along the chunk's edge carry the fine points, so it meets any neighbour.
                    for (int i = ci; i < ci + ChunkCells; i += step)
                        for (int j = cj; j < cj + ChunkCells; j += step)
                            Quad(m, i, j, step, side => side switch
                            {
                                0 => j == cj, 1 => i + step == ci + ChunkCells, 2 => j + step == cj + ChunkCells, _ => i == ci,
                            });
                    return m;
                }
                pieces.Add(new Piece(Level(1, "ground"), "GroundChunk", [new MeshLod(Level(2, "ground-half"), HalfFrom), new MeshLod(Level(4, "ground-quarter"), QuarterFrom)]));
            }
        // The far ring in one mesh (it is all round the camera, so all of it is in view or near it): plain
        // cells, whose inner row reaches one cell under the near square a little lower, so where a coarse
        // edge meets a finer one the gap shows this ground rather than the sky. It is never nearer than the
        // near square's margin, where so small a step does not show.
        var ring = new Mesh { Name = "ground-far" };
        for (int i = 0; i < ni; i += FarStep)
            for (int j = 0; j < nj; j += FarStep)
            {
                bool inner = InNear(i, j);
                if (inner && InNear(i - FarStep, j) && InNear(i + FarStep, j) && InNear(i, j - FarStep) && InNear(i, j + FarStep)) continue;
                Quad(ring, i, j, FarStep, _ => false, inner ? FarTuck : 0f);
            }
        pieces.Add(new Piece(ring, "FarGround", null));
        return pieces;
    }

    /// <summary>
    /// One cell of <paramref name="step"/> fine cells from fine point (i, j), in one colour. Its sides are 0
    /// (-z), 1 (+x), 2 (+z), 3 (-x); a side for which <paramref name="fineSide"/> is true carries every fine
    /// point along it, and the cell is then a fan round its centre.
    /// </summary>
    private void Quad(Mesh m, int i, int j, int step, Func<int, bool> fineSide, float lower = 0f)
    {
        var c00 = P(i, j); var c10 = P(i + step, j); var c11 = P(i + step, j + step); var c01 = P(i, j + step);
        float slope = MathF.Max(MathF.Abs(c10.Y - c00.Y), MathF.Abs(c01.Y - c00.Y)) / (Cell * step);
        var col = WorldBelow.CellColour(look, g, X(i) + Cell * step * 0.5f, Z(j) + Cell * step * 0.5f, (c00.Y + c10.Y + c11.Y + c01.Y) * 0.25f, slope, seed);
        bool any = step > 1 && (fineSide(0) || fineSide(1) || fineSide(2) || fineSide(3));
        if (!any)
        {
            int v = Vertex(m, i, j, col, lower);
            Vertex(m, i + step, j, col, lower);
            Vertex(m, i + step, j + step, col, lower);
            Vertex(m, i, j + step, col, lower);
            m.AddTriangle(v, v + 2, v + 1);
            m.AddTriangle(v, v + 3, v + 2);
            return;
        }
        // The boundary, counter-clockwise seen from above: along -z, up +x, back along +z, down -x.
        int centre = Vertex(m, i + step / 2, j + step / 2, col);
        int first = m.VertexCount;
        void Side(int side, int ai, int aj, int di, int dj)
        {
            int n = fineSide(side) ? step : 1, inc = step / n;
            for (int k = 0; k < n; k++) Vertex(m, ai + di * k * inc, aj + dj * k * inc, col);
        }
        Side(0, i, j, 1, 0);
        Side(1, i + step, j, 0, 1);
        Side(2, i + step, j + step, -1, 0);
        Side(3, i, j + step, 0, -1);
        int count = m.VertexCount - first;
        for (int k = 0; k < count; k++) m.AddTriangle(centre, first + (k + 1) % count, first + k);
    }

    private int Vertex(Mesh m, int i, int j, Rgba32 col, float lower = 0f)
    {
        var p = P(i, j) - new Vector3(0, lower, 0);
        return m.AddVertex(p, N(i, j), new Vector2(p.X / 14f, p.Z / 14f), col);
    }

    /// <summary>
    /// The water: cells (of two fine cells in the near square, of the far ring's size beyond) wherever some of
    /// the ground in them lies below the water, so little of it is drawn only to be covered by the ground;
    /// each row's run of wet cells is one quad.
    /// </summary>
    public Mesh Water()
    {
        var m = new Mesh { Name = "water" };
        float y = g.WaterY;
        bool Wet(int i, int j, int size, int by)
        {
            for (int a = 0; a <= size; a += by)
                for (int b = 0; b <= size; b += by)
                    if (H(i + a, j + b) < y + 0.5f) return true;
            return false;
        }
        void Run(int i0, int i1, int j, int size)
        {
            var n = Vector3.UnitY;
            var p = new Vector3(X(i0), y, Z(j));
            float w = Cell * (i1 - i0), d = Cell * size;
            int v = m.AddVertex(p, n, Vector2.Zero, Rgba32.White);
            m.AddVertex(p + new Vector3(w, 0, 0), n, Vector2.Zero, Rgba32.White);
            m.AddVertex(p + new Vector3(w, 0, d), n, Vector2.Zero, Rgba32.White);
            m.AddVertex(p + new Vector3(0, 0, d), n, Vector2.Zero, Rgba32.White);
            m.AddTriangle(v, v + 2, v + 1);
            m.AddTriangle(v, v + 3, v + 2);
        }
        // Wet where any fine point of the cell is under water (in the far ring, every other one).
        void Rows(int i0, int j0, int i1, int j1, int size, int by)
        {
            for (int j = j0; j < j1; j += size)
            {
                int start = -1;
                for (int i = i0; i <= i1; i += size)
                {
                    bool wet = i < i1 && Wet(i, j, size, by);
                    if (wet && start < 0) start = i;
                    if (!wet && start >= 0) { Run(start, i, j, size); start = -1; }
                }
            }
        }
        Rows(nearI0, nearJ0, nearI1, nearJ1, 2, 1);
        Rows(0, 0, ni, nearJ0, FarStep, 2);
        Rows(0, nearJ1, ni, nj, FarStep, 2);
        Rows(0, nearJ0, nearI0, nearJ1, FarStep, 2);
        Rows(nearI1, nearJ0, ni, nearJ1, FarStep, 2);
        return m;
    }
}
