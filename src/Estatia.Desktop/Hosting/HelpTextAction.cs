using System.CommandLine;
using System.CommandLine.Invocation;

namespace Estatia.Desktop;

/// <summary>The host's --help: the written help text of the command asked about, in place of a generated page.</summary>
public sealed class HelpTextAction : SynchronousCommandLineAction
{
    private readonly Func<Command, string> _textOf;

    public HelpTextAction(Func<Command, string> textOf) => _textOf = textOf;

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(_textOf(parseResult.CommandResult.Command));
        return Program.ExitOk;
    }
}
