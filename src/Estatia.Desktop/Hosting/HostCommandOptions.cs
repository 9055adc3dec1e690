using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Estatia.Desktop;

/// <summary>
/// Options as the host's command line has always read them: a value option takes the word after it (a word starting
/// with "--" is no value), the last of repeated options wins, and a switch takes no value. Each problem is the
/// host's own sentence, added as a parse error of its option.
/// </summary>
public static class HostCommandOptions
{
    /// <summary>A game option's value: missing or empty values are refused with "Try --help".</summary>
    public static Option<string?> GameValue(string name, string helpName) =>
        Value(name, helpName, (value, result) =>
        {
            if (value == null) result.AddError($"{name} needs a value. Try --help.");
            else if (value.Length == 0) result.AddError($"{name} needs a value that is not empty.");
            return value;
        });

    /// <summary>A design tool's value: a missing one is refused; the tool itself checks what the value names.</summary>
    public static Option<string?> ToolValue(string name, string helpName) =>
        Value(name, helpName, (value, result) =>
        {
            if (value == null) result.AddError($"{name} needs a value.");
            return value;
        });

    /// <summary>A game option holding a whole number above 0, or null when absent.</summary>
    public static Option<long?> PositiveWholeNumber(string name, string helpName, Func<string, string>? problem = null)
    {
        var option = new Option<long?>(name)
        {
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result =>
        {
            string? text = LastValue(result);
            if (text == null)
            {
                result.AddError($"{name} needs a value. Try --help.");
                return null;
            }
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) && value > 0) return value;
            result.AddError(problem?.Invoke(text) ?? $"{name} expects a whole number above 0, not '{text}'.");
            return null;
        };
        return option;
    }

    /// <summary>A switch: present or not, never followed by a value.</summary>
    public static Option<bool> Switch(string name) => new(name) { Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option whose value <paramref name="check"/> sees first: null for a missing one. A repeated option keeps its
    /// last value.
    /// </summary>
    public static Option<string?> Value(string name, string helpName, Func<string?, ArgumentResult, string?> check)
    {
        var option = new Option<string?>(name)
        {
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.CustomParser = result => check(LastValue(result), result);
        return option;
    }

    /// <summary>The word given after the option's last use; null when it has none or the word is another option.</summary>
    private static string? LastValue(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[^1].Value;
        return text.StartsWith("--", StringComparison.Ordinal) ? null : text;
    }
}
