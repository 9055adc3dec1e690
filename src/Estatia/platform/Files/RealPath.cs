namespace Estatia.Platform;

/// <summary>The path a name finally stands for, every link on the way (folders included) followed.</summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    /// <summary>The absolute path with every link resolved; parts that do not exist are kept as written.</summary>
    /// <exception cref="IOException">More links than a system would follow (a loop).</exception>
    public static string Of(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "/";
        var pending = new Stack<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        string current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"{path}: too many links on the way (a loop?)");
            // The link's target is read relative to the folder holding the link, and walked like the rest.
            string resolved = Path.GetFullPath(target, current);
            string resolvedRoot = Path.GetPathRoot(resolved) ?? root;
            foreach (string p in resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
                pending.Push(p);
            current = resolvedRoot;
        }
        return current;
    }
}
