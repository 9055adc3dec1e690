namespace Estatia.Platform;

/// <summary>A clip the host draws procedurally: which animation (<see cref="Id"/>) and how long it runs, in seconds.</summary>
public sealed record VideoClip(string Id, double Length);
