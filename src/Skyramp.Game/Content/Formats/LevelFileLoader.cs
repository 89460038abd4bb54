/*
 * Turns a level's JSON tree into a LevelFile, stopping at the first fault with a
 * LevelFileException. Load and the public Parse each obtain a ContentNode tree, convert its
 * ContentException, and pass the tree to the private Parse. That method reads the header first,
 * then the pieces, then props and cut-scenes, which refer to pieces by index and so need the
 * finished list. Fields are fetched through a Reader, which joins the file name to a node's line
 * in each error. TryLoad also runs TrackBuilder.CheckLayout; Load and Parse leave that to their
 * caller.
 */
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Content.Formats;

/// <summary>
/// Reads level files (content/levels/mode1/*.json, mode2/*.json; the format is in content/levels/README.md).
/// A bad file is refused with a <see cref="LevelFileException"/> naming the file, the line and the fault.
/// </summary>
public static class LevelFileLoader
{
    /// <summary>The names a piece's "volumes" may list (the table: <see cref="VolumeKind"/>).</summary>
    public static string[] VolumeKinds => VolumeKind.ExtraNames;

    /// <summary>The prop kinds (their fields: <see cref="PropFormat"/>).</summary>
    public static string[] PropTypes => PropFormat.Kinds;

    /// <summary>The values of a piece's "barriers": which edges keep a barrier.</summary>
    public static readonly string[] BarrierChoices = { "both", "left", "right", "none" };

    public static string[] CutSceneTypes => VolumeKind.CutSceneTypes;

    // Limits of a level file (content/levels/README.md). They keep the start check and the scene build of
    // any file, however hostile, short: everything the check does is near-linear in these counts.
    public const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// Tested on the array's size before a single piece is read, unlike the length and volume
    /// limits, which are tested on running totals.
    /// </summary>
    public const int MaxPieces = 400;
    /// <summary>
    /// Metres, summed over the pieces by TrackLayout.LengthOf; a track of exactly this length still
    /// passes.
    /// </summary>
    public const float MaxTrackLength = 30_000f;
    /// <summary>
    /// A total for the whole level, not a limit for one piece.
    /// </summary>
    public const int MaxVolumes = 1000;
    public const int MaxProps = 500;
    public const int MaxCutScenes = 100;
    /// <summary>Most coins a level pays for a pass or a fail (the shipped levels pay up to about 2000).</summary>
    public const int MaxEarning = 100_000;

    /// <summary>
    /// OnlyFields refuses a root field that is not listed here, so a new field must be added to
    /// this list as well as read in Parse.
    /// </summary>
    private static readonly string[] RootFields = ["name", "earnings", "medals", "environment", "width", "pieces", "props", "cutscenes"];

    /// <summary>The fields each piece type takes besides "type", "barriers" and "volumes".</summary>
    private static readonly Dictionary<PieceType, string[]> PieceFields = new()
    {
        [PieceType.Straight] = ["length"],
        [PieceType.CurveLeft] = ["radius", "angle"], [PieceType.CurveRight] = ["radius", "angle"],
        [PieceType.RampUp] = ["length", "rise"], [PieceType.RampDown] = ["length", "rise"],
        [PieceType.GapJump] = ["gap", "curve", "lip", "landing", "drop", "stunt"],
        [PieceType.Loop] = ["radius", "shift", "speed"],
        [PieceType.WallRide] = ["length", "side", "speed"],
        [PieceType.BoostPad] = ["length"], [PieceType.CheckPoint] = ["length"], [PieceType.Finish] = ["length"],
    };

