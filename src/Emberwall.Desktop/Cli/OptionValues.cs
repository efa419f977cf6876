using System.CommandLine;
using System.Globalization;

namespace Emberwall.Desktop.Cli;

/// <summary>
/// Options whose values are checked as they are parsed: whole numbers, finite positive seconds,
/// non-empty paths. Each knows the form it expects, which the one-line parse error names.
/// </summary>
internal sealed class OptionValues
{
    readonly Dictionary<Option, string> forms = new();

    /// <summary>What the option's value must look like ("a whole number, 1 or more"), or null.</summary>
    public string? FormOf(Option option) => forms.GetValueOrDefault(option);

    public T Expect<T>(T option, string form) where T : Option
    {
        forms[option] = form;
        return option;
    }

    public Option<int?> WholeNumber(string name, string description, string helpName, int minimum = int.MinValue)
    {
        var option = new Option<int?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= minimum)
                return value;
            result.AddError($"{name}: not {FormOf(option)}");
            return null;
        };
        return Expect(option, minimum == int.MinValue ? "a whole number" : $"a whole number, {minimum} or more");
    }

    /// <summary>A time in seconds: finite and above zero (nan and infinity would never end a run).</summary>
    public Option<double?> Seconds(string name, string description, string helpName)
    {
        var option = new Option<double?>(name) { Description = description, HelpName = helpName };
        option.CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
                && double.IsFinite(value) && value > 0)
                return value;
            result.AddError($"{name}: not {FormOf(option)}");
            return null;
        };
        return Expect(option, "a number of seconds above 0, like 90 or 2.5");
    }

    /// <summary>A file or folder path; an empty one would quietly mean "the default" (the player's own folders).</summary>
    public Option<string> Path(string name, string description, string helpName, string form, bool recursive = false)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName, Recursive = recursive };
        option.Validators.Add(result =>
        {
            string? value = result.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value)) result.AddError($"{name}: not {form}");
        });
        return Expect(option, form);
    }
}
