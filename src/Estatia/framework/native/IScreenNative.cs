namespace Vantrel.Native;

/// <summary>A device's screen-properties service; the game calls nothing on it yet.</summary>
public interface IScreenNative
{
}
