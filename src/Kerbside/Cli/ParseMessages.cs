using System.CommandLine;
using System.CommandLine.Parsing;
using Kerbside.Platform.Core;

namespace Kerbside.Cli;

/// <summary>
/// The parser's complaints in plain words: what is wrong with which flag, never a type name, and any
/// value quoted cut short and made printable (<see cref="ShownText"/>).
/// </summary>
internal static class ParseMessages
{
    public static string Of(ParseResult result)
    {
        var lines = new List<string>();
        foreach (var error in result.Errors)
        {
            lines.Add(Of(error, result));
        }

        return string.Join(Environment.NewLine, lines.Distinct(StringComparer.Ordinal));
    }

    private static string Of(ParseError error, ParseResult result)
    {
        var option = error.SymbolResult switch
        {
            OptionResult o => o,
            ArgumentResult { Parent: OptionResult o } => o,
            _ => null,
        };

        if (option is null)
        {
            // Only words no flag takes reach here: an unknown flag, or a second value where one was enough.
            return result.UnmatchedTokens.Count > 0 ? Unknown(result.UnmatchedTokens) : ShownText.Of(error.Message, ShownText.LineLength);
        }

        var name = option.Option.Name;
        if (error.Message.StartsWith(name + " ", StringComparison.Ordinal))
        {
            // Our own words, from the option's value reader.
            return error.Message;
        }

        var values = option.Tokens.Count;
        var wanted = option.Option.HelpName is { } help ? " " + help : string.Empty;
        if (values == 0)
        {
            return $"{name} needs a value: {name}{wanted}.";
        }

        return values > option.Option.Arity.MaximumNumberOfValues
            ? $"{name} is given more than once (or with too many values); give it once: {name}{wanted}."
            : $"'{ShownText.Of(option.Tokens[0].Value)}' is not a value {name} takes: {name}{wanted}.";
    }

    private static string Unknown(IReadOnlyList<string> tokens)
    {
        var shown = tokens.Take(3).Select(t => $"'{ShownText.Of(t)}'");
        var more = tokens.Count > 3 ? $" and {tokens.Count - 3} more" : string.Empty;
        var what = tokens[0].StartsWith('-') ? "Unknown flag" : "Unknown argument";
        return $"{what}{(tokens.Count > 1 ? "s" : string.Empty)}: {string.Join(", ", shown)}{more} (see --help).";
    }
}
