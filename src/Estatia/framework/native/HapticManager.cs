namespace Vantrel.Native;

/// <summary>The game's vibration service: forwards impact pulses to the device back end while haptics are on and supported.</summary>
public sealed class HapticManager
{
    /// <summary>Extra silence after each pulse of the default back end, in milliseconds.</summary>
    public const int DefaultCooldownTime = 45;

    private readonly IHapticNative _hapticNative;
    private bool _hapticEnabled;

    /// <param name="hapticEnabled">Whether pulses play at all.</param>
    /// <param name="hapticNative">The back end; none means the plug-in back end with the default profiles.</param>
    /// <param name="timeProvider">Runs the default back end's cool-down; pass the world's real-time provider.</param>
    public HapticManager(bool hapticEnabled, IHapticNative? hapticNative, TimeProvider? timeProvider = null)
    {
        _hapticEnabled = hapticEnabled;
        _hapticNative = hapticNative ?? new HapticAndroid(DefaultCooldownTime, timeProvider: timeProvider);
    }

    public bool HapticSupported => _hapticNative.HapticSupported;

    public bool HapticEnabled
    {
        get => _hapticEnabled;
        set => _hapticEnabled = value;
    }

    public void HapticImpact(HapticImpactType feedbackType)
    {
        if (!_hapticNative.HapticSupported || !_hapticEnabled) return;
        _hapticNative.HapticImpact(feedbackType);
    }
}
