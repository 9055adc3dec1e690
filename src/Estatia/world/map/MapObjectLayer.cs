namespace Vantrel.Estatia;

/// <summary>An object layer ("objectgroup") and its objects in file order.</summary>
public sealed record MapObjectLayer(string Name, IReadOnlyList<MapObject> Objects, MapProperties Properties);
