using Vantrel.Native;

namespace Estatia.Tests.WorldTiles;

/// <summary>A vibration back end that keeps the pulses it was asked for.</summary>
internal sealed class RecordingHaptics : IHapticNative
{
    public List<HapticImpactType> Impacts { get; } = new();

    public bool HapticSupported => true;

    public void HapticImpact(HapticImpactType type) => Impacts.Add(type);
}
