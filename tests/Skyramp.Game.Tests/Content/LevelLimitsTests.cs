/*
 * Tests the loader's size limits and the track's self-intersection check on generated level text.
 * Level writes one entry per line, which lets the limit tests work out the exact line a fault must
 * name. The crossing test builds random chains and compares the result of CheckIntersections with
 * BruteForce, a plain search over the same sections.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Text;

namespace Skyramp.Game.Tests.Content;

public class LevelLimitsTests
{
    /// <summary>A level with one piece per line (line 5 is piece 0), then props and cut-scenes, one per line.</summary>
    private static string Level(IEnumerable<string> pieces, int props = 0, int cuts = 0)
    {
        var t = new StringBuilder("{\n  \"name\": \"big\",\n  \"earnings\": { \"pass\": 1, \"fail\": 1 },\n  \"pieces\": [\n");
        // A finish is added after the given pieces, so n pieces in give n + 1 in the level.
        t.Append(string.Join(",\n", pieces.Append("{ \"type\": \"finish\" }"))).Append("\n  ]");
        if (props > 0) t.Append(",\n  \"props\": [\n").Append(string.Join(",\n", Enumerable.Repeat("{ \"type\": \"cone\", \"piece\": 0 }", props))).Append("\n  ]");
        if (cuts > 0) t.Append(",\n  \"cutscenes\": [\n").Append(string.Join(",\n", Enumerable.Repeat("{ \"type\": \"boulder\", \"piece\": 0 }", cuts))).Append("\n  ]");
        return t.Append("\n}\n").ToString();
    }

    /// <summary>
    /// The extra text goes in raw after the length, so it must start with a comma to keep the JSON
    /// valid.
    /// </summary>
    private static IEnumerable<string> Straights(int n, int length = 50, string extra = "") =>
        Enumerable.Repeat($"{{ \"type\": \"straight\", \"length\": {length}{extra} }}", n);

    public static TheoryData<string, string, int, string> OverTheLimits => new()
    {
        { "pieces", Level(Straights(LevelFileLoader.MaxPieces)), 5 + LevelFileLoader.MaxPieces, "at most 400" },
        { "length", Level(Straights(20, 2000)), 5 + 15, "longer than 30 km" },
        { "volumes", Level(Straights(101, 50, ", \"volumes\": [\"coin\",\"coin\",\"coin\",\"coin\",\"coin\",\"coin\",\"coin\",\"coin\",\"coin\",\"coin\"]")), 5 + 100, "more than 1000 volumes" },
        { "props", Level(Straights(3), props: LevelFileLoader.MaxProps + 1), 5 + 4 + 2 + LevelFileLoader.MaxProps, "at most 500" },
        { "cut-scenes", Level(Straights(3), cuts: LevelFileLoader.MaxCutScenes + 1), 5 + 4 + 2 + LevelFileLoader.MaxCutScenes, "at most 100" },
    };

    [Theory]
    [MemberData(nameof(OverTheLimits))]
    public void A_level_over_a_limit_is_refused_at_the_line_that_crosses_it(string what, string text, int line, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Parse(text, "big.json"));
        // The case name is paired with the line on both sides so that a failure message shows
        // which limit it belongs to.
        Assert.Equal((what, line), (what, e.Line));
        Assert.Contains(fault, e.Fault);
    }

    [Fact]
    public void A_level_just_inside_every_limit_loads_and_checks()
    {
        // With 400 pieces at most, this gives 399 straights of 70 m, or 27,930 m, and 798 coins.
        // Both stay under 30 km and 1000 volumes, and the added finish is the 400th piece.
        var pieces = Straights(LevelFileLoader.MaxPieces - 1, 70, ", \"volumes\": [\"coin\",\"coin\"]");
        var level = LevelFileLoader.Parse(Level(pieces, LevelFileLoader.MaxProps, LevelFileLoader.MaxCutScenes), "edge.json");
        Assert.Equal(LevelFileLoader.MaxPieces, level.Pieces.Count);
        var layout = TrackBuilder.CheckLayout(level);
        Assert.Equal(layout.Sections[^1].Distance, level.Pieces.Sum(TrackLayout.LengthOf), 0.5f);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_before_it_is_read()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The spaces come after a complete, valid level, so size is the only ground for
            // refusing the file.
            File.WriteAllText(path, Level(Straights(3)) + new string(' ', LevelFileLoader.MaxFileBytes));
            var e = Assert.Throws<LevelFileException>(() => LevelFileLoader.Load(path));
            Assert.Equal(0, e.Line);
            Assert.Contains("larger than 1024 KB", e.Fault);
        }
        finally { File.Delete(path); }
    }

    /// <summary>The intersection rule as written: every pair of sections.</summary>
    private static string? BruteForce(LevelFile level, TrackLayout l)
    {
        // The distance limit is kept squared to avoid a root: a width of 10 gives 110, so centres
        // closer than about 10.5 m count as touching.
        float w2 = level.Width * level.Width * 1.1f;
        var s = l.Sections;
        for (int j = 0; j < s.Count; j++)
            for (int i = 0; i < j; i++)
            {
                // Neighbouring pieces and sections less than 30 m apart along the track are close
                // by nature and are not crossings.
                if (s[j].Piece - s[i].Piece < 2 || s[j].Distance - s[i].Distance < 30f) continue;
                float dx = s[i].Position.X - s[j].Position.X, dz = s[i].Position.Z - s[j].Position.Z;
                // The outer loop runs over the later section, so the first hit is the earliest
                // section that meets an older piece, written as later/earlier.
                if (dx * dx + dz * dz < w2 && MathF.Abs(s[i].Position.Y - s[j].Position.Y) < 8f) return $"{s[j].Piece}/{s[i].Piece}";
            }
        return null;
    }

    [Fact]
    public void The_grid_check_finds_the_same_crossing_as_every_pair_would()
    {
        // The fixed seed repeats the same 150 chains on each run, so a failure can be reproduced.
        var rng = new Random(13);
        string[] kinds = ["straight", "curve_left", "curve_right", "ramp_up", "ramp_down"];
        int crossings = 0;
        for (int round = 0; round < 150; round++)
        {
            var pieces = new List<string>();
            for (int n = rng.Next(3, 14); n > 0; n--)
            {
                var k = kinds[rng.Next(kinds.Length)];
                pieces.Add(k switch
                {
                    "straight" => $"{{ \"type\": \"straight\", \"length\": {rng.Next(2, 160)} }}",
                    "ramp_up" or "ramp_down" => $"{{ \"type\": \"{k}\", \"length\": {rng.Next(10, 80)}, \"rise\": {rng.Next(1, 12)} }}",
                    _ => $"{{ \"type\": \"{k}\", \"radius\": {rng.Next(15, 70)}, \"angle\": {rng.Next(30, 270)} }}",
                });
            }
            // The width is slipped in ahead of the pieces key. This shifts the line numbers by
            // one, which does no harm because only piece numbers are compared.
            var level = LevelFileLoader.Parse(Level(pieces).Replace("\"pieces\"", $"\"width\": {rng.Next(8, 31)},\n  \"pieces\""), "r.json");
            var layout = TrackLayout.Build(level);
            var expected = BruteForce(level, layout);
            string? found = null;
            try { layout.CheckIntersections(level); }
            catch (LevelFileException e)
            {
                // The piece numbers are read out of the fault's wording, so rewording that message
                // breaks this test even if the check still works.
                var m = System.Text.RegularExpressions.Regex.Match(e.Fault, @"piece (\d+) \(.*runs into piece (\d+)");
                found = $"{m.Groups[1].Value}/{m.Groups[2].Value}";
            }
            Assert.Equal(expected, found);
            if (expected != null) crossings++;
        }
        // The random chains must exercise both outcomes for the comparison to mean anything.
        Assert.InRange(crossings, 20, 130);
    }
}
