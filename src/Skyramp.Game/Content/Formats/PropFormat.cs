/*
 * Turns one "props" entry of a level file into a PropPlacement. One table drives the work: it
 * gives the accepted kinds and the fields each may carry, and Read checks an entry against it
 * before reading any value. Read then fills the values shared by the kinds and lets a switch add
 * those of a single kind. Spot and Point parse the nested places and circuit points, and all of
 * them report through the same Reader, which supplies the file's name for errors.
 */
using System.Numerics;

namespace Skyramp.Game.Content.Formats;

/// <summary>
/// The "props" entries of a level file: which kinds there are and which fields each takes (the table is in
/// content/levels/README.md). A field a kind does not take, a value out of range or a place that names a
/// piece that is not there is refused with the entry's file and line.
/// </summary>
public static class PropFormat
{
    private static readonly string[] Common = ["type", "piece", "along", "side", "up", "turn"];
    /// <summary>
    /// A kind that takes both can stand as a row of props; "balloons" lists only "count", so its
    /// spacing stays at the default.
    /// </summary>
    private static readonly string[] Rows = ["count", "spacing"];

    /// <summary>Each kind and the fields it takes beyond the common ones.</summary>
    private static readonly (string Kind, string[] Fields)[] Table =
    [
        ("cone", Rows), ("barrel", Rows), ("crate", Rows), ("box", Rows), ("dice", Rows), ("bottle", Rows),
        ("football", [.. Rows, "drop"]),
        ("drum", [.. Rows, "barrels"]),
        ("balloon", []), ("tower", []), ("ring", []), ("tyre", []), ("beacon", []), ("lamp", []), ("billboard", []),
        ("windmill", ["speed"]),
        ("balloons", ["count"]),
        ("puzzle_cube", ["size"]),
        ("boulder", ["end", "behind", "radius"]),
        ("airplane", ["circuit", "start"]),
        ("container", ["start", "stop"]),
    ];

    /// <summary>
    /// Must stay below Table: static initialisers run in textual order, so placed above it this
    /// would read a null table.
    /// </summary>
    public static readonly string[] Kinds = Table.Select(k => k.Kind).ToArray();

