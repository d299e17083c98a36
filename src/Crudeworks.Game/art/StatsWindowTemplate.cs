/*
 * Builds the statistics card from the top down: the table driven by Rows, the line for the worlds,
 * then two calls to Graph. Table height and row positions are computed from Rows.Length, while the
 * graphs sit at fixed heights. Bar counts come from StatsWindow, so the window and its template
 * share them. Figures start at "0" or empty and the bars start unfilled.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The statistics card: the title ribbon, a table of the player's totals (a label on the left, its figure on the
/// right), the gold of each world, and two bar graphs of income per second: the last hour a bar a minute and the
/// last day a bar each half hour, each with its peak.
/// </summary>
public static class StatsWindowTemplate
{
    public const string Path = "ui/Win_StatsWindow";

    public static readonly Vector2 CardSize = new(680, 1100);

    public const float RowHeight = 58f;
    public const float GraphWidth = 600f;
    public const float GraphHeight = 170f;

    /// <summary>The rows of the table: child name of the figure and the language key of its label.</summary>
    public static readonly (string Name, string Key)[] Rows =
    [
        ("played", "Time played"),
        ("gold", "Gold earned"),
        ("floors", "Floors built"),
        ("research", "Research bought"),
        ("ads", "Ads watched"),
        ("offline", "Offline time"),
    ];

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(StatsWindow));
        var card = RewardArt.Card("Root", root.transform, CardSize);
        var t = card.transform;
        RewardArt.Title(t, "txtTitle", "Statistics", CardSize.Y);
        RewardArt.Close(t, CardSize);

        // Six rows give 58 * 6 + 16 = 364 units, centred at 300. A seventh row would add 29 units
        // at both top and bottom, since the centre is fixed.
        var table = UiNode.Rect("table", t, new Vector2(600, RowHeight * Rows.Length + 16f), new Vector2(0, 300));
        UiNode.Panel(table, RewardArt.Well, 24f);
        // Centre of the first row: 174 - 29 = 145. Each later row is 58 lower, so the sixth lands
        // at -145 and the block stays centred in the table.
        float top = (RowHeight * Rows.Length) * 0.5f - RowHeight * 0.5f;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (name, key) = Rows[i];
            float y = top - i * RowHeight;
            // The row node carries the name from Rows, and its figure is the child "value", so
            // renaming an entry changes the path to that figure.
            var row = UiNode.Rect(name, table.transform, new Vector2(580, RowHeight - 6f), new Vector2(0, y));
            if (i % 2 == 0) UiNode.Panel(row, RewardArt.Row, 16f);
            RewardArt.Fit(UiNode.Rect("label", row.transform, new Vector2(320, RowHeight - 10f), new Vector2(-115, 0)), key, 30f,
                UiPalette.TextDark, TextAnchor.MiddleLeft);
            RewardArt.Number(UiNode.Rect("value", row.transform, new Vector2(230, RowHeight - 10f), new Vector2(160, 0)), "0", 32f,
                UiPalette.TextDark, TextAnchor.MiddleRight);
        }

        // Hangs 42 below the table's lower edge, 300 - 182 - 42 = 76, so it moves down as Rows
        // grows. The graphs below do not move with it.
        var worlds = UiNode.Rect("txtWorlds", t, new Vector2(600, 70), new Vector2(0, 300 - (RowHeight * Rows.Length + 16f) * 0.5f - 42f));
        RewardArt.Number(worlds, "", 26f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Normal);

        Graph(t, "hour", "Income per second, last hour", -70f, StatsWindow.HourBars);
        Graph(t, "day", "Income per second, last day", -335f, StatsWindow.DayBars);

        return WindowTemplate.Finish<StatsWindow>(root, RewardArt.Popup);
    }

    private static void Graph(Transform card, string name, string key, float y, int bars)
    {
        var group = UiNode.Rect(name, card, new Vector2(GraphWidth, GraphHeight + 60f), new Vector2(0, y));
        RewardArt.Fit(UiNode.Rect("caption", group.transform, new Vector2(380, 44), new Vector2(-110, GraphHeight * 0.5f + 8f)), key, 26f,
            UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);
        RewardArt.Number(UiNode.Rect("peak", group.transform, new Vector2(210, 44), new Vector2(195, GraphHeight * 0.5f + 8f)), "", 26f,
            MainScreenArt.Green, TextAnchor.MiddleRight);
        var box = UiNode.Rect("bars", group.transform, new Vector2(GraphWidth, GraphHeight), new Vector2(0, -22f));
        UiNode.Panel(box, UiPalette.Track, 14f);
        float inner = GraphWidth - 20f;
        // Each bar gets an equal slot of the 580 units inside the margins. With 60 bars a slot is
        // about 9.67, a bar about 7.67 wide, and the first centre lies near -285.2. The minimum
        // width of 2 takes effect above 145 bars.
        float slot = inner / bars;
        for (int i = 0; i < bars; i++)
        {
            var bar = UiNode.Rect(i.ToString(CultureInfo.InvariantCulture), box.transform, new Vector2(Math.Max(2f, slot - 2f), GraphHeight - 20f),
                new Vector2(-inner * 0.5f + slot * (i + 0.5f), 0));
            var image = UiNode.Panel(bar, UiPalette.Fill, 0f);
            // Every bar has the same full-height rectangle; fillAmount sets how much of it shows,
            // so a value changes the fill and not the layout.
            image.type = ImageType.Filled;
            image.fillMethod = FillMethod.Vertical;
            image.fillOrigin = 0;
            image.fillAmount = 0f;
        }
    }
}
