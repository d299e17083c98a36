/*
 * Draws a fixed title card, scaled to the viewport width, that WindowFrame shows while the
 * engine's UI draw list has no batches. RequestIcons runs in the update half, before pending icons
 * are painted, and Draw then uses the same names in the drawing half.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>The title card shown over the backdrop while the game has no window of its own on screen.</summary>
public sealed class SplashCard
{
    private static readonly string[] s_icons = ["coin", "diamond", "energy", "oil_drop", "factory", "star"];
    private const string Title = "Crudeworks";
    private const string Caption = "Drill, pump, refine, repeat";
    private const string Languages = "English · 简体中文 · 日本語 · 한국인 · ไทย · русский · Tiếng Việt";

    /// <summary>Asks for the card's icons; call before the frame that draws it.</summary>
    public static void RequestIcons(IconLibrary icons)
    {
        foreach (string name in s_icons) icons.Request(name);
    }

    public void Draw(UiPainter painter, int width)
    {
        // One design unit in pixels; each size below is a multiple of it, so the card keeps its
        // shape at any width.
        float u = width / DesignViewport.DesignWidth;
        var panel = new Rectangle(60 * u, 800 * u, 630 * u, 360 * u);
        painter.Panel(panel, 36 * u, new RColor(255, 252, 244, 240), shadow: true);
        var band = new Rectangle(panel.X, panel.Y, panel.Width, 120 * u);
        painter.Rounded(band, 36 * u, new RColor(255, 150, 40, 255));
        // Squares off the band's lower corners: the strip covers its last 40 units, more than the
        // 36-unit radius, leaving only the top rounded.
        painter.Rounded(new Rectangle(band.X, band.Y + band.Height - 40 * u, band.Width, 40 * u), 0, new RColor(255, 150, 40, 255));
        // The shadow goes first, 6 units lower, so the white title lands on top.
        painter.Text(Title, new Rectangle(panel.X, band.Y + 6 * u, panel.Width, band.Height), 76 * u, new RColor(92, 44, 12, 90), 0.5f);
        painter.Text(Title, band, 76 * u, RColor.White, 0.5f);
        painter.Text(Caption, new Rectangle(panel.X, panel.Y + 130 * u, panel.Width, 56 * u), 34 * u, new RColor(70, 60, 52, 255), 0.5f);

        float icon = 78 * u, gap = 18 * u;
        // Six icons and five gaps take 6 * 78 + 5 * 18 = 558 units, leaving 36 on each side of the
        // 630-unit panel.
        float rowWidth = s_icons.Length * icon + (s_icons.Length - 1) * gap;
        float x = panel.X + (panel.Width - rowWidth) / 2;
        for (int i = 0; i < s_icons.Length; i++)
        {
            painter.Sprite(s_icons[i], new Rectangle(x, panel.Y + 200 * u, icon, icon), RColor.White);
            x += icon + gap;
        }
        painter.Text(Languages, new Rectangle(panel.X, panel.Y + 296 * u, panel.Width, 40 * u), 24 * u, new RColor(110, 100, 92, 255), 0.5f);
    }
}
