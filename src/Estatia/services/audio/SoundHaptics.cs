using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>
/// A haptics back end for machines without a vibrator: each pulse becomes a soft thump of matching weight, with the
/// same silence after it as a phone's pulse (its length plus the cool-down), so a fast pour does not drum.
/// </summary>
public sealed class SoundHaptics : IHapticNative
{
    private readonly ISoundOutput _sound;
    private readonly TimeProvider _time;
    private long _silentUntil = long.MinValue;

    public SoundHaptics(ISoundOutput sound, TimeProvider time)
    {
        _sound = sound;
        _time = time;
    }

    public bool HapticSupported => true;

    public void HapticImpact(HapticImpactType type)
    {
        long now = _time.GetTimestamp();
        if (now < _silentUntil) return;
        var (cue, profile) = type switch
        {
            HapticImpactType.Heavy => (SoundCue.HapticHeavy, HapticAndroid.DefaultHeavy),
            HapticImpactType.Medium => (SoundCue.HapticMedium, HapticAndroid.DefaultMedium),
            _ => (SoundCue.HapticLight, HapticAndroid.DefaultLight),
        };
        _silentUntil = now + (HapticManager.DefaultCooldownTime + profile.Length) * _time.TimestampFrequency / 1000;
        _sound.Play(cue);
    }
}
