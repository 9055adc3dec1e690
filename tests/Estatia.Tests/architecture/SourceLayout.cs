/*
 * Joins reflection with a scan of the library's source files, giving each type that is not
 * generated a folder and a directory. SourceRoot finds the sources from the test's output
 * directory, and Load reads them once, on first use of Folders or Directories. In and NotIn then
 * select types by folder for the architecture tests. The sources must be on disk and match the
 * built assembly, as a type without a source makes Load throw.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Estatia.Platform;

namespace Estatia.Tests.Architecture;

/// <summary>
/// Which folder of the game library each of its types comes from, read from the sources: a type belongs to the
/// folder of the file that declares its outermost type (files are named after their public type).
/// </summary>
internal static partial class SourceLayout
{
    public const string Composition = "core/composition";

    /// <summary>The save store and its helpers: the framework's files inside persistence/.</summary>
    public const string Store = "persistence/store";

    public static readonly Assembly Game = typeof(World).Assembly;

    /// <summary>
    /// Lazy also keeps an exception from Load, so after one failed scan each later access throws it
    /// again without rescanning.
    /// </summary>
    private static readonly Lazy<(Dictionary<Type, string> Folders, Dictionary<Type, string> Directories)> Loaded = new(Load);

    /// <summary>
    /// The top folder of each type's file, except for the two units Composition and Store: a file
    /// in services/ads gives "services" here.
    /// </summary>
    public static IReadOnlyDictionary<Type, string> Folders => Loaded.Value.Folders;

    /// <summary>The directory of each type's file under the library's root, e.g. "services/ads".</summary>
    public static IReadOnlyDictionary<Type, string> Directories => Loaded.Value.Directories;

    /// <summary>
    /// Compares whole names, so "core" does not include "core/composition", and a misspelt folder
    /// gives an empty sequence and no error.
    /// </summary>
    public static IEnumerable<Type> In(params string[] folders) =>
        Folders.Where(p => folders.Contains(p.Value)).Select(p => p.Key);

    public static IEnumerable<Type> NotIn(params string[] folders) =>
        Folders.Where(p => !folders.Contains(p.Value)).Select(p => p.Key);

    public static string SourceRoot
    {
        get
        {
            // Climbs to the directory that holds the solution file, so the depth of the build
            // output does not matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Estatia.sln"))) return Path.Combine(dir.FullName, "src", "Estatia");
            }
            throw new InvalidOperationException("The game library's sources were not found above " + AppContext.BaseDirectory);
        }
    }

    private static (Dictionary<Type, string>, Dictionary<Type, string>) Load()
    {
        string root = SourceRoot;
        var byFileName = new Dictionary<string, string>(StringComparer.Ordinal);
        var byDeclaration = new Dictionary<string, string>(StringComparer.Ordinal);
        var dirByFileName = new Dictionary<string, string>(StringComparer.Ordinal);
        var dirByDeclaration = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on each platform let the prefix tests here and in FolderOf work with
            // one separator.
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            string text = File.ReadAllText(file);
            string folder = FolderOf(relative, text);
            string dir = relative.Contains('/') ? relative[..relative.LastIndexOf('/')] : "";
            byFileName[Path.GetFileNameWithoutExtension(file)] = folder;
            dirByFileName[Path.GetFileNameWithoutExtension(file)] = dir;
            foreach (Match m in Declaration().Matches(text))
            {
                string declared = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                // The first file read that declares a name keeps it.
                byDeclaration.TryAdd(declared, folder);
                dirByDeclaration.TryAdd(declared, dir);
            }
        }

        var folders = new Dictionary<Type, string>();
        var directories = new Dictionary<Type, string>();
        var unplaced = new List<string>();
        foreach (var type in Game.GetTypes())
        {
            // Compiler-made types (closures, state machines) count as part of the type that declares them.
            if (IsGenerated(type)) continue;
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            // Reflection names a generic type like "Pool`1"; cutting at the backtick gives the
            // name used in source and file names.
            string name = outer.Name.Split('`')[0];
            // The file name goes first, so a mention such as "class House" in another file's text
            // cannot move House away from House.cs. The declarations serve types that share a file
            // with another.
            if (byFileName.TryGetValue(name, out var folder) || byDeclaration.TryGetValue(name, out folder))
            {
                folders[type] = folder;
                // Folder and directory entries are added in pairs, so a name missing from the file
                // names is sure to be in dirByDeclaration.
                directories[type] = dirByFileName.TryGetValue(name, out var dir) ? dir : dirByDeclaration[name];
            }
            else unplaced.Add(outer.FullName!);
        }
        // Thrown after the loop so that one run lists each unplaced type; nested types repeat
        // their outer name, hence Distinct.
        if (unplaced.Count > 0)
            throw new InvalidOperationException("No source file declares these types: " + string.Join(", ", unplaced.Distinct()));
        return (folders, directories);
    }

    private static string FolderOf(string relative, string text)
    {
        // Must come before the top folder is cut out, which would give "core" for these files.
        if (relative.StartsWith(Composition + "/", StringComparison.Ordinal)) return Composition;
        string top = relative.Contains('/') ? relative[..relative.IndexOf('/')] : "";
        if (top == "persistence" && text.Contains("namespace Vantrel.Lite;", StringComparison.Ordinal)) return Store;
        return top;
    }

    private static bool IsGenerated(Type type)
    {
        // Walks outwards because a type nested in a generated one may carry no mark itself. The
        // namespaces below hold helper types emitted during the build, which have no file here and
        // would end up unplaced.
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return true;
        }
        return type.Namespace is "Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices" or "System.Text.RegularExpressions.Generated";
    }

    /// <summary>
    /// Group 1 is the name after a type keyword, group 2 a delegate's name before its parenthesis:
    /// "delegate void Done(int x)" gives "Done". In "record struct Cell" the match starts at
    /// "struct", since the name must begin with a capital.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)|\bdelegate\s+[\w<>\[\],?\s]+?\s([A-Z]\w*)\s*\(")]
    private static partial Regex Declaration();
}
