namespace Vantrel.Lite;

/// <summary>How a change reaches the file: held back by the cool-down, written at once, or kept in memory only.</summary>
public enum SaveMode
{
    /// <summary>Written unless a write happened within the cool-down period.</summary>
    Normal = 0,

    /// <summary>Always written, even inside the cool-down.</summary>
    Force = 1,

    /// <summary>Never written by this call; a later write takes it along.</summary>
    Skip = 2,
}
