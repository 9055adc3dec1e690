namespace Estatia.Platform;

/// <summary>
/// What the physics world keeps of one live volume between steps: its box, body, trigger flag and layer as of the
/// last time it changed, where the broad phase lists it, and how long it has been still.
/// </summary>
internal sealed class ColliderEntry
{
    public Bounds Bounds;
    public Rigidbody? Body;
    public bool IsTrigger;
    public int Layer;

    /// <summary>The hash that lists the volume (the settled or the moving one), or none before its first step.</summary>
    public SpatialHash? Hash;
    public int X0, Z0, X1, Z1;
    public bool Wide;
    public int QueryStamp;

    /// <summary>Index in the world's list of moving volumes, while it is in that list.</summary>
    public int MovingIndex = -1;

    /// <summary>Steps in a row without a change.</summary>
    public int QuietSteps;

    /// <summary>Contacts with other settled volumes, kept from step to step without being tested again.</summary>
    public int RestingPairs;
}
