using System.Text.RegularExpressions;

namespace Skyramp.Game.Tests;

/// <summary>
/// The game's folders import one way: a folder uses only folders of a lower rank (the README's Layout shows
/// the same table). A file's imports are its using directives and qualified names.
/// </summary>
public class ImportGraphTests
{
    /// <summary>Rank of each folder of src/Skyramp.Game, top (0) to bottom; "" is the root folder.</summary>
    public static readonly IReadOnlyDictionary<string, int> Ranks = new Dictionary<string, int>
    {
        ["Scenes"] = 0,
        ["Screens"] = 1,
        ["Play"] = 2, ["Menus"] = 2,
        ["Stunts"] = 3, ["App"] = 3,
        ["Settings"] = 4,
        ["Ads"] = 5,
        ["Analytics"] = 6,
        ["Core"] = 7,
        ["Content"] = 8,
        ["Ui"] = 9,
        [""] = 10,
    };

    private static string FolderOf(string gameDir, string file)
    {
        var rel = Path.GetRelativePath(gameDir, Path.GetDirectoryName(file)!);
        return rel == "." ? "" : rel.Split(Path.DirectorySeparatorChar)[0];
    }

    private static readonly Regex Comments = new(@"//.*|/\*[\s\S]*?\*/|@?""(?:\\.|[^""\\])*""");
    private static readonly Regex Usings = new(@"^\s*(?:global\s+)?using .*$", RegexOptions.Multiline);
    private static readonly Regex Declared = new(@"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|ref)\s+)*(?:class|record|struct|interface|enum)\s+(\w+)", RegexOptions.Multiline);

    /// <summary>Every import of a game folder by a file of another folder: (file, importing folder, imported folder).</summary>
    internal static IEnumerable<(string File, string From, string To)> Imports(string gameDir)
    {
        var names = string.Join('|', Ranks.Keys.Where(k => k.Length > 0));
        var usingLine = new Regex(@"^\s*(?:global\s+)?using\s+(?:\w+\s*=\s*)?Skyramp\.Game\.(" + names + @")\b", RegexOptions.Multiline);
        // Skyramp.Game.Scenes.UiKit, or Scenes.UiKit from inside the game: the short form counts only when the
        // name after the dot is a type of that folder (Settings.ContentDirectory is a property, not an import).
        var qualified = new Regex(@"(?<![\w.])(Skyramp\.Game\.)?(" + names + @")\.([A-Z]\w*)");
        char sep = Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"))
            .Select(f => (Path: f, Folder: FolderOf(gameDir, f), Text: File.ReadAllText(f))).ToList();
        var types = files.SelectMany(f => Declared.Matches(f.Text).Select(m => (f.Folder, m.Groups[1].Value))).ToHashSet();
        foreach (var (file, from, text) in files)
        {
            var code = Usings.Replace(Comments.Replace(text, ""), "");
            var found = usingLine.Matches(text).Select(m => m.Groups[1].Value)
                .Concat(qualified.Matches(code).Where(m => m.Groups[1].Success || types.Contains((m.Groups[2].Value, m.Groups[3].Value))).Select(m => m.Groups[2].Value));
            foreach (var to in found.Distinct())
                if (to != from) yield return (Path.GetRelativePath(gameDir, file), from, to);
        }
    }

    [Fact]
    public void Every_folder_of_the_game_has_a_rank_and_imports_only_lower_ranks()
    {
        var gameDir = Path.Combine(Repo.Root, "src", "Skyramp.Game");
        var unranked = Directory.GetDirectories(gameDir).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj") && !Ranks.ContainsKey(n!)).ToList();
        Assert.True(unranked.Count == 0, "folders without a rank: " + string.Join(", ", unranked));
        var upward = Imports(gameDir).Where(i => Ranks[i.To] <= Ranks[i.From]).Select(i => $"{i.File}: {i.From} imports {i.To}").ToList();
        Assert.True(upward.Count == 0, "imports against the ranks:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void The_readme_shows_the_ranks_of_this_table()
    {
        // Rows of the form "| 1 | `Play`, `Menus` | ..."; the root folder is the row "| 10 | the root | ...".
        var rows = Regex.Matches(File.ReadAllText(Path.Combine(Repo.Root, "README.md")), @"^\| (\d+) \| (`\w+`(?:, `\w+`)*|the root) \|", RegexOptions.Multiline);
        var shown = rows.SelectMany(m => m.Groups[2].Value == "the root" ? [("", int.Parse(m.Groups[1].Value))]
            : Regex.Matches(m.Groups[2].Value, @"`(\w+)`").Select(f => (f.Groups[1].Value, int.Parse(m.Groups[1].Value)))).ToList();
        Assert.Equal(Ranks.OrderBy(r => r.Value).ThenBy(r => r.Key).Select(r => (r.Key, r.Value)), shown.OrderBy(r => r.Item2).ThenBy(r => r.Item1));
    }

    [Fact]
    public void The_check_sees_usings_and_qualified_type_names_but_not_comments_strings_or_properties()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-imports-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Core"));
            Directory.CreateDirectory(Path.Combine(dir, "Ads"));
            File.WriteAllText(Path.Combine(dir, "Ads", "RemoteValues.cs"), "namespace Skyramp.Game.Ads;\npublic sealed class RemoteValues { }\n");
            File.WriteAllText(Path.Combine(dir, "Core", "A.cs"),
                "using Skyramp.Game.Play;\nnamespace Skyramp.Game.Core;\n// Scenes.UiKit in a comment\n" +
                "class A { string s = \"Menus.X\"; object o = Ads.RemoteValues.Instance; int n = Settings.Count; }\n");
            var found = Imports(dir).Where(i => i.From == "Core").Select(i => i.To).Order().ToList();
            Assert.Equal(["Ads", "Play"], found);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
