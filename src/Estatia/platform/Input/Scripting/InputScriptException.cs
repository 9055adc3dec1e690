namespace Estatia.Platform;

/// <summary>A line of an input script that cannot be played; the message names the file, the line and what was expected.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int lineNumber, string problem)
        : base($"{fileName}:{lineNumber}: {problem}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string FileName { get; }

    public int LineNumber { get; }

    /// <summary>What was wrong and what was expected, without the location.</summary>
    public string Problem { get; }
}
