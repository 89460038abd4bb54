using System.Text;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// A shader asset: a GLSL file of numbered passes (content/shaders/*.glsl). The device compiles it on first
/// use; a shader that cannot be read, parsed or compiled is <see cref="IsSupported"/> false with a
/// <see cref="Fault"/>, and whoever draws with it falls back to a plain copy.
/// </summary>
/// <remarks>
/// File format: everything before the first <c>#pass</c> line is shared: its <c>#version</c> line opens every
/// program, the rest opens every fragment program. <c>#pass NAME [blend=add|alpha]</c> starts a pass; within
/// a pass an optional <c>#vertex</c> section (a vertex program of its own, after the shared version line) is
/// followed by <c>#fragment</c>; without them the whole pass is the fragment program and the device's plain
/// vertex program feeds it <c>fragTexCoord</c> and <c>fragColor</c>. Passes are numbered from 0 in file order.
/// Every pass that draws from a texture reads it as <c>texture0</c>; the device also sets <c>texelSize</c>
/// (1/width, 1/height, width, height of that texture), <c>depthTexture</c> (the frame's depth, 0 near to 1 far)
/// and <c>clipPlanes</c> (the camera's near and far) when the program declares them.
/// </remarks>
public sealed class EffectShader
{
    private EffectShader(string name, IReadOnlyList<ShaderPass> passes, string? fault)
    {
        Name = name;
        Passes = passes;
        Fault = fault;
        IsSupported = fault == null && passes.Count > 0;
    }

    public string Name { get; }
    public IReadOnlyList<ShaderPass> Passes { get; }

    /// <summary>False when the file could not be read, parsed or compiled: draw a plain copy instead.</summary>
    public bool IsSupported { get; private set; }

    /// <summary>What is wrong with it (for the log), or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>True once the device has tried to compile it.</summary>
    public bool Compiled { get; private set; }

    /// <summary>The device's compiled programs, one per pass.</summary>
    public object? Handle { get; set; }

    /// <summary>The device reports how compiling went; a failure turns the shader off with its reason.</summary>
    public void MarkCompiled(string? fault)
    {
        Compiled = true;
        if (fault == null) return;
        Fault = fault;
        IsSupported = false;
    }

    /// <summary>The index of the pass named <paramref name="name"/>, or -1.</summary>
    public int PassIndex(string name)
    {
        for (int i = 0; i < Passes.Count; i++) if (Passes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Reads a shader file; a missing or malformed file gives an unsupported shader and a log line.</summary>
    public static EffectShader Load(string path, Log? log = null)
    {
        string name = System.IO.Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var missing = new EffectShader(name, [], $"{path}: cannot be read: {e.Message}");
            log?.Warn($"shader {missing.Fault}; its effect draws a plain copy");
            return missing;
        }
        var s = Parse(text, path);
        if (s.Fault != null) log?.Warn($"shader {s.Fault}; its effect draws a plain copy");
        return s;
    }

    /// <summary>Splits a shader file into its passes (see the class remarks for the format).</summary>
    public static EffectShader Parse(string text, string file)
    {
        string name = System.IO.Path.GetFileName(file);
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var prelude = new StringBuilder();
        string version = "#version 330";
        bool versionSeen = false;
        var passes = new List<ShaderPass>();
        int i = 0;
        for (; i < lines.Length && !lines[i].TrimStart().StartsWith("#pass", StringComparison.Ordinal); i++)
        {
            var t = lines[i].Trim();
            if (!versionSeen && t.StartsWith("#version", StringComparison.Ordinal)) { version = t; versionSeen = true; continue; }
            prelude.Append(lines[i]).Append('\n');
        }
        if (i == lines.Length) return new EffectShader(name, [], $"{file}:1: no \"#pass\" line: a shader needs at least one pass");
        while (i < lines.Length)
        {
            int markerLine = i + 1;
            var head = lines[i].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (head.Length < 2) return new EffectShader(name, [], $"{file}:{markerLine}: \"#pass\" needs a name");
            var blend = PassBlend.Replace;
            for (int k = 2; k < head.Length; k++)
            {
                switch (head[k])
                {
                    case "blend=add": blend = PassBlend.Additive; break;
                    case "blend=alpha": blend = PassBlend.Alpha; break;
                    case "blend=replace": blend = PassBlend.Replace; break;
                    default: return new EffectShader(name, [], $"{file}:{markerLine}: unknown pass setting \"{head[k]}\" (known: blend=add, blend=alpha, blend=replace)");
                }
            }
            var vertex = new StringBuilder();
            var fragment = new StringBuilder();
            bool hasVertex = false, inVertex = false;
            int bodyStart = i + 1;
            for (i++; i < lines.Length && !lines[i].TrimStart().StartsWith("#pass", StringComparison.Ordinal); i++)
            {
                var t = lines[i].Trim();
                if (t == "#vertex") { hasVertex = inVertex = true; continue; }
                if (t == "#fragment") { inVertex = false; continue; }
                (inVertex ? vertex : fragment).Append(lines[i]).Append('\n');
            }
            // The #line directive keeps the compiler's messages on the file's own line numbers.
            string frag = $"{version}\n{prelude}#line {bodyStart + 1}\n{fragment}";
            string? vert = hasVertex ? $"{version}\n#line {bodyStart + 1}\n{vertex}" : null;
            if (fragment.ToString().Trim().Length == 0) return new EffectShader(name, [], $"{file}:{markerLine}: pass \"{head[1]}\" has no fragment program");
            passes.Add(new ShaderPass(passes.Count, head[1], blend, vert, frag, markerLine));
        }
        return new EffectShader(name, passes, null);
    }

    public override string ToString() => Name;
}
