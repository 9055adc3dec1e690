namespace Estatia.Tests.Persistence;

/// <summary>A type that a planted save document names; it counts every instance anything ever builds.</summary>
public sealed class SaveCanary
{
    private static int _constructed;

    public SaveCanary() => Interlocked.Increment(ref _constructed);

    public static int Constructed => Volatile.Read(ref _constructed);

    public string Note { get; set; } = string.Empty;
}
