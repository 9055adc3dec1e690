namespace Estatia.Tests.Persistence;

/// <summary>A fact that needs a real small or read-only disk (<see cref="ScratchMount"/>): root on Linux.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!ScratchMount.IsSupported)
            Skip = "Needs root on Linux to mount a small tmpfs.";
    }
}
