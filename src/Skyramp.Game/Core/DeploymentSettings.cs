using System.Text.Json;
using System.Text.Json.Nodes;
using Skyramp.Engine.Storage;

namespace Skyramp.Game.Core;

/// <summary>
/// Settings of a deployment: links, package identifier, service addresses and ids. Read from
/// <c>content/settings.json</c>; another file given with <c>--settings</c> is merged over it (objects
/// merge key by key, anything else replaces). Unknown keys are kept for the services that read them.
/// </summary>
public sealed class DeploymentSettings
{
    private readonly JsonObject root;

    private DeploymentSettings(JsonObject root, string contentDir)
    {
        this.root = root;
        ContentDirectory = contentDir;
    }

    public string ContentDirectory { get; }

    public static DeploymentSettings Load(string contentDir, string? overridePath)
    {
        var main = Path.Combine(contentDir, "settings.json");
        var root = ReadObject(main);
        if (overridePath != null) Merge(root, ReadObject(overridePath));
        return new DeploymentSettings(root, contentDir);
    }

    /// <summary>Settings from a JSON text (tests).</summary>
    public static DeploymentSettings FromJson(string json, string contentDir) =>
        new(JsonNode.Parse(json) as JsonObject ?? throw new FormatException("settings must be a JSON object"), contentDir);

    private static JsonObject ReadObject(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(path, 0, $"cannot be read: {e.Message}"); }
        // The line-keeping reader gives the position of a syntax fault.
        ContentNode.Parse(bytes, path);
        return JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) as JsonObject
            ?? throw new ContentException(path, 1, "settings must be a JSON object");
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (key, value) in from.ToList())
        {
            from.Remove(key);
            if (value is JsonObject o && into[key] is JsonObject existing) Merge(existing, o);
            else into[key] = value;
        }
    }

    public string GetString(string key, string fallback = "") =>
        root[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public float GetFloat(string key, float fallback) =>
        root[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : fallback;

    public int GetInt(string key, int fallback) =>
        root[key] is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;

    public bool GetBool(string key, bool fallback) =>
        root[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    /// <summary>A nested section (ad networks, unit ids …), or null.</summary>
    public JsonObject? GetSection(string key) => root[key] as JsonObject;

    public string PackageIdentifier => GetString("packageIdentifier", "com.skyramp.stunts");

    /// <summary>
    /// Resolves a link setting: <c>file:NAME</c> means a document shipped in the content folder (opened
    /// as a local file address); anything else is used as it stands.
    /// </summary>
    public string ResolveLink(string key)
    {
        var v = GetString(key);
        if (v.StartsWith("file:", StringComparison.Ordinal) && !v.StartsWith("file://", StringComparison.Ordinal))
        {
            var name = v[5..];
            if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/', '\\').Contains("..")) return "";
            return new Uri(Path.GetFullPath(Path.Combine(ContentDirectory, name))).AbsoluteUri;
        }
        return v;
    }
}
