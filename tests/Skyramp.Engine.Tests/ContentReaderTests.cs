/*
 * Checks that ContentNode refuses bad JSON with a ContentException that names the file and the
 * line at fault. Parsing faults are provoked through Refused, which returns the exception for
 * closer checks. Later tests parse valid text and ask its nodes for the wrong type, or load paths
 * that cannot be read. Lines count from 1, and 0 stands for a file whose text was never reached.
 */
using System.Text;

namespace Skyramp.Engine.Tests;

public class ContentReaderTests
{
    private static ContentException Refused(byte[] bytes) => Assert.Throws<ContentException>(() => ContentNode.Parse(bytes, "x.json"));

    [Theory]
    [InlineData("{\n  \"a\": 1,\n  \"a\": 2\n}", 3, "\"a\" is given twice")]
    [InlineData("{\"k0\":0,\"k1\":0,\"k2\":0,\"k3\":0,\"k4\":0,\"k5\":0,\"k6\":0,\"k7\":0,\"k8\":0,\n\"k3\":1}", 2, "\"k3\" is given twice")]
    [InlineData("{\n  \"a\": [1,\n  2,,]\n}", 3, "not valid JSON")]
    [InlineData("{\n  \"a\": [1,\n  2,]\n}", 3, "a comma before ']'")]
    [InlineData("{\n  \"a\": 1,\n}", 3, "a comma before '}'")]
    [InlineData("{\n  \"a\": \"x\\qy\"\n}", 2, "invalid escapable character")]
    [InlineData("{\n  \"a\": \"\\ud800\"\n}", 2, "lone surrogate")]
    [InlineData("{\n  \"\\udc00\": 1\n}", 2, "lone surrogate")]
    [InlineData("{\n  \"a\": 1 // note\n}", 2, "not valid JSON")]
    [InlineData("{\n  \"a\": \"open\n}", 2, "not valid JSON")]
    [InlineData("{\"a\": 1}\n{\"b\": 2}", 2, "not valid JSON")]
    [InlineData("", 1, "empty")]
    [InlineData(" \n\t ", 1, "empty")]
    public void Malformed_text_is_refused_with_its_line(string json, int line, string fault)
    {
        var e = Refused(Encoding.UTF8.GetBytes(json));
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Fault);
        Assert.StartsWith($"x.json:{line}: ", e.Message);
    }

    [Fact]
    public void Invalid_utf8_is_refused_and_a_byte_order_mark_is_not()
    {
        var bad = new byte[] { (byte)'{', (byte)'\n', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' };
        var e = Refused(bad);
        Assert.Equal(2, e.Line);
        Assert.Contains("not valid UTF-8", e.Fault);

        var bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\n\"a\": 1,\n\"a\": 2}")).ToArray();
        Assert.Equal(3, Refused(bom).Line);
        Assert.Equal(1, ContentNode.Parse(new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"a\": 1}")).ToArray(), "x.json").Require("a").AsInt());
    }

    /// <summary>
    /// The limit itself loads and one level more does not. At 25,000 levels the fault must be the
    /// same one at the same line, so the parser has to stop at the limit and not follow the nesting
    /// down.
    /// </summary>
    [Theory]
    [InlineData(ContentNode.MaxDepth, true)]
    [InlineData(ContentNode.MaxDepth + 1, false)]
    [InlineData(25_000, false)]
    public void Nesting_is_limited_and_the_deep_line_named(int depth, bool loads)
    {
        // One bracket per line, so the fault's line is the depth at which it was found.
        var text = new StringBuilder();
        // Even levels open an array and odd ones an object, so both kinds count towards the depth
        // and the root is an array. The closing loop runs backwards to match them.
        for (int i = 0; i < depth; i++) text.Append(i % 2 == 0 ? "[\n" : "{\"k\":\n");
        text.Append('0');
        for (int i = depth - 1; i >= 0; i--) text.Append(i % 2 == 0 ? "]" : "}");
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        if (loads) { Assert.Equal(JsonKind.Array, ContentNode.Parse(bytes, "x.json").Kind); return; }
        var e = Refused(bytes);
        Assert.Equal(ContentNode.MaxDepth + 1, e.Line);
        Assert.Contains($"nested deeper than {ContentNode.MaxDepth} levels", e.Fault);
    }

    [Fact]
    public void Readers_name_the_line_of_the_value_they_refuse()
    {
        var text = new StringBuilder("{\n");
        for (int i = 0; i < 1000; i++) text.Append($"  \"k{i}\": {i},\n");
        text.Append("  \"name\": 7,\n  \"big\": 1e999,\n  \"list\": {}\n}");
        var root = ContentNode.Parse(Encoding.UTF8.GetBytes(text.ToString()), "x.json");
        Assert.Equal(999, root.Require("k999").AsInt(0, 1000));
        var name = Assert.Throws<ContentException>(() => root.Require("name").AsString());
        Assert.Equal("x.json:1002: expected a text, found the number 7", name.Message);
        // 1e999 is well-formed JSON, so parsing accepts it; it is refused only when read as a
        // float, whose range it exceeds.
        Assert.Equal(1003, Assert.Throws<ContentException>(() => root.Require("big").AsFloat()).Line);
        Assert.Equal(1004, Assert.Throws<ContentException>(() => root.Require("list").Items).Line);
        Assert.Contains("\"missing\" is missing", Assert.Throws<ContentException>(() => root.Require("missing")).Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_named_fault()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-reader-");
        try
        {
            // Three ways to fail: no such file, a directory in place of a file, and an empty path.
            // All must surface as ContentException, not as the platform's own exception types.
            foreach (var path in new[] { Path.Combine(dir.FullName, "missing.json"), dir.FullName, "" })
            {
                var e = Assert.Throws<ContentException>(() => ContentNode.Load(path, "cards.json"));
                // The message carries the display name given as the second argument, not the path.
                Assert.StartsWith("cards.json:0: cannot be read", e.Message);
            }
        }
        finally { dir.Delete(true); }
    }
}
