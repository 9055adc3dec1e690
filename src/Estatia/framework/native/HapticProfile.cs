namespace Vantrel.Native;

/// <summary>One vibration pulse: its length in milliseconds and its strength (up to 255).</summary>
public readonly record struct HapticProfile(int Length, int Strength);
