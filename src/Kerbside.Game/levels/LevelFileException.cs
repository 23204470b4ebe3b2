namespace Kerbside.Game.Levels;

/// <summary>A level file that cannot be played: which file, which line, which field and what was wrong.</summary>
public sealed class LevelFileException(string file, int line, string? field, string problem)
    : Exception(Format(file, line, field, problem))
{
    public string File { get; } = file;

    /// <summary>The line from 1; 0 for the file as a whole.</summary>
    public int Line { get; } = line;

    public string? Field { get; } = field;

    public string Problem { get; } = problem;

    private static string Format(string file, int line, string? field, string problem)
    {
        var where = line > 0 ? $"{file}, line {line}" : file;
        return field is null ? $"{where}: {problem}" : $"{where}, {field}: {problem}";
    }
}
