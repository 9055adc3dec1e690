namespace Vantrel.Native;

/// <summary>The strength class of an impact pulse.</summary>
public enum HapticImpactType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
