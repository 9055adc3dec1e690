namespace Estatia.Desktop;

/// <summary>
/// Tools that share the executable (the first argument names them, e.g. "tile-counts"); anything else starts the game.
/// </summary>
public static class HostSubcommands
{
    private static readonly Dictionary<string, Func<string[], int>> Commands = new(StringComparer.Ordinal);

    public static void Register(string name, Func<string[], int> run) => Commands[name] = run;

    /// <summary>Runs the subcommand named by the first argument, if there is one, with the arguments after it.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var run)) return false;
        exitCode = run(args[1..]);
        return true;
    }
}