    /// <summary>
    /// The match is exact, so "Straight" is unknown. ReadPiece looks up each type found here in
    /// PieceFields by plain indexing, so a type added here needs an entry there too, or reading it
    /// throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, PieceType> PieceNames = new(StringComparer.Ordinal)
    {
        ["straight"] = PieceType.Straight, ["curve_left"] = PieceType.CurveLeft, ["curve_right"] = PieceType.CurveRight,
        ["ramp_up"] = PieceType.RampUp, ["ramp_down"] = PieceType.RampDown, ["gap_jump"] = PieceType.GapJump,
        ["loop"] = PieceType.Loop, ["wall_ride"] = PieceType.WallRide, ["boost_pad"] = PieceType.BoostPad, ["check_point"] = PieceType.CheckPoint,
        ["finish"] = PieceType.Finish,
    };

    /// <summary>
    /// The path is also the name that errors carry and the level's Path.
    /// </summary>
    public static LevelFile Load(string path)
    {
        ContentNode root;
        try { root = ContentNode.Load(path, path, MaxFileBytes); }
        catch (ContentException e) { throw new LevelFileException(e.File, e.Line, e.Fault); }
        return Parse(root, path);
    }

    /// <summary>Loads a level, or gives the error text ("FILE:LINE: fault") for the game to log before it falls back.</summary>
    public static bool TryLoad(string path, out LevelFile? level, out string error)
    {
        try
        {
            level = Load(path);
            // Inside the try, so a LevelFileException from the layout check is reported just like
            // a bad field. By then level is already set, which is why the catch puts it back to
            // null.
            TrackBuilder.CheckLayout(level);
            error = "";
            return true;
        }
        catch (LevelFileException e) { level = null; error = e.Message; return false; }
    }

    /// <summary>
    /// Nothing is opened here: the file argument only labels errors and becomes the level's Path.
    /// </summary>
    public static LevelFile Parse(string text, string file)
    {
        ContentNode root;
        try { root = ContentNode.Parse(text, file); }
        catch (ContentException e) { throw new LevelFileException(e.File, e.Line, e.Fault); }
        return Parse(root, file);
    }

