using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bladewake.App;

/// <summary>
/// Parsers and checks for option values that say in plain words what was wrong (the parser's own
/// messages name .NET types).
/// </summary>
internal static class OptionValues
{
    public static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result => int.TryParse(Token(result), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : Refuse<int>(result, $"{name} needs a whole number, not '{Token(result)}'"),
    };

    public static Option<double?> Number(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result => double.TryParse(Token(result), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : Refuse<double>(result, $"{name} needs a number, not '{Token(result)}'"),
    };

    /// <summary>An option naming a file or folder: an empty name is refused, never read as "the default".</summary>
    public static Option<string?> PathName(string name, string description, string helpName, ArgumentArity? arity = null)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        if (arity is { } given)
        {
            option.Arity = given;
        }

        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[^1].Value))
            {
                result.AddError($"{name} needs a {(helpName == "DIR" ? "folder" : "file")} name, not an empty string");
            }
        });
        return option;
    }

    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static T? Refuse<T>(ArgumentResult result, string message)
        where T : struct
    {
        result.AddError(message);
        return null;
    }
}
