using Vantrel.Native;

namespace Vantrel.Estatia;

/// <summary>A haptics back end for machines without a vibrator: each pulse becomes a soft thump of matching weight.</summary>
public sealed class SoundHaptics : IHapticNative
{
    private readonly ISoundOutput _sound;

    public SoundHaptics(ISoundOutput sound) => _sound = sound;

    public bool HapticSupported => true;

    public void HapticImpact(HapticImpactType type) => _sound.Play(type switch
    {
        HapticImpactType.Heavy => SoundCue.HapticHeavy,
        HapticImpactType.Medium => SoundCue.HapticMedium,
        _ => SoundCue.HapticLight,
    });
}
