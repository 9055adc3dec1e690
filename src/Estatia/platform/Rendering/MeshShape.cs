namespace Estatia.Platform;

/// <summary>The procedural meshes the renderer knows; each is a unit shape centred on the object's pivot.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
    /// <summary>A flat ring on the ground (activation circles, range marks).</summary>
    Ring,
    /// <summary>A square four-sided roof (a pyramid).</summary>
    Pyramid,
    /// <summary>A triangular prism roof, ridge along X.</summary>
    Prism,
}
