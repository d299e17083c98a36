using System.Numerics;
using Crudeworks.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>The key list the help key opens: a card over the game with each key and what it does, as bound now.</summary>
public sealed class HotkeyOverlay
{
    private static readonly RColor Shade = new(10, 12, 20, 150);
    private static readonly RColor Card = new(250, 246, 236, 255);
    private static readonly RColor CardEdge = new(222, 150, 40, 255);
    private static readonly RColor Title = new(70, 44, 20, 255);
    private static readonly RColor KeyFace = new(255, 206, 84, 255);
    private static readonly RColor KeyText = new(60, 36, 10, 255);
    private static readonly RColor Line = new(60, 64, 76, 255);
    private static readonly RColor Note = new(128, 120, 108, 255);

    private const string Footnote = "Keys can be changed in settings.json";

    private readonly List<(string Key, string Does)> _rows = new();
    private HotkeyBindings? _shownFor;

    /// <summary>Draws the list when it is open; the caller has translated drawing to the viewport.</summary>
    public void Draw(TextRenderer text, int width, int height)
    {
        if (!HotkeyRouter.HasInstance || !HotkeyRouter.Instance.HelpOpen) return;
        var router = HotkeyRouter.Instance;
        if (!ReferenceEquals(_shownFor, router.bindings)) Rebuild(router.bindings);

        float unit = width / 750f;
        float size = 30 * unit;
        float rowHeight = size * 1.75f;
        var card = new Rectangle(width * 0.1f, 0, width * 0.8f, size * 3.2f + rowHeight * _rows.Count + size * 2.2f);
        card.Y = (height - card.Height) / 2;
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        Raylib.DrawRectangleRounded(new Rectangle(card.X - 4 * unit, card.Y - 4 * unit, card.Width + 8 * unit, card.Height + 8 * unit), 0.08f, 8, CardEdge);
        Raylib.DrawRectangleRounded(card, 0.08f, 8, Card);

        const string heading = "Keys";
        float titleSize = size * 1.3f;
        float tw = text.MeasureWidth(heading, titleSize);
        text.Draw(heading, new Vector2(card.X + (card.Width - tw) / 2, card.Y + size * 0.9f), titleSize, Title);

        float y = card.Y + size * 3.2f;
        float keyWidth = size * 3.4f;
        for (int i = 0; i < _rows.Count; i++)
        {
            var (key, does) = _rows[i];
            var cap = new Rectangle(card.X + size, y, keyWidth, size * 1.4f);
            Raylib.DrawRectangleRounded(cap, 0.35f, 6, KeyFace);
            float kw = text.MeasureWidth(key, size);
            text.Draw(key, new Vector2(cap.X + (cap.Width - kw) / 2, cap.Y + size * 0.2f), size, KeyText);
            text.Draw(does, new Vector2(cap.X + keyWidth + size * 0.8f, cap.Y + size * 0.2f), size, Line);
            y += rowHeight;
        }
        float noteSize = size * 0.75f;
        float nw = text.MeasureWidth(Footnote, noteSize);
        text.Draw(Footnote, new Vector2(card.X + (card.Width - nw) / 2, y + size * 0.3f), noteSize, Note);
    }

    private void Rebuild(HotkeyBindings bindings)
    {
        _shownFor = bindings;
        _rows.Clear();
        foreach (var action in HotkeyBindings.Actions) _rows.Add((HotkeyBindings.KeyLabel(bindings.KeyFor(action)), Describe(action)));
        _rows.Add(("Esc", "Close the top window"));
    }

    private static string Describe(HotkeyAction action) => action switch
    {
        HotkeyAction.Collect => "Collect the factory's coins",
        HotkeyAction.PreviousFactory => "Previous factory",
        HotkeyAction.NextFactory => "Next factory",
        HotkeyAction.Research => "Research",
        HotkeyAction.Shop => "Shop",
        HotkeyAction.Missions => "Missions",
        HotkeyAction.Ceos => "CEOs",
        HotkeyAction.Spin => "Prize wheel",
        HotkeyAction.Farm => "Farm and back",
        HotkeyAction.Fullscreen => "Full screen",
        HotkeyAction.Help => "This list",
        _ => action.ToString(),
    };
}
