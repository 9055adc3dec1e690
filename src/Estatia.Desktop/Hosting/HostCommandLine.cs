using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Estatia.Desktop;

/// <summary>
/// The executable's command line: the game's options on the root command, and the design tools and the replay as
/// subcommands. Problems are reported in the host's own words (one sentence, exit code 2) and --help prints the
/// written help of the command it follows.
/// </summary>
public sealed class HostCommandLine
{
    private static readonly ParserConfiguration Parsing = new()
    {
        // "@file" words are plain words (a screenshot may be called that), not files of more options.
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    private readonly RootCommand _root = new("Estatia");

    /// <param name="runGame">Plays the game with the options of a command line that names no subcommand.</param>
    /// <param name="environment">Where the default data folder comes from; the process's environment by default.</param>
    public HostCommandLine(Func<HostOptions, int>? runGame = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Only what the host documents: no generated --version, no completion directive.
        _root.Options.Clear();
        _root.Directives.Clear();
        var help = new HelpOption("--help", "-h") { Action = new HelpTextAction(HelpOf), Recursive = true };
        _root.Add(help);
        GameOptions.AddTo(_root);
        _root.SetAction(result => (runGame ?? (_ => Program.ExitOk))(GameOptions.Bind(result, environment)));
        foreach (var tool in new[]
                 {
                     TileCountsCommand.Create(), FetchTiersCommand.Create(), BalanceCommand.Create(), ReplayCommand.Create(),
                 })
            _root.Add(tool);
    }

    public HostOptionsParser GameOptions { get; } = new();

    public ParseResult Parse(IReadOnlyList<string> args) => _root.Parse(args, Parsing);

    /// <summary>Parses and runs the command line; the exit code of the game or the tool, or 2 for a bad command line.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var result = Parse(args);
        // A tool's --help is always answered; the game's only on a command line without problems, as it always was.
        bool toolHelp = result.Action is HelpTextAction && result.CommandResult.Command is HostToolCommand;
        if (!toolHelp && FirstProblem(result, args) is { } problem)
        {
            errors.WriteLine(problem);
            return Program.ExitUsage;
        }
        return result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = errors,
            // The game handles its own errors and signals (Ctrl+C and SIGTERM end it with its final save).
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>The message of the command line's first problem, as the host prints it; null when there is none.</summary>
    public static string? FirstProblem(ParseResult result, IReadOnlyList<string> args) =>
        result.CommandResult.Command is HostToolCommand tool ? ToolProblem(result, tool) : GameProblem(result, args);

    private static string HelpOf(Command command) => command is HostToolCommand tool ? tool.Help : HostOptionsParser.Usage;

    /// <summary>The game's options are read left to right: the problem of the earliest word is the one reported.</summary>
    private static string? GameProblem(ParseResult result, IReadOnlyList<string> args)
    {
        string? problem = null;
        int at = int.MaxValue;
        foreach (var token in result.UnmatchedTokens)
            Consider(IndexOf(args, token), $"Unknown option '{token}'. Try --help.");
        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult { IdentifierToken: { } name }) Consider(IndexOf(args, name.Value), error.Message);
            else if (!IsUnmatchedTokenError(result, error)) Consider(int.MaxValue - 1, error.Message);
        }
        return problem;

        void Consider(int index, string message)
        {
            if (index >= at) return;
            at = index;
            problem = message;
        }
    }

    private static string? ToolProblem(ParseResult result, HostToolCommand tool)
    {
        string? problem = null;
        if (result.UnmatchedTokens.Count > 0)
        {
            var names = tool.CheckedOptions.Select(o => o.Option.Name);
            problem = $"Unknown argument \"{result.UnmatchedTokens[0]}\"; this tool takes {string.Join(", ", names)}.";
        }
        foreach (var (option, required) in tool.CheckedOptions)
        {
            if (problem != null) break;
            var given = result.GetResult(option);
            if (given == null)
            {
                if (required) problem = $"{option.Name} is required.";
                continue;
            }
            problem = result.Errors.FirstOrDefault(e => e.SymbolResult == given)?.Message;
        }
        if (problem == null && tool.RequiredArgument is var (argument, missing) && string.IsNullOrEmpty(result.GetValue(argument)))
            problem = missing;
        problem ??= result.Errors.FirstOrDefault(e => !IsUnmatchedTokenError(result, e))?.Message;
        return problem == null ? null : problem + Environment.NewLine + "Usage: " + tool.Usage;
    }

    private static bool IsUnmatchedTokenError(ParseResult result, ParseError error) =>
        error.SymbolResult is CommandResult && result.UnmatchedTokens.Any(t => error.Message.Contains($"'{t}'", StringComparison.Ordinal));

    private static int IndexOf(IReadOnlyList<string> args, string word)
    {
        for (int i = 0; i < args.Count; i++)
        {
            // "--frames=0" is the option "--frames" too.
            if (args[i] == word || args[i].StartsWith(word + "=", StringComparison.Ordinal)) return i;
        }
        return int.MaxValue - 1;
    }
}
