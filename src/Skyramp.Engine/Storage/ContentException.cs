namespace Skyramp.Engine.Storage;

/// <summary>A content file the game cannot use: names the file, the line and the fault.</summary>
public sealed class ContentException(string file, int line, string fault) : Exception($"{file}:{line}: {fault}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Fault { get; } = fault;
}