    private static LevelFile Parse(ContentNode root, string file)
    {
        var r = new Reader(file);
        r.Expect(root, JsonKind.Object, "the level");
        r.OnlyFields(root, "the level", RootFields);
        var earnings = r.Required(root, "earnings", JsonKind.Object);
        r.OnlyFields(earnings, "\"earnings\"", ["pass", "fail"]);
        // The whole object may be left out; the null then selects the defaults in the initialiser
        // below.
        var env = root["environment"];
        if (env != null)
        {
            r.Expect(env, JsonKind.Object, "\"environment\"");
            r.OnlyFields(env, "\"environment\"", ["sky", "height", "fog"]);
        }
        // The properties are init-only, so the header is read in one go, and of several bad fields
        // the first in this order is reported. The environment defaults (day, 120 m, 0.0022) stand
        // both for a missing object and for a missing field within it, so change both places
        // together.
        var level = new LevelFile
        {
            Path = file,
            Name = r.Text(root, "name", System.IO.Path.GetFileNameWithoutExtension(file), required: true),
            PassEarning = r.Whole(earnings, "pass", 0, required: true, min: 0, max: MaxEarning),
            FailEarning = r.Whole(earnings, "fail", 0, required: true, min: 0, max: MaxEarning),
            Sky = env == null ? LevelEnvironments.Day : r.Choice(env, "sky", LevelEnvironments.Day, LevelEnvironments.Names),
            Height = env == null ? 120f : r.Number(env, "height", 120f, min: 20f, max: 2000f),
            FogDensity = env == null ? 0.0022f : r.Number(env, "fog", 0.0022f, min: 0f, max: 0.05f),
            Width = r.Number(root, "width", 14f, min: 8f, max: 30f),
            Medals = root["medals"] is { } medals ? ReadMedals(r, medals) : null,
        };
        var pieces = r.Required(root, "pieces", JsonKind.Array);
        if (pieces.Items.Count == 0) throw new LevelFileException(file, pieces.Line, "\"pieces\" is empty: a track needs at least a finish");
        // Items[MaxPieces] is the first piece over the limit: with 450 pieces the error points at
        // index 400, the 401st.
        if (pieces.Items.Count > MaxPieces)
            throw new LevelFileException(file, pieces.Items[MaxPieces].Line, $"the track has {pieces.Items.Count} pieces; a level may have at most {MaxPieces}");
        // Totals are kept as the pieces are read so that the error can name the piece that crosses
        // the limit: at 29,990 m, a piece measuring 20 m makes 30,010 and is refused at its own
        // line.
        float length = 0;
        int volumes = 0;
        foreach (var p in pieces.Items)
        {
            var piece = ReadPiece(r, p);
            level.Pieces.Add(piece);
            length += TrackLayout.LengthOf(piece);
            if (length > MaxTrackLength)
                throw new LevelFileException(file, piece.Line, $"the track is longer than {MaxTrackLength / 1000:0.#} km by this piece");
            volumes += piece.Volumes.Count;
            if (volumes > MaxVolumes)
                throw new LevelFileException(file, piece.Line, $"the pieces list more than {MaxVolumes} volumes by this piece");
        }
        // The three tests together leave exactly one finish, in last place. The count comes first,
        // so two finishes are reported as such even if one ends the track: with finishes at pieces
        // 3 and 9, the error points at 9. Indexing with [^1] cannot fail because an empty list was
        // refused above.
        int finishes = 0;
        foreach (var p in level.Pieces) if (p.Type == PieceType.Finish) finishes++;
        if (finishes == 0) throw new LevelFileException(file, pieces.Line, "the track has no \"finish\" piece");
        if (finishes > 1) throw new LevelFileException(file, level.Pieces.FindLast(p => p.Type == PieceType.Finish)!.Line, "the track has more than one \"finish\" piece");
        if (level.Pieces[^1].Type != PieceType.Finish)
            throw new LevelFileException(file, level.Pieces[^1].Line, "the last piece must be the \"finish\"");

        if (root["props"] is { } props)
        {
            r.Expect(props, JsonKind.Array, "\"props\"");
            if (props.Items.Count > MaxProps)
                throw new LevelFileException(file, props.Items[MaxProps].Line, $"the level has {props.Items.Count} props; a level may have at most {MaxProps}");
            foreach (var p in props.Items) level.Props.Add(PropFormat.Read(r, p, level));
        }
        if (root["cutscenes"] is { } cuts)
        {
            r.Expect(cuts, JsonKind.Array, "\"cutscenes\"");
            if (cuts.Items.Count > MaxCutScenes)
                throw new LevelFileException(file, cuts.Items[MaxCutScenes].Line, $"the level has {cuts.Items.Count} cut-scenes; a level may have at most {MaxCutScenes}");
            // Cut-scenes keep the file's order, and several may name the same piece.
            foreach (var c in cuts.Items)
            {
                r.Expect(c, JsonKind.Object, "a cut-scene");
                r.OnlyFields(c, "a cut-scene", ["type", "piece"]);
                level.CutScenes.Add(new CutScenePlacement(r.Choice(c, "type", "", CutSceneTypes, required: true), PieceIndex(r, c, level), c.Line));
            }
        }
        return level;
    }

    /// <summary>
    /// Reads a zero-based piece number: with 12 pieces, 0 to 11 pass and 12 is refused. Whole turns
    /// away negatives; the upper end is tested here so that the message can give the piece count.
    /// Call it only once level.Pieces is complete.
    /// </summary>
    internal static int PieceIndex(Reader r, ContentNode n, LevelFile level)
    {
        int i = r.Whole(n, "piece", 0, required: true, min: 0);
        if (i >= level.Pieces.Count) throw new LevelFileException(r.File, n["piece"]!.Line, $"\"piece\" {i} does not exist: the track has {level.Pieces.Count} pieces");
        return i;
    }

