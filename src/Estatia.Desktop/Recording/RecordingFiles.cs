namespace Estatia.Desktop;

/// <summary>Where the starting save of a recording lies: beside it, with the extension ".start" (and its digest's companion).</summary>
public static class RecordingFiles
{
    public const string StartExtension = ".start";

    /// <summary>The folder of kept recordings inside the data folder and the current session's file in it.</summary>
    public const string KeptFolder = "recordings";

    public const string KeptFile = "session.rec";

    public static string StartSave(string recording) =>
        // A recording named "x.start" keeps its save as "x.start.start" rather than over itself.
        string.Equals(Path.GetExtension(recording), StartExtension, StringComparison.OrdinalIgnoreCase)
            ? recording + StartExtension
            : Path.ChangeExtension(recording, StartExtension);

    public static string StartSaveHash(string recording) => StartSave(recording) + Vantrel.Lite.SaveSystemJson.HashFileSuffix;
}
