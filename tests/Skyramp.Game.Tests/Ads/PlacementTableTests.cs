/*
 * Holds the placement table AdPlacement.All against the places that repeat it: the methods of
 * RemoteValues found by reflection, the counter and interval fields, the shipped
 * remote-config.json and the README. A placement added or renamed in one of them has to be carried
 * through the others, or a test here fails.
 */
using Skyramp.Game.Tests.Fixtures;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Skyramp.Game.Ads;

namespace Skyramp.Game.Tests.Ads;

/// <summary>The placements are one table: the operations, the remote keys, the shipped policy and the README follow it.</summary>
public sealed class PlacementTableTests
{
    [Fact]
    public void Every_placement_operation_is_in_the_table_and_every_row_is_an_operation()
    {
        // An operation is recognised by its shape: public, declared on RemoteValues itself, no
        // parameters, returns void, name ending in "Ads" and not starting with "Show" or "Hide". A
        // helper of that shape would be taken for a placement.
        var operations = typeof(RemoteValues).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && m.Name.EndsWith("Ads", StringComparison.Ordinal)
                && !m.Name.StartsWith("Show", StringComparison.Ordinal) && !m.Name.StartsWith("Hide", StringComparison.Ordinal))
            .Select(m => m.Name).Order().ToList();
        Assert.Equal(AdPlacement.All.Select(p => p.Operation).Order(), operations);
        Assert.Equal(54, RemoteValues.RemoteKeys.Distinct().Count());
    }

    [Fact]
    public void Each_row_counts_into_its_own_fields()
    {
        using var w = new ServicesTestWorld();
        var rv = RemoteValues.Instance!;
        foreach (var p in AdPlacement.All)
        {
            // Interval 3: the first two calls count, the third shows and starts again at 1.
            p.Interval(rv) = 3;
            // Interval and Counter return references to the fields of rv, so these assignments set
            // the fields themselves. From 1 the calls below give 2, 3 and then 1 again.
            p.Counter(rv) = 1;
            typeof(RemoteValues).GetMethod(p.Operation)!.Invoke(rv, null);
            typeof(RemoteValues).GetMethod(p.Operation)!.Invoke(rv, null);
            Assert.Equal(3, p.Counter(rv));
            typeof(RemoteValues).GetMethod(p.Operation)!.Invoke(rv, null);
            Assert.Equal(1, p.Counter(rv));
            // Every row ends its turn back at 1, so a row that counted into another's field would
            // leave a value other than 1 here.
            Assert.Equal(AdPlacement.All.Where(o => o != p).Select(o => o.Counter(rv)), AdPlacement.All.Where(o => o != p).Select(_ => 1));
        }
    }

    [Fact]
    public void The_shipped_policy_and_the_README_list_the_tables_keys()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameHarness.ContentDir, "remote-config.json")));
        Assert.Equal(RemoteValues.RemoteKeys.Order(), doc.RootElement.EnumerateObject().Select(p => p.Name).Order());
        var readme = File.ReadAllText(Path.Combine(Repo.Root, "README.md"));
        // Reads the table rows whose three cells are all in backticks. In .NET "$" matches just
        // before a line feed, so a row has to end right after its last bar. The comparison below
        // is not sorted: the README must keep the table's order.
        var rows = Regex.Matches(readme, @"^\| `(\w+)` \| `(\w+)` \| `(\w+)` \|$", RegexOptions.Multiline).Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value));
        Assert.Equal(AdPlacement.All.Select(p => (p.Operation, p.IntervalKey, p.PriorityKey)), rows);
    }
}
