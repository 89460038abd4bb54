/*
 * Holds the VolumeKind table against the code and the document that must agree with it. One test
 * hands a volume of each kind to GameplayScene.AttachTrigger and looks for an added component. The
 * other reads names back out of the README with regular expressions, so the wording around those
 * lists matters too.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Text.RegularExpressions;
using Skyramp.Engine.Physics;

namespace Skyramp.Game.Tests.Content;

/// <summary>The volume kinds are one table: the loader, the gameplay scene's triggers and the level format's README follow it.</summary>
public sealed class VolumeKindTableTests
{
    [Fact]
    public void Every_kind_of_the_table_gets_a_trigger_in_the_gameplay_scene()
    {
        using var t = new TestWorld();
        var bare = new List<string>();
        foreach (var kind in VolumeKind.All)
        {
            var go = new GameObject("Volume:" + kind.Name);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Counted after the collider is added, so only what AttachTrigger adds can raise it.
            int before = go.Components.Count;
            GameplayScene.AttachTrigger(new TrackVolume { Kind = kind.Name, Object = go, Collider = box, Curve = "flip" });
            if (go.Components.Count == before) bare.Add(kind.Name);
        }
        Assert.Empty(bare);
        Assert.Equal(VolumeKind.All.Count, VolumeKind.All.Select(k => k.Name).Distinct().Count());
    }

    [Fact]
    public void The_level_format_lists_the_tables_extra_volumes_and_cut_scenes()
    {
        var readme = File.ReadAllText(Path.Combine(Repo.Root, "content", "levels", "README.md"));
        static List<string> Names(string paragraph) => Regex.Matches(paragraph, "`([a-z_]+)`").Select(m => m.Groups[1].Value).ToList();
        // Takes the text up to the first full stop. If the sentence is reworded, the group is
        // empty and no names are found.
        var extra = Regex.Match(readme, @"Every piece may list extra `volumes` placed at its start:([^.]*)\.").Groups[1].Value;
        Assert.Equal(VolumeKind.ExtraNames, Names(extra));
        var cuts = Regex.Match(readme, @"Cut-scenes: `type` \(([^)]*)\)").Groups[1].Value;
        Assert.Equal(VolumeKind.CutSceneTypes, Names(cuts));
    }
}