    private static TrackPiece ReadPiece(Reader r, ContentNode p)
    {
        r.Expect(p, JsonKind.Object, "a piece");
        // The type is read first because it decides which other fields are allowed and their
        // ranges.
        var typeNode = r.Required(p, "type", JsonKind.String);
        if (!PieceNames.TryGetValue(typeNode.AsString(), out var type))
            throw new LevelFileException(r.File, typeNode.Line, $"unknown piece \"{typeNode.AsString()}\" (known: {string.Join(", ", PieceNames.Keys)})");
        // A field that belongs to another type, such as "radius" on a straight, is refused rather
        // than ignored.
        r.OnlyFields(p, $"a \"{typeNode.AsString()}\" piece", ["type", .. PieceFields[type], "barriers", "volumes"]);
        // Where a field is required its fallback of 0 is never used. Rise is positive for both
        // ramps, the type giving the direction, and a wall ride stores its side in Shift as -1 or
        // +1. The last arm serves check points and finishes; a new PieceType without an arm of its
        // own would also land there and be read with a length of 6 to 100 m.
        var piece = type switch
        {
            PieceType.Straight => new TrackPiece { Type = type, Line = p.Line, Length = r.Number(p, "length", 0, required: true, min: 2, max: 2000) },
            PieceType.CurveLeft or PieceType.CurveRight => new TrackPiece
            {
                Type = type, Line = p.Line,
                Radius = r.Number(p, "radius", 0, required: true, min: 15, max: 2000),
                Angle = r.Number(p, "angle", 0, required: true, min: 5, max: 270),
            },
            PieceType.RampUp or PieceType.RampDown => new TrackPiece
            {
                Type = type, Line = p.Line,
                Length = r.Number(p, "length", 0, required: true, min: 10, max: 1000),
                Rise = r.Number(p, "rise", 0, required: true, min: 0.5f, max: 200),
            },
            PieceType.GapJump => new TrackPiece
            {
                Type = type, Line = p.Line,
                Gap = r.Number(p, "gap", 0, required: true, min: 5, max: 120),
                Lip = r.Number(p, "lip", 2.5f, min: 0.5f, max: 10),
                Landing = r.Number(p, "landing", 80f, min: 20, max: 300),
                Drop = r.Number(p, "drop", 6f, min: 0, max: 60),
                Curve = r.Text(p, "curve", "", required: true),
                Stunt = r.Choice(p, "stunt", "random", new[] { "random", "roll" }),
            },
            PieceType.Loop => new TrackPiece
            {
                Type = type, Line = p.Line,
                Radius = r.Number(p, "radius", 0, required: true, min: 8, max: 60),
                Shift = r.Number(p, "shift", 18f, min: -80, max: 80),
                RideSpeed = r.Number(p, "speed", 32f, min: 10, max: 120),
            },
            PieceType.WallRide => new TrackPiece
            {
                Type = type, Line = p.Line,
                Length = r.Number(p, "length", 0, required: true, min: 40, max: 400),
                Shift = r.Choice(p, "side", "right", new[] { "left", "right" }) == "left" ? -1f : 1f,
                RideSpeed = r.Number(p, "speed", 34f, min: 10, max: 120),
            },
            PieceType.BoostPad => new TrackPiece { Type = type, Line = p.Line, Length = r.Number(p, "length", 16f, min: 6, max: 100) },
            _ => new TrackPiece { Type = type, Line = p.Line, Length = r.Number(p, "length", 12f, min: 6, max: 100) },
        };
        // The named side is the one that keeps its barrier, so "left" opens the right edge. Choice
        // has already refused unknown words, so the last arm only sees "both", given or by
        // default.
        piece.Barriers = r.Choice(p, "barriers", "both", BarrierChoices) switch
        {
            "left" => TrackLayout.LeftBarrier,
            "right" => TrackLayout.RightBarrier,
            "none" => 0,
            _ => TrackLayout.BothBarriers,
        };
        if (p["volumes"] is { } vols)
        {
            r.Expect(vols, JsonKind.Array, "\"volumes\"");
            // Repeated kinds are kept, and each counts towards MaxVolumes.
            foreach (var v in vols.Items) piece.Volumes.Add(ReadVolume(r, v));
        }
        return piece;
    }

