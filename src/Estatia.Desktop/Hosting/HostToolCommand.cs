using System.CommandLine;
using System.Diagnostics.CodeAnalysis;

namespace Estatia.Desktop;

/// <summary>
/// A subcommand that runs instead of the game. Its problems are reported as the tools always did: an unknown word
/// first, then each option in the order given here (a missing value, or a required option that is absent), each
/// followed by the tool's usage line.
/// </summary>
[SuppressMessage("Design", "CA1010", Justification = "The library's Command enumerates its children only for collection initialisers.")]
public sealed class HostToolCommand : Command
{
    private readonly List<(Option Option, bool Required)> _checked = new();

    public HostToolCommand(string name, string usage, string help)
        : base(name)
    {
        Usage = usage;
        Help = help;
    }

    /// <summary>One line, e.g. "Estatia tile-counts [--map FILE]".</summary>
    public string Usage { get; }

    /// <summary>What --help prints for this tool.</summary>
    public string Help { get; }

    public IReadOnlyList<(Option Option, bool Required)> CheckedOptions => _checked;

    /// <summary>Adds an option whose problems are reported in the order options are added.</summary>
    public T AddOption<T>(T option, bool required = false)
        where T : Option
    {
        Add(option);
        _checked.Add((option, required));
        return option;
    }

    /// <summary>The problem reported when the tool's required word (e.g. the recording a replay plays) is missing.</summary>
    public (Argument<string?> Argument, string Missing)? RequiredArgument { get; private set; }

    /// <summary>A word that is not an option and must be given; <paramref name="missing"/> says so when it is not.</summary>
    public Argument<string?> AddRequiredArgument(string name, string missing)
    {
        var argument = new Argument<string?>(name) { Arity = ArgumentArity.ZeroOrOne };
        Add(argument);
        RequiredArgument = (argument, missing);
        return argument;
    }
}
