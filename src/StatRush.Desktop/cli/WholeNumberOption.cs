using System.CommandLine;
using System.Globalization;

namespace StatRush.Desktop.Cli;

/// <summary>An option that takes a whole number, refused in words (not a .NET type name) when it is not one.</summary>
public static class WholeNumberOption
{
    public static Option<int?> Create(string name, string description, string example)
    {
        return new Option<int?>(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (Read(text) is { } value) return value;
                result.AddError($"statrush: {name} expects a whole number, for example {example}; got '{text}'.");
                return null;
            },
        };
    }

    /// <summary>The whole number <paramref name="text"/> stands for (an optional sign, digits, invariant culture); null when it is none.</summary>
    public static int? Read(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : null;
}
