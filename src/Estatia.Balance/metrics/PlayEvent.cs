namespace Estatia.Autoplay;

/// <summary>A moment of the run: its time in seconds of play and what happened.</summary>
public sealed record PlayEvent(double Time, PlayEventKind Kind, string What);
