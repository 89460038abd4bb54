/*
 * Checks how content files are read when the game starts, from the shipped vehicle cards to broken
 * card, level and settings files. Each broken file must raise a ContentException that tells the
 * file, the line and the fault. The card theory works in memory: it changes one piece of the valid
 * text in Good and parses the result. The start-up tests write a temporary content folder and
 * build a GameContext from it, and the settings tests load an override file on top of the shipped
 * settings. Temporary folders and files are deleted in finally blocks, so they go away when an
 * assertion fails too.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Content;

public class VehicleCardTests
{
    [Fact]
    public void The_shipped_cards_are_eleven_with_vehicle_0_free()
    {
        var set = VehicleCatalogue.Load(Path.Combine(GameHarness.ContentDir, "vehicles.json"));
        var cards = set.Cards;
        Assert.Equal(11, cards.Length);
        Assert.Equal(11, set.allCarsColors.Length);
        Assert.Equal(0, cards[0].Price);
        // The lock arrays are not the same length as what they lock: a card has ten decals but
        // eleven decal locks, as many as its colour locks.
        Assert.All(cards, c =>
        {
            Assert.Equal(10, c.carDecals.Length);
            Assert.Equal(11, c.CarColorLock.Length);
            Assert.Equal(11, c.CarDecalsLock.Length);
            Assert.InRange(c.Speed, 0, 100);
        });
        // Pairs each card with the next, ten pairs for eleven cards, and wants a strict rise. As
        // the first price is 0, two equal prices or a second free vehicle would fail.
        Assert.True(cards.Zip(cards.Skip(1)).All(p => p.First.Price < p.Second.Price));
    }

    private const string Good = """
        {"allCarsColors": ["#000000","#000000","#000000","#000000","#000000","#000000","#000000","#000000","#000000","#000000","#000000"],
         "vehicles": [
          {"name": "A", "speed": 50, "acceleration": 50, "brakes": 50, "grip": 50, "price": 0, "mainColor": "#FF0000",
           "decals": [{"pattern":"stripes","color":"#FFFFFF"},{"pattern":"flames","color":"#FFFFFF"},{"pattern":"stars","color":"#FFFFFF"},
                      {"pattern":"checker","color":"#FFFFFF"},{"pattern":"dots","color":"#FFFFFF"},{"pattern":"zigzag","color":"#FFFFFF"},
                      {"pattern":"number","color":"#FFFFFF"},{"pattern":"lightning","color":"#FFFFFF"},{"pattern":"camo","color":"#FFFFFF"},
                      {"pattern":"waves","color":"#FFFFFF"}]}
        ]}
        """;

    [Theory]
    [InlineData("\"speed\": 50", "\"speed\": 150", 3, "150 is out of range: it must be between 0 and 100")]
    [InlineData("\"price\": 0", "\"price\": 10", 3, "free starting vehicle")]
    [InlineData("\"mainColor\": \"#FF0000\"", "\"mainColor\": \"red\"", 3, "not a colour")]
    [InlineData("\"mainColor\": \"#FF0000\"", "\"mainColor\": \"#FF000080\"", 3, "\"#FF000080\" is not a colour of the form #RRGGBB")]
    [InlineData("\"price\": 0", "\"price\": 0.5", 3, "expected a whole number, found 0.5")]
    [InlineData("\"price\": 0", "\"price\": -1", 3, "-1 is out of range: it must be a whole number between 0 and 1000000")]
    [InlineData("\"pattern\":\"camo\"", "\"pattern\":\"tartan\"", 6, "unknown decal pattern")]
    [InlineData("\"grip\": 50, ", "", 3, "\"grip\" is missing")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"colour\": 1", 3, "unknown field \"colour\" (did you mean ")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"spede\": 1", 3, "unknown field \"spede\" (did you mean \"speed\"?")]
    [InlineData("{\"pattern\":\"camo\",\"color\":\"#FFFFFF\"},", "", 4, "10 decals")]
    [InlineData("\"price\": 0,", "\"price\": 0", 3, "not valid JSON")]
    [InlineData("\"#000000\",\"#000000\"]", "\"#000000\"]", 1, "shared palette has 11 colours")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"palette\": []", 3, "unknown field \"palette\"")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"body\": \"spaceship\"", 3, "unknown body kind \"spaceship\" (known: hatchback, coupe")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"size\": [4.2, 1.8]", 3, "\"size\" is [length, width, height]")]
    [InlineData("\"name\": \"A\"", "\"name\": \"A\", \"size\": [9, 1.8, 1.3]", 3, "9 is out of range: it must be between 3.2 and 5.6")]
    public void A_bad_card_names_its_line_and_fault(string find, string replace, int line, string fault)
    {
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches Good fails here and not later with a puzzling missing exception.
        Assert.NotEqual(Good, text);
        var e = Assert.Throws<ContentException>(() => VehicleCatalogue.Parse(ContentNode.Parse(System.Text.Encoding.UTF8.GetBytes(text), "vehicles.json")));
        Assert.Contains(fault, e.Message);
        Assert.Equal(line, e.Line);
    }

    [Fact]
    public void A_bad_card_file_stops_the_start_naming_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-content-").FullName;
        try
        {
            // The shipped settings are copied in so that the vehicle file is the only thing wrong
            // in the folder.
            File.Copy(Path.Combine(GameHarness.ContentDir, "settings.json"), Path.Combine(dir, "settings.json"));
            // The empty list stands on the second line of this text, which is where the 2 in the
            // expected message comes from.
            File.WriteAllText(Path.Combine(dir, "vehicles.json"), "{\n \"vehicles\": []\n}");
            var e = Assert.Throws<ContentException>(() => new GameContext(DeploymentSettings.Load(dir, null), null));
            Assert.Equal("vehicles.json:2: the list of vehicles is empty", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("missing", "vehicles.json:0: cannot be read")]
    [InlineData("a folder", "vehicles.json:0: cannot be read")]
    [InlineData("a lone surrogate", "vehicles.json:3: a text holds")]
    [InlineData("invalid UTF-8", "vehicles.json:2: a text holds")]
    public void A_card_file_that_cannot_be_read_stops_the_start_naming_it(string what, string message)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-content-").FullName;
        try
        {
            File.Copy(Path.Combine(GameHarness.ContentDir, "settings.json"), Path.Combine(dir, "settings.json"));
            var cards = Path.Combine(dir, "vehicles.json");
            if (what == "a folder") Directory.CreateDirectory(cards);
            if (what == "a lone surrogate") File.WriteAllText(cards, "{\"vehicles\": [\n {\n  \"name\": \"\\ud83d\"\n }]}");
            if (what == "invalid UTF-8") File.WriteAllBytes(cards, [.. "{\n\""u8, 0xF0, 0x28, .. "\": 1}"u8]);
            var e = Assert.Throws<ContentException>(() => new GameContext(DeploymentSettings.Load(dir, null), null));
            Assert.StartsWith(message, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bad_level_file_stops_the_start_naming_its_path_from_the_content_folder_and_line(int mode)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-levels-").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "levels", "mode" + mode));
        try
        {
            File.Copy(Path.Combine(GameHarness.ContentDir, "settings.json"), Path.Combine(dir, "settings.json"));
            File.Copy(Path.Combine(GameHarness.ContentDir, "vehicles.json"), Path.Combine(dir, "vehicles.json"));
            File.WriteAllText(Path.Combine(dir, "levels", "mode" + mode, "level01.json"),
                "{\n  \"name\": \"Broken\",\n  \"earnings\": { \"pass\": 1, \"fail\": 1 },\n  \"pieces\": [ { \"type\": \"hover\" } ]\n}");
            var e = Assert.Throws<ContentException>(() => new GameContext(DeploymentSettings.Load(dir, null), null));
            // The path starts with "content/" although the temporary folder has another name: it
            // is given from the content folder, not from the disk's root.
            Assert.StartsWith($"content/levels/mode{mode}/level01.json:4: unknown piece", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Settings_files_merge_and_links_resolve_inside_the_content_folder()
    {
        var over = Path.GetTempFileName();
        try
        {
            File.WriteAllText(over, """{"packageIdentifier": "org.test.game", "extra": {"a": 1}}""");
            // Keys in the override win, keys it leaves out keep their shipped value, and a section
            // that only the override has is kept as well.
            var s = DeploymentSettings.Load(GameHarness.ContentDir, over);
            Assert.Equal("org.test.game", s.PackageIdentifier);
            Assert.Equal("market://dev?id=Skyramp+Studio", s.GetString("moreGameLink"));
            Assert.NotNull(s.GetSection("extra"));
            Assert.StartsWith("file:///", s.ResolveLink("privacyLink"));
            // This link climbs out of the content folder, and such a link must resolve to an empty
            // text.
            var bad = DeploymentSettings.FromJson("""{"privacyLink": "file:../../etc/passwd"}""", GameHarness.ContentDir);
            Assert.Equal("", bad.ResolveLink("privacyLink"));
        }
        finally { File.Delete(over); }
    }

    /// <summary>
    /// The line is that of the wrong value, even deep inside nested objects, and the fault spells
    /// the way to it with dots, as in "ads.direct.rewardedIds".
    /// </summary>
    [Theory]
    [InlineData("{\n  \"pingTarget\": 5\n}", 2, "\"pingTarget\" must be a text, not a number")]
    [InlineData("{\n  \"ads\": {\n    \"direct\": { \"rewardedIds\": [\"a\", 2] }\n  }\n}", 3, "the items of \"ads.direct.rewardedIds\" must be a text")]
    [InlineData("{\n  \"ads\": { \"house\": { \"fillRates\": { \"u\": \"full\" } } }\n}", 2, "\"ads.house.fillRates.u\" must be a number")]
    [InlineData("{\n  \"moreGameLink\": \"\\ud800\"\n}", 2, "lone surrogate")]
    [InlineData("[1]", 1, "settings must be a JSON object")]
    public void A_settings_file_with_a_wrong_type_names_its_line(string json, int line, string fault)
    {
        var over = Path.GetTempFileName();
        try
        {
            File.WriteAllText(over, json);
            var e = Assert.Throws<ContentException>(() => DeploymentSettings.Load(GameHarness.ContentDir, over));
            Assert.Equal($"{over}:{line}: ", e.Message[..(over.Length + line.ToString().Length + 3)]);
            Assert.Contains(fault, e.Fault);
        }
        finally { File.Delete(over); }
    }

    [Fact]
    public void Shipped_settings_hold_no_outside_address()
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.ContentDir, "settings.json"));
        // Finds whatever has a scheme followed by ://, up to the next quote or white space. Only
        // the market scheme and loopback addresses pass.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"[a-z]+://[^""\s]*"))
        {
            var uri = new Uri(m.Value);
            Assert.True(uri.Scheme == "market" || uri.IsLoopback, $"outside address in settings: {m.Value}");
        }
    }
}
