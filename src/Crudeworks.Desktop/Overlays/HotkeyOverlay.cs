/*
 * Keeps the help card in step with HotkeyRouter, which holds the open flag, the current page and
 * the key bindings. Draw refreshes the translated text through Rebuild when the bindings object or
 * language has changed, lays the card out from the viewport size, and stores the rectangles of the
 * card and its tabs. HandleInput tests the next press against those stored rectangles, so what can
 * be clicked is what was last drawn. It must run before the game reads the pointer, and its result
 * tells the caller to withhold that pointer.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The help card that `?` and F1 open, in the player's language: a "Keys" tab with each key and what it does, as
/// bound now, and a "Tips" tab on the conveniences a player may not find alone. While it is open it has the
/// pointer: a click on a tab turns to it, a click beside the card closes it, and no click reaches the game.
/// </summary>
public sealed class HotkeyOverlay
{
    /// <summary>
    /// Alpha 150 of 255 leaves the game dimly visible behind the card.
    /// </summary>
    private static readonly RColor Shade = new(10, 12, 20, 150);
    private static readonly RColor Card = new(250, 246, 236, 255);
    private static readonly RColor CardEdge = new(222, 150, 40, 255);
    private static readonly RColor Title = new(70, 44, 20, 255);
    private static readonly RColor KeyFace = new(255, 206, 84, 255);
    private static readonly RColor KeyText = new(60, 36, 10, 255);
    private static readonly RColor Line = new(60, 64, 76, 255);
    private static readonly RColor Note = new(128, 120, 108, 255);
    private static readonly RColor TabOn = new(222, 150, 40, 255);
    private static readonly RColor TabOff = new(236, 222, 196, 255);

    /// <summary>
    /// This and the other text keys are passed to RefLanguage.GetValue, so rewording one here also
    /// changes which entry is looked up.
    /// </summary>
    public const string HeadingKey = "Help";
    public const string KeysTabKey = "Keys";
    public const string TipsTabKey = "Tips";
    public const string FootnoteKey = "Keys can be changed in settings.json";
    public const string TurnPageKey = "Tab turns the page";

    /// <summary>The tips, by text key, in the order shown.</summary>
    public static readonly string[] TipKeys =
    [
        "The Best buy tag marks the purchase that pays back soonest",
        "Hold Shift over a floor's button to buy every level you can pay for",
        "Point at a big number to see it written out in full",
        "The chart button in the bar at the top opens the statistics",
        "Sound, notation and more are in the settings",
    ];

    private readonly List<(string Key, string Does)> _rows = new();
    private readonly List<string> _tips = new();
    /// <summary>
    /// Scratch list that TextLayout.Measure fills with each line's start and exclusive end within a
    /// tip; shared by TipsHeight and DrawTips.
    /// </summary>
    private readonly List<(int, int)> _lines = new();
    /// <summary>
    /// The bindings object the cached text was built from; null until the first Draw, which
    /// therefore rebuilds.
    /// </summary>
    private HotkeyBindings? _shownFor;
    private int _shownLang = -1;
    private string _heading = "", _keysTab = "", _tipsTab = "", _footnote = "", _turnPage = "";
    /// <summary>
    /// Set by Draw in viewport coordinates and read by HandleInput; all zero until the card has
    /// been drawn once.
    /// </summary>
    private Rectangle _keysTabBox, _tipsTabBox, _cardBox;

    /// <summary>Reads this frame's press before the game does; true while the card is open (the game gets no pointer then).</summary>
    public bool HandleInput(DesignViewport viewport)
    {
        if (!HotkeyRouter.HasInstance || !HotkeyRouter.Instance.HelpOpen) return false;
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return true;
        // The mouse is reported in window pixels, while the boxes are relative to the viewport's
        // corner, so its offset is taken off first.
        var point = Raylib.GetMousePosition() - new Vector2(viewport.X, viewport.Y);
        var router = HotkeyRouter.Instance;
        if (Raylib.CheckCollisionPointRec(point, _keysTabBox)) router.helpPage = HelpPage.Keys;
        else if (Raylib.CheckCollisionPointRec(point, _tipsTabBox)) router.helpPage = HelpPage.Tips;
        else if (_cardBox.Width > 0 && !Raylib.CheckCollisionPointRec(point, _cardBox)) router.HelpOpen = false;
        // Also true for the press that has just closed the card, so that same click does not act
        // on the game underneath.
        return true;
    }

    /// <summary>Draws the card when it is open; the caller has translated drawing to the viewport.</summary>
    public void Draw(TextRenderer text, int width, int height)
    {
        if (!HotkeyRouter.HasInstance || !HotkeyRouter.Instance.HelpOpen) return;
        var router = HotkeyRouter.Instance;
        int lang = LanguageMgr.HasInstance ? LanguageMgr.Instance.curLang : 0;
        // Bindings are compared by reference: a changed key shows up here only when the router
        // holds a new bindings object, not when the same one is altered in place.
        if (!ReferenceEquals(_shownFor, router.bindings) || lang != _shownLang) Rebuild(router.bindings, lang);

        // All sizes scale with the width. At 750 wide, unit is 1, size 30, a row 52.5 and the card
        // 630.
        float unit = width / 750f;
        float size = 30 * unit;
        float rowHeight = size * 1.75f;
        float cardWidth = width * 0.84f;
        // The wrap width passed here must equal the one DrawTips works out, or the card's height
        // would not match the lines drawn in it.
        float bodyHeight = router.helpPage == HelpPage.Keys ? rowHeight * _rows.Count : TipsHeight(size, cardWidth - size * 3);
        // The height is 5.2 sizes for title and tabs, the body, then 2.6 for the notes. With size
        // 30 and ten rows that is 156 + 525 + 78 = 759.
        var card = new Rectangle(width * 0.08f, 0, cardWidth, size * 5.2f + bodyHeight + size * 2.6f);
        // Centres the card, but a card too tall for the viewport keeps its top one size down, so
        // the title and tabs stay in reach and the overflow goes off the bottom.
        card.Y = MathF.Max(size, (height - card.Height) / 2);
        _cardBox = card;
        Raylib.DrawRectangle(0, 0, width, height, Shade);
        // Drawn before the card and 4 units larger on each side, so only a thin border of it
        // remains visible.
        Raylib.DrawRectangleRounded(new Rectangle(card.X - 4 * unit, card.Y - 4 * unit, card.Width + 8 * unit, card.Height + 8 * unit), 0.06f, 8, CardEdge);
        Raylib.DrawRectangleRounded(card, 0.06f, 8, Card);

        float titleSize = size * 1.3f;
        Centred(text, _heading, card.X + card.Width / 2, card.Y + size * 0.7f, titleSize, Title);

        // Three sizes are left out for the two side margins and the gap between the tabs: (630 -
        // 90) / 2 = 270 each at width 750.
        float tabWidth = (card.Width - size * 3) / 2;
        _keysTabBox = new Rectangle(card.X + size, card.Y + size * 2.5f, tabWidth, size * 1.6f);
        _tipsTabBox = new Rectangle(_keysTabBox.X + tabWidth + size, _keysTabBox.Y, tabWidth, _keysTabBox.Height);
        Tab(text, _keysTabBox, _keysTab, router.helpPage == HelpPage.Keys, size);
        Tab(text, _tipsTabBox, _tipsTab, router.helpPage == HelpPage.Tips, size);

        float y = card.Y + size * 5.2f;
        if (router.helpPage == HelpPage.Keys) DrawKeys(text, card, y, size, rowHeight);
        else DrawTips(text, card, y, size);

        float noteSize = size * 0.75f;
        float noteY = card.Y + card.Height - size * 2.2f;
        if (router.helpPage == HelpPage.Keys) Centred(text, _footnote, card.X + card.Width / 2, noteY, noteSize, Note);
        // Stays on the second note line even when the Tips page leaves the first one empty, so it
        // keeps its distance from the card's bottom edge on both pages.
        Centred(text, _turnPage, card.X + card.Width / 2, noteY + size, noteSize, Note);
    }

    private void DrawKeys(TextRenderer text, Rectangle card, float y, float size, float rowHeight)
    {
        float keyWidth = size * 3.6f;
        for (int i = 0; i < _rows.Count; i++)
        {
            var (key, does) = _rows[i];
            var cap = new Rectangle(card.X + size, y, keyWidth, size * 1.4f);
            Raylib.DrawRectangleRounded(cap, 0.35f, 6, KeyFace);
            float keySize = FitSize(text, key, size, keyWidth - size * 0.4f);
            float kw = text.MeasureWidth(key, keySize);
            text.Draw(key, new Vector2(cap.X + (cap.Width - kw) / 2, cap.Y + (cap.Height - keySize) / 2 - size * 0.05f), keySize, KeyText);
            // What remains to the right of the key cap after a 0.8 gap and the right margin: 630 -
            // 30 - (30 + 108 + 24) = 438 at width 750.
            float room = card.X + card.Width - size - (cap.X + keyWidth + size * 0.8f);
            float doesSize = FitSize(text, does, size, room);
            text.Draw(does, new Vector2(cap.X + keyWidth + size * 0.8f, cap.Y + (cap.Height - doesSize) / 2 - size * 0.05f), doesSize, Line);
            y += rowHeight;
        }
    }

    private float TipsHeight(float size, float wrap)
    {
        float h = 0;
        // The 0.8 gap after each tip must match the step at the end of DrawTips' loop.
        foreach (var tip in _tips) h += TextLayout.Measure(tip, size, wrap, 1f, Platform.TextMeasurer, _lines).Height + size * 0.8f;
        return h;
    }

    private void DrawTips(TextRenderer text, Rectangle card, float y, float size)
    {
        // Text starts two sizes in, past the bullet, and leaves one size free on the right, hence
        // three.
        float wrap = card.Width - size * 3;
        foreach (var tip in _tips)
        {
            Raylib.DrawCircle((int)(card.X + size * 1.2f), (int)(y + size * 0.6f), size * 0.22f, TabOn);
            // Measured again because the loop below needs this tip's own line breaks in the shared
            // list.
            TextLayout.Measure(tip, size, wrap, 1f, Platform.TextMeasurer, _lines);
            foreach (var (start, end) in _lines)
            {
                text.Draw(tip.AsSpan(start, end - start), new Vector2(card.X + size * 2, y), size, Line);
                y += text.LineHeight(size);
            }
            y += size * 0.8f;
        }
    }

    private static void Tab(TextRenderer text, Rectangle box, string label, bool chosen, float size)
    {
        Raylib.DrawRectangleRounded(box, 0.45f, 8, chosen ? TabOn : TabOff);
        float labelSize = FitSize(text, label, size, box.Width - size);
        Centred(text, label, box.X + box.Width / 2, box.Y + (box.Height - labelSize) / 2 - size * 0.05f, labelSize, chosen ? RColor.White : Title);
    }

    private static void Centred(TextRenderer text, string s, float centreX, float y, float size, RColor colour)
    {
        float w = text.MeasureWidth(s, size);
        text.Draw(s, new Vector2(centreX - w / 2, y), size, colour);
    }

    // Shrinks a one-line text until it fits its room (down to 60 %).
    private static float FitSize(TextRenderer text, string s, float size, float room)
    {
        float w = text.MeasureWidth(s, size);
        // Assumes width grows in proportion to size. At size 30, a text 120 wide in a room of 96
        // gets 24; one 240 wide would need 12 but stops at 18 and still overruns. Zero width keeps
        // the full size and avoids dividing by zero.
        return w <= room || w <= 0 ? size : MathF.Max(size * 0.6f, size * room / w);
    }

    private void Rebuild(HotkeyBindings bindings, int lang)
    {
        _shownFor = bindings;
        _shownLang = lang;
        _heading = RefLanguage.GetValue(HeadingKey);
        _keysTab = RefLanguage.GetValue(KeysTabKey);
        _tipsTab = RefLanguage.GetValue(TipsTabKey);
        _footnote = RefLanguage.GetValue(FootnoteKey);
        _turnPage = RefLanguage.GetValue(TurnPageKey);
        _rows.Clear();
        foreach (var action in HotkeyBindings.Actions)
        {
            string key = HotkeyBindings.KeyLabel(bindings.KeyFor(action));
            // Help bound to another key still lists F1 beside it, so a label of H becomes "H /
            // F1".
            if (action == HotkeyAction.Help && bindings.KeyFor(action) != HotkeyBindings.HelpKey) key += " / F1";
            _rows.Add((key, RefLanguage.GetValue(Describe(action))));
        }
        // A fixed row added after the bound actions; it counts in _rows and so in the card's
        // height.
        _rows.Add(("Esc", RefLanguage.GetValue("Close the top window")));
        _tips.Clear();
        foreach (var tip in TipKeys) _tips.Add(RefLanguage.GetValue(tip));
    }

    /// <summary>The text key that says what an action does.</summary>
    public static string Describe(HotkeyAction action) => action switch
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
        HotkeyAction.Help => "This help",
        _ => action.ToString(),
    };
}
