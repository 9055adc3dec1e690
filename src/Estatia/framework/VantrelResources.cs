namespace Vantrel.Lite;

/// <summary>Authored assets that ship with the game, found by their resource path ("Vantrel/BuildNumber").</summary>
public static class VantrelResources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);

    public static void Register(string path, object asset)
    {
        lock (Assets) Assets[path] = asset;
    }

    /// <summary>The asset at the path when it is of type T, otherwise none.</summary>
    public static T? Load<T>(string path) where T : class
    {
        lock (Assets) return Assets.TryGetValue(path, out var asset) ? asset as T : null;
    }
}
