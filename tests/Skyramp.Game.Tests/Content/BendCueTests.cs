using System.Numerics;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using Skyramp.Game.Stunts;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Content;

/// <summary>The warnings before bends too tight for the car's top speed: which bends, and the chevron boards put up for them.</summary>
public class BendCueTests
{
    /// <summary>A level of a 200 m straight, the pieces given ("curve_right 90 60", "speed_custom"), a straight and the finish.</summary>
    private static LevelFile Level(params string[] pieces)
    {
        var level = new LevelFile { Width = 14 };
        level.Pieces.Add(new TrackPiece { Type = PieceType.Straight, Length = 200 });
        var volumes = new List<PieceVolume>();
        foreach (var p in pieces)
        {
            var w = p.Split(' ');
            if (w.Length == 1) { volumes.Add(w[0]); continue; }
            var piece = new TrackPiece { Type = w[0] == "curve_right" ? PieceType.CurveRight : PieceType.CurveLeft, Radius = float.Parse(w[1]), Angle = float.Parse(w[2]) };
            piece.Volumes.AddRange(volumes);
            volumes.Clear();
            level.Pieces.Add(piece);
        }
        var straight = new TrackPiece { Type = PieceType.Straight, Length = 200 };
        straight.Volumes.AddRange(volumes);
        level.Pieces.Add(straight);
        level.Pieces.Add(new TrackPiece { Type = PieceType.Finish, Length = 12 });
        return level;
    }

    [Theory]
    // A 90 m bend of 60 degrees at the top speed: brake (about 130 km/h).
    [InlineData("curve_right 90 60", "1 +1 200 2")]
    // Gentle or wide bends need no warning.
    [InlineData("curve_left 2000 10", "")]
    [InlineData("curve_left 400 30", "")]
    // A sharp one is a hard brake; left-hand bends point left.
    [InlineData("curve_left 60 120", "1 -1 200 3")]
    // Curves that keep turning the same way are one bend, from the first's start; an S is two.
    [InlineData("curve_right 100 40|curve_right 80 40", "1 +1 200 3")]
    [InlineData("curve_right 100 60|curve_left 100 60", "1 +1 200 2|2 -1 304.7 2")]
    // The speed volumes set the top speed a bend is judged against: 150 m of 40 degrees is a lift at 215 km/h,
    // nothing held to 150 or to a custom 120, and a warning again after the speed is reset.
    [InlineData("curve_right 150 40", "1 +1 200 1")]
    [InlineData("speed_maintain|curve_right 150 40", "")]
    [InlineData("speed_custom|curve_right 150 40", "")]
    [InlineData("speed_custom|curve_right 150 40|reset_speed|curve_left 150 40", "2 -1 304.7 1")]
    public void Bends_too_tight_for_the_top_speed_there_are_found_from_the_pieces(string pieces, string expected)
    {
        var cues = BendCues.Find(Level(pieces.Split('|')));
        var got = string.Join("|", cues.Select(c => $"{c.Piece} {(c.Turn > 0 ? "+1" : "-1")} {c.Start:0.#} {c.Chevrons}"));
        Assert.Equal(expected, got);
        Assert.All(cues, c => Assert.True(c.LimitKmh < c.TopKmh && c.End > c.Start));
    }

    [Fact]
    public void The_top_speeds_counted_on_are_the_ones_the_speed_volumes_set()
    {
        using var t = new TestWorld();
        var controller = StandardCar.Create("car", Vector3.Zero, Quaternion.Identity);
        var car = controller.GameObject.AddComponent<StuntCarHelper>();
        car.carController = controller;
        Assert.Equal(BendCues.TopSpeed, controller.MaxSpeed);
        var custom = new GameObject("c").AddComponent<SpeedMaintainTriggerCustom>();
        custom.maxSpeed = 95f;
        (DoStuntAction Trigger, PieceVolume Volume)[] cases =
        [
            (new GameObject("a").AddComponent<SpeedMaintainTrigger>(), VolumeKind.SpeedMaintain),
            (new GameObject("b").AddComponent<SpeedMaintainWithExtraDownForce>(), VolumeKind.SpeedMaintainExtraDownForce),
            (custom, new PieceVolume(VolumeKind.SpeedCustom, 95f)),
            (new GameObject("d").AddComponent<ResetCarSpeed>(), VolumeKind.ResetSpeed),
        ];
        foreach (var (trigger, volume) in cases)
        {
            controller.MaxSpeed = 1f;
            trigger.DoAction(car);
            Assert.Equal(controller.MaxSpeed, BendCues.TopSpeedAfter(volume));
        }
    }

    [Fact]
    public void Every_shipped_level_has_boards_before_and_along_the_outside_of_each_of_its_tight_bends_facing_the_cars_coming()
    {
        using var world = new TestWorld().World;
        int levels = 0;
        foreach (int mode in new[] { 1, 2 })
            foreach (var f in Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode), "*.json"))
            {
                var level = LevelFileLoader.Load(f);
                var built = TrackBuilder.Build(level);
                levels++;
                Assert.NotEmpty(built.Bends);
                Assert.Equal(BendCues.Find(level), built.Bends);
                float hw = level.Width * 0.5f;
                for (int i = 0; i < built.Bends.Count; i++)
                {
                    var cue = built.Bends[i];
                    var boards = built.BendBoards.Where(b => b.Bend == i).ToList();
                    Assert.Contains(boards, b => !b.Advance && b.Distance >= cue.Start - 2f && b.Distance < cue.End);
                    // The one ahead stands where braking for the bend starts, unless the bend before leaves no room.
                    var ahead = boards.Where(b => b.Advance).ToList();
                    float before = i > 0 ? built.Bends[i - 1].End : 0f;
                    if (cue.Start - before > 230f) Assert.Single(ahead);
                    Assert.All(ahead, b => Assert.InRange(cue.Start - b.Distance, 20f, 200f));
                    Assert.InRange(boards.Count, 1, 4);
                    foreach (var b in boards)
                    {
                        var s = built.Sections.MinBy(x => Vector3.DistanceSquared(x.Position, b.Position));
                        float side = Vector3.Dot(b.Position - s.Position, s.Right);
                        Assert.True(MathF.Sign(side) == -cue.Turn && MathF.Abs(side) > hw && MathF.Abs(side) < hw + 4f, $"{f}: bend {i}'s board stands {side:0.0} m to the right of the centre line");
                        Assert.True(Vector3.Dot(b.Facing, s.Forward with { Y = 0 }) < -0.7f, $"{f}: bend {i}'s board does not face the cars coming");
                    }
                }
            }
        Assert.Equal(40, levels);
    }
}
