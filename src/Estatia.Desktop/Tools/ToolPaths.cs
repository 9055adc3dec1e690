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

    /// <summary>The value after <paramref name="name"/>, or null when the option is absent; a missing value is a usage error.</summary>
    public static string? Option(string[] args, string name)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != name) continue;
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"{name} needs a value.");
            return args[i + 1];
        }
        return null;
    }

    /// <summary>Refuses options a tool does not know, so a typo is not silently ignored.</summary>
    public static void RequireKnown(string[] args, params string[] known)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (Array.IndexOf(known, args[i]) < 0)
                throw new UsageException($"Unknown argument \"{args[i]}\"; this tool takes {string.Join(", ", known)}.");
            i++;
        }
    }
}