    internal static PropPlacement Read(LevelFileLoader.Reader r, ContentNode p, LevelFile level)
    {
        r.Expect(p, JsonKind.Object, "a prop");
        string kind = r.Choice(p, "type", "", Kinds, required: true);
        // Relies on the kind having been checked against Kinds: for an unmatched name Array.Find
        // returns a default tuple whose Fields is null.
        var own = Array.Find(Table, k => k.Kind == kind).Fields;
        r.OnlyFields(p, $"a \"{kind}\" prop", [.. Common, .. own]);
        int piece = LevelFileLoader.PieceIndex(r, p, level);
        // With no "along" or "up" given, a boulder sits at the start of its piece, 18 above it;
        // other kinds sit halfway along at height 0.
        var placement = new PropPlacement(kind, piece,
            r.Number(p, "along", kind == "boulder" ? 0f : 0.5f, min: 0f, max: 1f),
            r.Number(p, "side", 0f, min: -200f, max: 200f),
            r.Number(p, "up", kind switch { "boulder" => 18f, _ => 0f }, min: -100f, max: 300f),
            p.Line)
        {
            // These three are read for all kinds. A windmill may not give "count" or "spacing", so
            // it gets 1 and 2.5.
            Turn = r.Number(p, "turn", 0f, min: -360f, max: 360f),
            Count = r.Whole(p, "count", kind == "balloons" ? 5 : 1, min: 1, max: kind == "balloons" ? 12 : 40),
            Spacing = r.Number(p, "spacing", 2.5f, min: 0.5f, max: 30f),
        };
        // Size and Distance change meaning with the kind: Size holds a drum's barrels, a
        // windmill's speed, a cube's size or a boulder's radius. Kinds without a case keep the
        // shared values alone.
        switch (kind)
        {
            case "football":
                // Without "drop", End and Distance keep the record's own defaults. The height is
                // read from the nested object, not from the prop.
                if (p["drop"] is { } drop)
                {
                    var spot = Spot(r, drop, level, "drop", piece, 0f);
                    placement = placement with { End = spot, Distance = r.Number(drop, "height", 16f, min: 4f, max: 60f) };
                }
                break;
            case "drum":
                placement = placement with { Size = r.Whole(p, "barrels", 0, min: 0, max: 12) };
                break;
            case "windmill":
                placement = placement with { Size = r.Number(p, "speed", 45f, min: 5f, max: 360f) };
                break;
            case "puzzle_cube":
                placement = placement with { Size = r.Whole(p, "size", 3, min: 2, max: 4) };
                break;
            case "boulder":
                placement = placement with
                {
                    End = p["end"] is { } end ? Spot(r, end, level, "end", piece, 1f) : new PropSpot(piece, 1f, p.Line),
                    Distance = r.Number(p, "behind", 14f, min: 4f, max: 40f),
                    Size = r.Number(p, "radius", 2.8f, min: 1f, max: 6f),
                };
                break;
            case "airplane":
            {
                var circuit = r.Required(p, "circuit", JsonKind.Array);
                // Checked before the array is allocated, so an accepted circuit has at least one
                // point.
                if (circuit.Items.Count is 0 or > 24)
                    throw new LevelFileException(r.File, circuit.Line, $"\"circuit\" has {circuit.Items.Count} points; an aeroplane flies 1 to 24");
                var pts = new Vector3[circuit.Items.Count];
                for (int i = 0; i < pts.Length; i++) pts[i] = Point(r, circuit.Items[i]);
                placement = placement with
                {
                    Circuit = pts,
                    Start = p["start"] is { } s ? Spot(r, s, level, "start", piece, 0f) : new PropSpot(piece, 0f, p.Line),
                };
                break;
            }
            case "container":
                // With neither place given, the container spans its own piece, from along 0 to
                // along 1.
                placement = placement with
                {
                    Start = p["start"] is { } st ? Spot(r, st, level, "start", piece, 0f) : new PropSpot(piece, 0f, p.Line),
                    End = p["stop"] is { } e ? Spot(r, e, level, "stop", piece, 1f) : new PropSpot(piece, 1f, p.Line),
                };
                break;
        }
        return placement;
    }

    /// <summary>A place on the track: {"piece": P, "along": A} (the piece defaults to the prop's own).</summary>
    private static PropSpot Spot(LevelFileLoader.Reader r, ContentNode n, LevelFile level, string what, int ownPiece, float along)
    {
        r.Expect(n, JsonKind.Object, $"\"{what}\"");
        r.OnlyFields(n, $"\"{what}\"", what == "drop" ? ["piece", "along", "height"] : ["piece", "along"]);
        // Piece and along default separately: a container's "stop" of {"piece": 7} means along 1
        // of piece 7.
        int piece = n["piece"] != null ? LevelFileLoader.PieceIndex(r, n, level) : ownPiece;
        return new PropSpot(piece, r.Number(n, "along", along, min: 0f, max: 1f), n.Line);
    }

    /// <summary>A circuit point: [side, up, ahead] in metres.</summary>
    private static Vector3 Point(LevelFileLoader.Reader r, ContentNode n)
    {
        r.Expect(n, JsonKind.Array, "a circuit point");
        // The exact count keeps the indexing below in range.
        if (n.Items.Count != 3) throw new LevelFileException(r.File, n.Line, $"a circuit point is [side, up, ahead], not {n.Items.Count} numbers");
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var c = n.Items[i];
            r.Expect(c, JsonKind.Number, "a circuit point's number");
            double d = c.AsNumber();
            // The finite test is needed for NaN, which would pass the range comparison; exactly
            // 2000 is accepted. Checking happens before narrowing to float.
            if (!double.IsFinite(d) || Math.Abs(d) > 2000) throw new LevelFileException(r.File, c.Line, $"a circuit point's number is {c.Literal}; it must be between -2000 and 2000");
            v[i] = (float)d;
        }
        return new Vector3(v[0], v[1], v[2]);
    }
}
