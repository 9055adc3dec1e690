namespace Vantrel.Native;

/// <summary>The calls the device's native vibration plug-in object answers.</summary>
public interface IHapticPlugin
{
    /// <summary>Whether the device can play the pulses.</summary>
    bool HapticSupported();

    /// <summary>Starts a pulse and returns at once.</summary>
    void Vibrate(int lengthMs, int strength);
}
