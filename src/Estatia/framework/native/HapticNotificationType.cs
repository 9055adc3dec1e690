namespace Vantrel.Native;

/// <summary>The kind of a notification pulse.</summary>
public enum HapticNotificationType
{
    Success = 0,
    Warning = 1,
    Error = 2,
}
