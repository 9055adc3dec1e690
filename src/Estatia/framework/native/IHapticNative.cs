namespace Vantrel.Native;

/// <summary>A device back end that plays impact pulses.</summary>
public interface IHapticNative
{
    bool HapticSupported { get; }

    void HapticImpact(HapticImpactType type);
}
