using Vantrel.Estatia;

namespace Estatia.Desktop;

/// <summary>Where the design tools find the island's files: the checkout's assets folder, else the copy beside the program.</summary>
public static class ToolPaths
{
    /// <summary>The nearest "assets" folder holding the island map, walking up from <paramref name="start"/>; else the program's own copy.</summary>
    public static string FindAssetsFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, IslandBuilder.MapFile))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public static string DefaultMapPath() => Path.Combine(FindAssetsFolder(), IslandBuilder.MapFile);

    public static string DefaultTiersPath() => Path.Combine(FindAssetsFolder(), IslandBuilder.TiersFile);
}
