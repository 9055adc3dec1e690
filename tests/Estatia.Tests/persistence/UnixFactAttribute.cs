namespace Estatia.Tests.Persistence;

/// <summary>A fact that relies on Unix file semantics (a renamed-over file lives on for handles already open).</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Needs Unix rename semantics.";
    }
}
