namespace Estatia.Tests.Desktop;

/// <summary>A theory that sends Unix signals to a child process.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Needs Unix signals.";
    }
}