    /// <summary>
    /// One entry of a piece's "volumes": a kind's name, or an object <c>{"type": NAME}</c>, where a
    /// <c>speed_custom</c> may give its top speed (<c>"speed"</c>, km/h).
    /// </summary>
    private static PieceVolume ReadVolume(Reader r, ContentNode v)
    {
        if (v.Kind == JsonKind.String) return Known(r, v, v.AsString());
        // The value is neither a string nor an object here, so Expect is certain to throw; the
        // call serves as the refusal.
        if (v.Kind != JsonKind.Object) r.Expect(v, JsonKind.String, "a volume");
        // Required makes sure the field is there and supplies the node whose line an unknown kind
        // is reported at; Text then reads the same value.
        var kind = Known(r, r.Required(v, "type", JsonKind.String), r.Text(v, "type", "")).Kind;
        if (kind != VolumeKind.SpeedCustom)
        {
            if (v["speed"] is { } given) throw new LevelFileException(r.File, given.Line, $"a \"{kind}\" volume takes no \"speed\" (only \"{VolumeKind.SpeedCustom}\" does)");
            // The implicit conversion to PieceVolume applies, with a top speed of 0 for these
            // kinds.
            return kind;
        }
        return new PieceVolume(kind, r.Number(v, "speed", PieceVolume.DefaultCustomSpeed, min: MinCustomSpeed, max: MaxCustomSpeed));
    }

    /// <summary>The top speeds a <c>speed_custom</c> volume may give, km/h.</summary>
    public const float MinCustomSpeed = 20f, MaxCustomSpeed = 400f;

    /// <summary><c>"medals": {"gold": G, "silver": S, "bronze": B}</c>: seconds, each slower than the one before.</summary>
    private static LevelMedals ReadMedals(Reader r, ContentNode m)
    {
        r.Expect(m, JsonKind.Object, "\"medals\"");
        r.OnlyFields(m, "\"medals\"", ["gold", "silver", "bronze"]);
        float gold = r.Number(m, "gold", 0, required: true, min: 1, max: 3600);
        float silver = r.Number(m, "silver", 0, required: true, min: 1, max: 3600);
        float bronze = r.Number(m, "bronze", 0, required: true, min: 1, max: 3600);
        // Both comparisons are strict, so equal times are refused: 60, 60, 90 fails while 60, 61,
        // 90 passes.
        if (!(gold < silver && silver < bronze))
            throw new LevelFileException(r.File, m.Line, "\"medals\": gold must be faster than silver, and silver faster than bronze");
        return new LevelMedals(gold, silver, bronze);
    }

    /// <summary>
    /// Returns through PieceVolume's implicit conversion, which is how a bare "speed_custom" string
    /// gets its 120 km/h. The node is used only for the error's line.
    /// </summary>
    private static PieceVolume Known(Reader r, ContentNode at, string kind)
    {
        if (Array.IndexOf(VolumeKinds, kind) < 0)
            throw new LevelFileException(r.File, at.Line, $"unknown volume \"{kind}\" (known: {string.Join(", ", VolumeKinds)})");
        return kind;
    }

    /// <summary>
    /// Holds only the file name, and one is made per parse. PropFormat.Read is handed the same one,
    /// so prop errors can take the same form.
    /// </summary>
    internal sealed class Reader(string file)
    {
        public string File => file;

        public void Expect(ContentNode n, JsonKind kind, string what)
        {
            if (n.Kind != kind) throw new LevelFileException(file, n.Line, $"{what} must be {ContentNode.KindName(kind)}, not {ContentNode.KindName(n.Kind)}");
        }

        /// <summary>
        /// The null-forgiving mark holds because Field throws, rather than returning null, when a
        /// required field is missing.
        /// </summary>
        public ContentNode Required(ContentNode obj, string key, JsonKind kind) => Field(obj, key, kind, required: true)!;

