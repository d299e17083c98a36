using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Which key does what. Each action has one key; a key serves one action at most. Escape is kept for closing
/// windows and cannot be bound. A refused binding leaves the action on its default key and says why.
/// </summary>
public sealed class HotkeyBindings
{
    private static readonly HotkeyAction[] s_actions = Enum.GetValues<HotkeyAction>();

    private readonly KeyCode[] _keys = new KeyCode[s_actions.Length];

    public HotkeyBindings()
    {
        for (int i = 0; i < s_actions.Length; i++) _keys[i] = DefaultKey(s_actions[i]);
    }

    public static IReadOnlyList<HotkeyAction> Actions => s_actions;

    /// <summary>Always opens the help, beside the help action's own key; no other action may take it.</summary>
    public const KeyCode HelpKey = KeyCode.F1;

    /// <summary>The name an action has in the settings file ("previousFactory").</summary>
    public static string SettingName(HotkeyAction action)
    {
        string name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static HotkeyAction? ActionNamed(string settingName)
    {
        foreach (var action in s_actions)
        {
            if (string.Equals(SettingName(action), settingName, StringComparison.OrdinalIgnoreCase)) return action;
        }
        return null;
    }

    public static KeyCode DefaultKey(HotkeyAction action) => action switch
    {
        HotkeyAction.Collect => KeyCode.C,
        HotkeyAction.PreviousFactory => KeyCode.LeftArrow,
        HotkeyAction.NextFactory => KeyCode.RightArrow,
        HotkeyAction.Research => KeyCode.R,
        HotkeyAction.Shop => KeyCode.S,
        HotkeyAction.Missions => KeyCode.M,
        HotkeyAction.Ceos => KeyCode.E,
        HotkeyAction.Spin => KeyCode.W,
        HotkeyAction.Farm => KeyCode.F,
        HotkeyAction.Fullscreen => KeyCode.F11,
        HotkeyAction.Help => KeyCode.Slash,
        _ => KeyCode.None,
    };

    public KeyCode KeyFor(HotkeyAction action) => _keys[(int)action];

    /// <summary>A key by its name ("R", "LeftArrow", "F11"), a digit ("1"), or "Left", "Right", "Up", "Down", "/" and "?".</summary>
    public static KeyCode? ParseKey(string name)
    {
        string n = name.Trim();
        if (n.Length == 1 && n[0] is >= '0' and <= '9') return KeyCode.Alpha0 + (n[0] - '0');
        if (n is "/" or "?") return KeyCode.Slash;
        if (n.Length == 0 || !char.IsLetter(n[0])) return null;
        foreach (string arrow in (string[])["Left", "Right", "Up", "Down"])
        {
            if (string.Equals(n, arrow, StringComparison.OrdinalIgnoreCase)) n = arrow + "Arrow";
        }
        return Enum.TryParse(n, ignoreCase: true, out KeyCode key) && key != KeyCode.None ? key : null;
    }

    /// <summary>How a key is written in the settings file and the key list ("C", "Left", "F11", "?").</summary>
    public static string KeyLabel(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.Slash => "?",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    private static KeyCode Effective(Dictionary<HotkeyAction, KeyCode> asked, HotkeyAction action) =>
        asked.TryGetValue(action, out var key) && key != KeyCode.None ? key : DefaultKey(action);

    /// <summary>
    /// Puts the keys of <paramref name="wanted"/> (action → key name) in place. Unknown key names, Escape, F1 (but for the help), and keys
    /// wanted by two actions (or already held by an action left on its default) are refused: those actions keep
    /// their default keys and each refusal is added to <paramref name="problems"/>.
    /// </summary>
    public static HotkeyBindings From(IReadOnlyList<(HotkeyAction Action, string Key)> wanted, List<string> problems)
    {
        var bindings = new HotkeyBindings();
        var asked = new Dictionary<HotkeyAction, KeyCode>();
        foreach (var (action, keyName) in wanted)
        {
            if (asked.ContainsKey(action))
            {
                problems.Add("hotkeys." + SettingName(action) + " is given twice");
                asked[action] = KeyCode.None;
                continue;
            }
            if (ParseKey(keyName) is not KeyCode key)
            {
                problems.Add("hotkeys." + SettingName(action) + " \"" + keyName + "\" is not a key");
                asked[action] = KeyCode.None;
                continue;
            }
            if (key == KeyCode.Escape)
            {
                problems.Add("hotkeys." + SettingName(action) + " cannot be Escape (it closes windows)");
                asked[action] = KeyCode.None;
                continue;
            }
            if (key == HelpKey && action != HotkeyAction.Help)
            {
                problems.Add("hotkeys." + SettingName(action) + " cannot be F1 (it opens the help)");
                asked[action] = KeyCode.None;
                continue;
            }
            asked[action] = key;
        }

        // Keys shared by two actions are refused for the asking ones, which fall back to their defaults; a default
        // can in turn meet another asked key, so this repeats until no key is shared (defaults never share).
        var refused = new List<(HotkeyAction Action, KeyCode Key, HotkeyAction Other)>();
        do
        {
            refused.Clear();
            foreach (var action in s_actions)
            {
                if (!asked.TryGetValue(action, out var key) || key == KeyCode.None) continue;
                foreach (var other in s_actions)
                {
                    if (other == action || Effective(asked, other) != key) continue;
                    refused.Add((action, key, other));
                    break;
                }
            }
            foreach (var (action, key, other) in refused)
            {
                problems.Add("hotkeys." + SettingName(action) + " " + key + " is also " + SettingName(other) + "'s key");
                asked[action] = KeyCode.None;
            }
        }
        while (refused.Count > 0);
        foreach (var action in s_actions) bindings._keys[(int)action] = Effective(asked, action);
        return bindings;
    }
}
