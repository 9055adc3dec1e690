namespace Estatia.Desktop.Tests;

/// <summary>A fact about Unix file semantics (links, locks); skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Needs Unix file semantics.";
    }
}
