using System.CommandLine;
using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>
/// Builders for the command line's options: each reads its value with the invariant culture and refuses a bad one with
/// a one-line reason that names the option and the value it was given.
/// </summary>
internal static class OptionValues
{
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    /// <summary>An option without a value; "--flag=value" (or a value after it) is refused.</summary>
    public static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            if (result.Tokens.Count > 0) result.AddError(name + " takes no value");
            return true;
        },
    };

    /// <summary>A text option; <paramref name="what"/> names what an empty value lacks ("a folder").</summary>
    public static Option<string?> Text(string name, string helpName, string description, string what) =>
        Read<string?>(name, helpName, description, value => value.Length > 0 ? value : null, "needs " + what);

    public static Option<int?> PositiveInt(string name, string helpName, string description) =>
        Read<int?>(name, helpName, description,
            value => int.TryParse(value, NumberStyles.None, s_culture, out int n) && n > 0 ? n : null, "needs a positive whole number");

    public static Option<long?> PositiveLong(string name, string helpName, string description) =>
        Read<long?>(name, helpName, description,
            value => long.TryParse(value, NumberStyles.None, s_culture, out long n) && n > 0 ? n : null, "needs a positive whole number");

    public static Option<long?> CountFromZero(string name, string helpName, string description) =>
        Read<long?>(name, helpName, description,
            value => long.TryParse(value, NumberStyles.None, s_culture, out long n) ? n : null, "needs a whole number from 0");

    public static Option<int?> WholeNumber(string name, string helpName, string description) =>
        Read<int?>(name, helpName, description,
            value => int.TryParse(value, NumberStyles.AllowLeadingSign, s_culture, out int n) ? n : null, "needs a whole number");

    /// <summary>A finite number above zero, at most <paramref name="max"/>.</summary>
    public static Option<double?> PositiveNumber(string name, string helpName, string description, double max = double.MaxValue, string? reason = null) =>
        Read<double?>(name, helpName, description,
            value => double.TryParse(value, NumberStyles.Float, s_culture, out double n) && double.IsFinite(n) && n > 0 && n <= max ? n : null,
            reason ?? "needs a positive number");

    /// <summary>A number from 0 to 1.</summary>
    public static Option<double?> Fraction(string name, string helpName, string description) =>
        Read<double?>(name, helpName, description,
            value => double.TryParse(value, NumberStyles.Float, s_culture, out double n) && n is >= 0d and <= 1d ? n : null, "needs a number from 0 to 1");

    /// <summary>One of <paramref name="choices"/>, spelt exactly.</summary>
    public static Option<string?> OneOf(string name, string description, params string[] choices) =>
        Read<string?>(name, string.Join('|', choices), description, value => Array.IndexOf(choices, value) >= 0 ? value : null,
            "is " + string.Join(" or ", choices));

    /// <summary>An option whose value <paramref name="read"/> turns into a <typeparamref name="T"/>, or null to refuse it because it <paramref name="reason"/>.</summary>
    public static Option<T> Read<T>(string name, string helpName, string description, Func<string, T?> read, string reason) =>
        Read(name, helpName, description, read, value => value.Length == 0 ? name + " " + reason : name + " " + reason + ", not '" + value + "'");

    /// <summary>As <see cref="Read{T}(string, string, string, Func{string, T}, string)"/> with the whole refusal written by <paramref name="refusal"/>.</summary>
    public static Option<T> Read<T>(string name, string helpName, string description, Func<string, T?> read, Func<string, string> refusal) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            if (result.Tokens.Count == 0)
            {
                result.AddError(name + " needs a value");
                return default!;
            }
            string value = result.Tokens[0].Value;
            T? parsed = read(value);
            if (parsed is null) result.AddError(refusal(value));
            return parsed!;
        },
    };
}
