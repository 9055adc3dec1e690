namespace Estatia.Desktop;

/// <summary>A recording that cannot be replayed: damaged, foreign, or without its starting save. The message names the file and line.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string fileName, int lineNumber, string problem)
        : base($"{fileName}:{lineNumber}: {problem}")
    {
    }
}
