using System.CommandLine;
using System.CommandLine.Parsing;

namespace Emberwall.Desktop.Cli;

/// <summary>Turns the parser's errors into one line: the option, the form it expects, what it got, then "see --help".</summary>
internal static class ParseProblems
{
    public const string SeeHelp = "see --help";

    public static string OneLine(ParseResult parse, OptionValues values)
    {
        // an option's bad value often leaves a stray token behind it as well: name the option
        foreach (var error in parse.Errors)
        {
            if (OptionOf(error.SymbolResult) is not { } found || values.FormOf(found.Option) is not { } form) continue;
            return found.Tokens.Count > 0
                ? $"{found.Option.Name}: expected {form} (got '{Printable(found.Tokens[^1].Value)}'); {SeeHelp}"
                : $"{found.Option.Name}: needs a value, {form}; {SeeHelp}";
        }
        return $"{Printable(parse.Errors[0].Message.TrimEnd('.'))}; {SeeHelp}";
    }

    /// <summary>A check of the action (not the parser) in the same form as a parse error.</summary>
    public static string Line(string option, string form, string? got) =>
        got == null ? $"{option}: {form}; {SeeHelp}" : $"{option}: expected {form} (got '{Printable(got)}'); {SeeHelp}";

    static (Option Option, IReadOnlyList<Token> Tokens)? OptionOf(SymbolResult? result) => result switch
    {
        OptionResult option => (option.Option, option.Tokens),
        ArgumentResult { Parent: OptionResult option } => (option.Option, option.Tokens),
        _ => null,
    };

    // a value is echoed back: control characters would let it rewrite the terminal
    static string Printable(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        return string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }
}
