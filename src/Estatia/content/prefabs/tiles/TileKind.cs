using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// One kind of thing the map may place: its template name (the placed object takes it), its class in the map's
/// tileset, what stands on the tile once it opens (none for a decoration), and whether opening swaps the lot's own
/// ground for grass.
/// </summary>
public sealed record TileKind(string Name, string Class, Template? Content, bool OnGrass = false)
{
    public bool IsDecoration => Class == TileKinds.Decoration;
}
