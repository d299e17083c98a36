using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Keeps the text widget on its scene object in the current language: it shows the localised text of
/// <see cref="langKey"/> (formatted with <see cref="langValue"/> when given) now and on every language
/// change. Layout texts take their key from <see cref="key"/> or the widget's own text; texts set by
/// code (<see cref="isDynamic"/>) are set through the <see cref="Util"/> text helpers.
/// </summary>
public abstract class LangProxyBase<TWidget> : Component where TWidget : TextGraphic
{
    private string _key = string.Empty;
    private readonly MsgSubscriptions _msgs;

    protected LangProxyBase() => _msgs = new MsgSubscriptions().On(SendType.LangChange, OnLangChange);

    /// <summary>The key the layout gives; setting it on a layout text shows it.</summary>
    public string key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            if (!isDynamic && txt is not null) TakeLayoutKey();
        }
    }

    /// <summary>The key currently shown.</summary>
    public string langKey = string.Empty;

    /// <summary>Format arguments, or none.</summary>
    public object[]? langValue;

    /// <summary>The text is set by code, not by the layout.</summary>
    public bool isDynamic;

    /// <summary>The text widget on the same scene object.</summary>
    public TWidget? txt;

    protected override void Awake()
    {
        txt = gameObject.GetComponent<TWidget>();
        if (txt is null) return;
        if (!isDynamic) TakeLayoutKey();
        _msgs.Register();
    }

    protected override void OnDestroy() => _msgs.Unregister();

    public void OnLangChange(object[] _objs) => Show();

    /// <summary>Shows <paramref name="textKey"/> (formatted with <paramref name="args"/>) and remembers both for language changes.</summary>
    public void SetKey(string textKey, object[]? args)
    {
        isDynamic = true;
        langKey = textKey ?? string.Empty;
        langValue = args is { Length: > 0 } ? args : null;
        Show();
    }

    /// <summary>Shows the localised text; nothing when the widget has gone.</summary>
    public void Show()
    {
        // A proxy added to a hidden object wakes only when the object is shown; code may set its key before that.
        txt ??= gameObject.GetComponent<TWidget>();
        if (txt is null || txt.IsDestroyed) return;
        txt.text = langValue is { Length: > 0 } ? RefLanguage.GetValueParam(langKey, langValue) : RefLanguage.GetValue(langKey);
    }

    private void TakeLayoutKey()
    {
        langKey = _key.Length > 0 ? _key : txt!.text;
        Show();
    }
}
