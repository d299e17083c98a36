/*
 * Finds language keys by scanning C# source as plain text with regular expressions and small
 * bracket counters, without a real parser. Collect first gathers the string constants of all files
 * and only then looks for helper calls, because a call may use a constant from a file that is read
 * later. For each call, Arguments cuts the argument list apart and Resolve turns the key's
 * expression into zero or more texts. Whatever Resolve does not recognise gives no key and no
 * error.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Crudeworks.Tests.RefData;

/// <summary>
/// The language keys the game's source passes to the text helpers, read from the source files: a literal, a
/// string constant (qualified or of the same file), either branch of a condition, or the returned literals of a
/// method without parameters. Other arguments (variables, built texts) cannot be read here; the recorded play
/// covers those.
/// </summary>
internal static class SourceTextKeys
{
    // The argument that holds the key: the first one of an extension call or look-up, the second one of a
    // static Util call or of a template label.
    private static readonly (Regex Call, int Argument)[] s_helpers =
    [
        (new Regex(@"(?<!Util)\.(SetText|SetTextLang|SetTextFormat)\("), 0),
        (new Regex(@"\bUtil\.(SetText|SetTextLang|SetTextFormat)\("), 1),
        (new Regex(@"\bRefLanguage\.(GetValue|GetValueParam)\("), 0),
        (new Regex(@"\bShowTip\("), 0),
        (new Regex(@"\bLocalisedLabel\("), 1),
    ];

    /// <summary>
    /// Group 1 is the name and group 2 the literal with its quotes and escapes, so it must go
    /// through Unquote. Only a single plain literal followed by the semicolon matches.
    /// </summary>
    private static readonly Regex s_const = new(@"\bconst\s+string\s+(\w+)\s*=\s*(""(?:[^""\\]|\\.)*"")\s*;");
    private static readonly Regex s_class = new(@"\b(?:class|struct|record)\s+(\w+)");

    /// <summary>Every key found, with the file and line it was found at.</summary>
    public static Dictionary<string, string> Collect(string sourceFolder)
    {
        var files = Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .ToDictionary(f => Path.GetRelativePath(sourceFolder, f), f => File.ReadAllText(f, Encoding.UTF8));
        // One name can be declared in several files, so each name keeps a list of values with the
        // file each came from.
        var constants = new Dictionary<string, List<(string File, string Value)>>(StringComparer.Ordinal);
        foreach (var (file, text) in files)
        {
            // The first type declared in the file counts as the owner of all its constants.
            string owner = s_class.Match(text) is { Success: true } m ? m.Groups[1].Value : "";
            foreach (Match c in s_const.Matches(text))
            {
                string value = Unquote(c.Groups[2].Value);
                // Each constant is stored twice, under its bare name and under Owner.Name, so that
                // both ways of writing it can be looked up.
                Add(constants, c.Groups[1].Value, (file, value));
                Add(constants, owner + "." + c.Groups[1].Value, (file, value));
            }
        }

        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, text) in files)
        {
            foreach (var (call, argument) in s_helpers)
            {
                foreach (Match match in call.Matches(text))
                {
                    if (IsStoreCall(text, match.Index)) continue;
                    // Each helper pattern ends with the opening parenthesis, so the end of the
                    // match is where the first argument starts.
                    var args = Arguments(text, match.Index + match.Length);
                    if (args.Count <= argument) continue;
                    int line = text.AsSpan(0, match.Index).Count('\n') + 1;
                    foreach (string key in Resolve(args[argument], file, constants, files))
                    {
                        // TryAdd keeps the first place at which a key was found.
                        if (key.Length > 0) keys.TryAdd(key, file + ":" + line);
                    }
                }
            }
        }
        return keys;
    }

    private static void Add(Dictionary<string, List<(string, string)>> map, string name, (string, string) entry)
    {
        if (!map.TryGetValue(name, out var list)) map[name] = list = new();
        list.Add(entry);
    }

    // The stored-settings store has a SetText of its own (a saved value, not a shown text).
    private static bool IsStoreCall(string text, int dot)
    {
        // Walks back over letters, digits, underscores and dots to get the receiver. From
        // gameStore.SetText( it takes gameStore, which is skipped; after a closing bracket, as in
        // Get().SetText(, it is empty and the call is kept.
        int start = dot;
        while (start > 0 && (char.IsLetterOrDigit(text[start - 1]) || text[start - 1] is '_' or '.')) start--;
        string receiver = text[start..dot];
        return receiver.EndsWith("Store", StringComparison.Ordinal) || receiver.EndsWith("LocalSave", StringComparison.Ordinal);
    }

    /// <summary>The top-level arguments of the call whose parenthesis opens just before <paramref name="start"/>.</summary>
    private static List<string> Arguments(string text, int start)
    {
        var args = new List<string>();
        // Depth 0 is the level of the call itself, and only commas there split arguments: from a,
        // f(b, c)) come a and f(b, c).
        int depth = 0, from = start;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                // Jumps over a string literal so that commas and brackets in it do not count; a
                // backslash also skips the next character, so an escaped quote does not end the
                // string.
                for (i++; i < text.Length && text[i] != '"'; i++) if (text[i] == '\\') i++;
                continue;
            }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                // A closing bracket at depth 0 is the call's own, so the list is complete. A call
                // without arguments gives one empty entry, which Resolve turns into no keys.
                if (depth == 0)
                {
                    args.Add(text[from..i].Trim());
                    return args;
                }
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                args.Add(text[from..i].Trim());
                from = i + 1;
            }
        }
        return args;
    }

    private static IEnumerable<string> Resolve(string expression, string file,
        Dictionary<string, List<(string File, string Value)>> constants, Dictionary<string, string> files)
    {
        expression = expression.Trim();
        // Quotes inside must be escaped for this to match, so "a" + "b" is not taken as one
        // literal and ends up giving no key.
        if (Regex.IsMatch(expression, @"^""(?:[^""\\]|\\.)*""$")) return [Unquote(expression)];
        int question = TopLevelIndex(expression, '?', 0);
        // The character after the question mark tells a condition from the operators ?? and ?.
        // which are not split.
        if (question > 0 && expression.Length > question + 1 && expression[question + 1] != '?' && expression[question + 1] != '.')
        {
            int colon = TopLevelIndex(expression, ':', question + 1);
            if (colon > 0)
            {
                // Both branches are resolved in turn, so a chain works too: a ? "x" : b ? "y" :
                // "z" gives x, y and z.
                return Resolve(expression[(question + 1)..colon], file, constants, files)
                    .Concat(Resolve(expression[(colon + 1)..], file, constants, files)).ToList();
            }
        }
        if (Regex.IsMatch(expression, @"^[A-Za-z_][\w.]*$"))
        {
            string[] parts = expression.Split('.');
            // Only the last two parts of a dotted name are used, so A.B.Tips.Full is looked up as
            // Tips.Full and, if that is unknown, as Full.
            string name = parts.Length >= 2 ? parts[^2] + "." + parts[^1] : parts[0];
            if (constants.TryGetValue(name, out var found) || constants.TryGetValue(parts[^1], out found))
            {
                var own = found.Where(f => f.File == file).ToList();
                // A bare name prefers the constants of its own file. A qualified name, or a bare
                // one not declared there, gives every distinct value stored under it.
                return (parts.Length == 1 && own.Count > 0 ? own : found).Select(f => f.Value).Distinct().ToList();
            }
            return [];
        }
        var method = Regex.Match(expression, @"^(?:[\w.]+\.)?(\w+)\(\)$");
        if (method.Success) return ReturnedLiterals(method.Groups[1].Value, files);
        return [];
    }

    /// <summary>
    /// Returns the first place of the wanted character outside strings and brackets, or -1. Callers
    /// test for more than 0, since some text must stand before the mark.
    /// </summary>
    private static int TopLevelIndex(string text, char wanted, int from)
    {
        int depth = 0;
        for (int i = from; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                for (i++; i < text.Length && text[i] != '"'; i++) if (text[i] == '\\') i++;
                continue;
            }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (c == wanted && depth == 0) return i;
        }
        return -1;
    }

    /// <summary>The literals returned by every parameterless method of that name.</summary>
    private static List<string> ReturnedLiterals(string method, Dictionary<string, string> files)
    {
        var values = new List<string>();
        var definition = new Regex(@"\b(?:string|string\?)\s+" + Regex.Escape(method) + @"\(\)\s*\{");
        foreach (string text in files.Values)
        {
            foreach (Match m in definition.Matches(text))
            {
                // Starts just after the opening brace, hence depth 1, and stops just past the
                // brace that closes the body.
                int depth = 1, i = m.Index + m.Length;
                for (; i < text.Length && depth > 0; i++)
                {
                    if (text[i] == '{') depth++;
                    else if (text[i] == '}') depth--;
                }
                string body = text[(m.Index + m.Length)..i];
                foreach (Match r in Regex.Matches(body, @"\breturn\s+(""(?:[^""\\]|\\.)*"")\s*;")) values.Add(Unquote(r.Groups[1].Value));
            }
        }
        return values;
    }

    /// <summary>
    /// Cuts off the quotes and turns escapes such as \n into the characters they stand for, so the
    /// key equals the text the program would pass at run time.
    /// </summary>
    private static string Unquote(string literal) => Regex.Unescape(literal[1..^1]);
}