        /// <summary>Refuses a field <paramref name="what"/> does not take at its line, naming the nearest one it does (a typo is never passed over).</summary>
        public void OnlyFields(ContentNode obj, string what, string[] fields)
        {
            foreach (var (name, node) in obj.Members)
                if (Array.IndexOf(fields, name) < 0)
                    throw new LevelFileException(file, node.Line, $"{what} has no field \"{name}\" (did you mean \"{ContentNode.Nearest(name, fields)}\"? it takes: {string.Join(", ", fields)})");
        }

        /// <summary>The field <paramref name="key"/> of <paramref name="kind"/>; null when it is missing and not <paramref name="required"/>.</summary>
        private ContentNode? Field(ContentNode obj, string key, JsonKind kind, bool required)
        {
            var n = obj[key];
            if (n == null)
            {
                // A missing field has no line of its own, so the error points at the object that
                // should hold it.
                if (required) throw new LevelFileException(file, obj.Line, $"missing field \"{key}\"");
                return null;
            }
            // Optional fields are checked too: one that is present with the wrong kind is an
            // error, not a reason to use the fallback.
            Expect(n, kind, $"\"{key}\"");
            return n;
        }

        /// <summary>
        /// Both ends of the range are allowed. The fallback is returned without a range check, so
        /// callers must pass one that fits.
        /// </summary>
        public float Number(ContentNode obj, string key, float fallback, bool required = false, float min = float.MinValue, float max = float.MaxValue)
        {
            if (Field(obj, key, JsonKind.Number, required) is not { } n) return fallback;
            float v = (float)n.AsNumber();
            // The test follows the narrowing to float, so a number too big for one, such as 1e39,
            // has become infinity and is refused.
            if (!float.IsFinite(v) || v < min || v > max)
                throw new LevelFileException(file, n.Line, $"\"{key}\" is {n.Literal}; it must be {(min == float.MinValue && max == float.MaxValue ? "a finite number" : ContentNode.RangeText(min, max))}");
            return v;
        }

        /// <summary>A count, an index or a sum of coins: a whole number within the range (17.999 is refused, never read as 17).</summary>
        public int Whole(ContentNode obj, string key, int fallback, bool required = false, int min = int.MinValue, int max = int.MaxValue)
        {
            if (Field(obj, key, JsonKind.Number, required) is not { } n) return fallback;
            // Kept as a double, which holds every int exactly, so the bounds compare without
            // rounding and the cast at the end cannot overflow: 3e9 is refused even when the
            // caller gives no maximum. The fraction test comes first, so 17.5 is reported as not
            // whole even where it is also out of range. A literal of 17.0 passes as 17.
            double v = n.AsNumber();
            if (double.IsFinite(v) && v != Math.Floor(v))
                throw new LevelFileException(file, n.Line, $"\"{key}\" is {n.Literal}; it must be a whole number");
            if (!double.IsFinite(v) || v < min || v > max)
                throw new LevelFileException(file, n.Line, $"\"{key}\" is {n.Literal}; it must be a whole number {ContentNode.RangeText(min, max)}");
            return (int)v;
        }

        /// <summary>
        /// Required means present: an empty string is accepted and returned.
        /// </summary>
        public string Text(ContentNode obj, string key, string fallback, bool required = false) =>
            Field(obj, key, JsonKind.String, required) is { } n ? n.AsString() : fallback;

        /// <summary>
        /// Only a value given in the file is compared with the allowed list, by exact match, so
        /// "Night" is refused where "night" is meant. The fallback is returned untested, which lets
        /// a required field pass "" for it.
        /// </summary>
        public string Choice(ContentNode obj, string key, string fallback, string[] allowed, bool required = false)
        {
            var t = Text(obj, key, fallback, required);
            if (obj[key] != null && Array.IndexOf(allowed, t) < 0)
                throw new LevelFileException(file, obj[key]!.Line, $"\"{key}\" is \"{t}\"; it must be one of {string.Join(", ", allowed)}");
            return t;
        }
    }
}
