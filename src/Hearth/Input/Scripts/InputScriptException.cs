namespace Hearth.Input.Scripts;

/// <summary>An input script that cannot be played: the file, the line (0 for the file as a whole) and the problem.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string source, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{source}:{line}: {problem}" : $"{source}: {problem}", inner)
    {
        Source = source;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file (or other source) the script came from.</summary>
    public new string Source { get; }

    public int Line { get; }

    public string Problem { get; }
}
