using R3;

namespace Vantrel.Native;

/// <summary>
/// The vibration back end of the native plug-in. Each pulse is followed by a cool-down (its length plus
/// <c>cooldownTime</c>) during which further requests are dropped, so bursts of events do not blur into one buzz.
/// </summary>
public sealed class HapticAndroid : IHapticNative
{
    public const string ClassName = "com.vantrel.vantrelnative.HapticActivity";

    public static readonly HapticProfile DefaultSuccess = new(50, 80);
    public static readonly HapticProfile DefaultWarning = new(50, 150);
    public static readonly HapticProfile DefaultError = new(150, 250);
    public static readonly HapticProfile DefaultLight = new(40, 20);
    public static readonly HapticProfile DefaultMedium = new(80, 120);
    public static readonly HapticProfile DefaultHeavy = new(100, 255);
    public static readonly HapticProfile DefaultSelect = new(10, 5);

    private static readonly NativeClass Class = new(ClassName);
    private static readonly Lazy<IHapticPlugin?> PluginInstance = new(() => Class.CallStatic("Instance") as IHapticPlugin);

    private readonly Dictionary<HapticNotificationType, HapticProfile> _notificationHaptics;
    private readonly Dictionary<HapticImpactType, HapticProfile> _impactHaptics;
    private readonly HapticProfile _select;
    private bool _onCooldown;
    private readonly int _cooldownTime;
    private readonly bool _hapticSupported;

    private readonly IHapticPlugin? _plugin;
    private readonly TimeProvider _timeProvider;
    private readonly TimerCallback _endCooldown;
    private ITimer? _cooldownTimer;

    /// <param name="cooldownTime">Extra milliseconds of silence after each pulse.</param>
    /// <param name="plugin">The plug-in object; none means the one the plug-in class hands out, if any.</param>
    /// <param name="timeProvider">Runs the cool-down on the main thread; none means R3's default provider.</param>
    public HapticAndroid(int cooldownTime,
        HapticProfile? success = null, HapticProfile? warning = null, HapticProfile? error = null,
        HapticProfile? light = null, HapticProfile? medium = null, HapticProfile? heavy = null,
        HapticProfile? select = null,
        IHapticPlugin? plugin = null, TimeProvider? timeProvider = null)
    {
        _plugin = plugin ?? Instance;
        _hapticSupported = _plugin?.HapticSupported() ?? false;
        _cooldownTime = Math.Max(0, cooldownTime);
        _timeProvider = timeProvider ?? ObservableSystem.DefaultTimeProvider;
        _endCooldown = _ => _onCooldown = false;
        _notificationHaptics = new Dictionary<HapticNotificationType, HapticProfile>
        {
            [HapticNotificationType.Success] = success ?? DefaultSuccess,
            [HapticNotificationType.Warning] = warning ?? DefaultWarning,
            [HapticNotificationType.Error] = error ?? DefaultError,
        };
        _impactHaptics = new Dictionary<HapticImpactType, HapticProfile>
        {
            [HapticImpactType.Light] = light ?? DefaultLight,
            [HapticImpactType.Medium] = medium ?? DefaultMedium,
            [HapticImpactType.Heavy] = heavy ?? DefaultHeavy,
        };
        _select = select ?? DefaultSelect;
    }

    /// <summary>The plug-in object of this process, obtained the first time the class is used; none without the plug-in.</summary>
    public static IHapticPlugin? Instance => PluginInstance.Value;

    public bool HapticSupported => _hapticSupported;

    public bool OnCooldown => _onCooldown;

    public HapticProfile GetNotificationProfile(HapticNotificationType type) => _notificationHaptics[type];

    public HapticProfile GetImpactProfile(HapticImpactType type) => _impactHaptics[type];

    public HapticProfile SelectProfile => _select;

    public void HapticImpact(HapticImpactType type)
    {
        if (_onCooldown) return;
        if (!_impactHaptics.TryGetValue(type, out var profile)) return;
        Vibrate(profile);
        _onCooldown = true;
        var silence = TimeSpan.FromMilliseconds(_cooldownTime + Math.Max(0, profile.Length));
        if (_cooldownTimer == null) _cooldownTimer = _timeProvider.CreateTimer(_endCooldown, null, silence, Timeout.InfiniteTimeSpan);
        else _cooldownTimer.Change(silence, Timeout.InfiniteTimeSpan);
    }

    private void Vibrate(HapticProfile profile) => _plugin?.Vibrate(profile.Length, profile.Strength);
}
