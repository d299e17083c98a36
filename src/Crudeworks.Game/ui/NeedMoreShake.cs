using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Tells the player why a purchase button did nothing: the button shakes briefly and a note above it reads how much
/// gold is missing ("need 1.2K more", in the game's short notation), rising and fading. The tap itself stays
/// ignored; this only explains it. Made on first use, on the button it explains.
/// </summary>
public sealed class NeedMoreShake : Component
{
    public const string NeedMoreText = "need {0} more";

    /// <summary>Seconds the button shakes, and how far it swings each way in design units.</summary>
    public const float ShakeSeconds = 0.4f;
    public const float ShakeDistance = 12f;

    /// <summary>Seconds the note stays up, and how far it rises.</summary>
    public const float NoteSeconds = 1.4f;
    public const float NoteRise = 36f;

    private RectTransform? _button;
    private Vector2 _rest;
    private GameObject? _note;
    private RectTransform? _noteRect;
    private Text? _noteText;
    private CanvasGroup? _noteGroup;
    private Vector2 _noteStart;
    private float _time = -1f;

    /// <summary>The note's text while it is up, for the player and for tests.</summary>
    public string NoteText => _noteText?.text ?? string.Empty;

    public bool IsPlaying => _time >= 0f;

    /// <summary>
    /// Shakes <paramref name="button"/> and shows the gold missing; nothing when nothing is missing. The note
    /// rises above the button, or beside it on its left where the space above is clipped (a row of a list).
    /// </summary>
    public static NeedMoreShake? Play(Component? button, double missing, bool noteOnTheLeft = false)
    {
        if (button is null || !(missing > 0d)) return null;
        var shake = button.gameObject.AddMissingComponent<NeedMoreShake>();
        shake.Begin(missing, noteOnTheLeft);
        return shake;
    }

    private void Begin(double missing, bool noteOnTheLeft)
    {
        _button ??= GetComponent<RectTransform>();
        if (_button is null) return;
        // A shake already running keeps the rest position it started from.
        if (_time < 0f) _rest = _button.anchoredPosition;
        EnsureNote(noteOnTheLeft);
        _noteText!.text = string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(NeedMoreText), AmountText.Format(missing));
        // One line, the plate as wide as the words: a wrapped second line would be cut off under the first.
        _noteRect!.sizeDelta = new Vector2(_noteText.layout.Width + 44f, _noteRect.sizeDelta.Y);
        _note!.SetActive(true);
        _time = 0f;
        Pose();
    }

    private void EnsureNote(bool onTheLeft)
    {
        if (_note is not null) return;
        var parent = transform.parent ?? transform;
        var size = _button!.rect.size;
        _noteRect = UiNode.Rect("NeedMore", parent, new Vector2(Math.Max(250f, size.X + 70f), 58f));
        _noteRect.anchorMin = _noteRect.anchorMax = _button.anchorMin;
        if (onTheLeft)
        {
            // Held by its right edge, so a plate sized to its words still ends just left of the button.
            _noteRect.pivot = new Vector2(1f, 0.5f);
            _noteStart = _button.anchoredPosition + new Vector2(-size.X * 0.5f - 12f, 0f);
        }
        else
        {
            _noteStart = _button.anchoredPosition + new Vector2(0f, size.Y * 0.5f + 34f);
        }
        UiNode.Panel(_noteRect, UiPalette.PanelEdge, 26f, 4f);
        _noteText = UiNode.Label(UiNode.Stretch("Text", _noteRect.transform, 4f), "", 34f, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold);
        _noteText.horizontalOverflow = HorizontalWrapMode.Overflow;
        _noteGroup = _noteRect.gameObject.AddComponent<CanvasGroup>();
        _noteGroup.blocksRaycasts = false;
        _note = _noteRect.gameObject;
        _note.SetActive(false);
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += Time.unscaledDeltaTime;
        if (_time >= NoteSeconds)
        {
            _time = -1f;
            if (_button is not null) _button.anchoredPosition = _rest;
            _note?.SetActive(false);
            return;
        }
        Pose();
    }

    protected override void OnDisable()
    {
        if (_time < 0f) return;
        _time = -1f;
        if (_button is not null) _button.anchoredPosition = _rest;
        _note?.SetActive(false);
    }

    private void Pose()
    {
        if (_button is null) return;
        float shake = _time < ShakeSeconds
            ? MathF.Sin(_time / ShakeSeconds * MathF.PI * 6f) * ShakeDistance * (1f - _time / ShakeSeconds)
            : 0f;
        _button.anchoredPosition = _rest + new Vector2(shake, 0f);
        float n = _time / NoteSeconds;
        if (_noteRect is not null) _noteRect.anchoredPosition = _noteStart + new Vector2(0f, NoteRise * n);
        if (_noteGroup is not null) _noteGroup.alpha = n < 0.7f ? 1f : 1f - (n - 0.7f) / 0.3f;
    }
}
