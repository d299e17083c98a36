/*
 * Checks the decision whether the UI covers the viewport completely, by building small canvases
 * and passing the resulting draw list to UiCover.HidesViewport. Cases pairs a layout name with the
 * expected answer, BuildLayout turns the name into widgets through Panel and the fixture's
 * helpers, and the theory compares. A name added to Cases needs a matching branch in BuildLayout,
 * apart from "no UI", for which no canvas is made. Positions are offsets from the screen centre
 * with y pointing up.
 */
using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Tests.UI;

namespace Crudeworks.Tests.Desktop;

/// <summary>When the UI hides the whole viewport the 3D pass is skipped, so only a box that truly hides it may count.</summary>
public sealed class UiCoverTests : UiFixture
{
    private static readonly Color Opaque = new(0.9f, 0.6f, 0.2f, 1f);

    public static TheoryData<string, bool> Cases => new()
    {
        { "full opaque panel", true },
        { "panel larger than the screen", true },
        { "opaque panel over a translucent one", true },
        { "nearly opaque panel", false },
        { "panel one unit short of the top", false },
        { "panel one unit short of the bottom", false },
        { "panel one unit short of the right", false },
        { "panel one unit short of the left", false },
        { "rounded full panel", false },
        { "full sprite image", false },
        { "half-filled full panel", false },
        { "full panel inside a clip", false },
        { "full panel faded by its group", false },
        { "no UI", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAnOpaqueWholeBoxOverTheViewportHidesIt(string layout, bool hides)
    {
        if (layout != "no UI") BuildLayout(layout, MakeCanvas());
        Assert.Equal(hides, UiCover.HidesViewport(Build(), ScreenWidth, ScreenHeight));
    }

    private static void BuildLayout(string layout, Canvas canvas)
    {
        var full = new Vector2(ScreenWidth, ScreenHeight);
        switch (layout)
        {
            case "full opaque panel":
                Panel(canvas, "Bg", full, Opaque);
                break;
            case "panel larger than the screen":
                // Centred, so the extra 200 units put each edge 100 beyond the screen.
                Panel(canvas, "Bg", full + new Vector2(200, 200), Opaque);
                break;
            case "opaque panel over a translucent one":
                // The see-through panel is added first and so lies underneath: a cover further up
                // the list is enough.
                Panel(canvas, "Dim", full, new Color(0, 0, 0, 0.5f));
                Panel(canvas, "Bg", full, Opaque);
                break;
            case "nearly opaque panel":
                Panel(canvas, "Bg", full, Opaque with { a = 0.98f });
                break;
            case "panel one unit short of the top":
                // One unit shorter and moved down by half a unit: the top edge falls at H/2 - 1
                // while the bottom stays at -H/2, leaving a one-unit gap on a single side. The
                // next three cases do the same for the other sides.
                Panel(canvas, "Bg", full - new Vector2(0, 1), Opaque, new Vector2(0, -0.5f));
                break;
            case "panel one unit short of the bottom":
                Panel(canvas, "Bg", full - new Vector2(0, 1), Opaque, new Vector2(0, 0.5f));
                break;
            case "panel one unit short of the right":
                Panel(canvas, "Bg", full - new Vector2(1, 0), Opaque, new Vector2(-0.5f, 0));
                break;
            case "panel one unit short of the left":
                Panel(canvas, "Bg", full - new Vector2(1, 0), Opaque, new Vector2(0.5f, 0));
                break;
            case "rounded full panel":
                Panel(canvas, "Bg", full, Opaque).cornerRadius = 24f;
                break;
            case "full sprite image":
                // The tint is opaque, yet a sprite's own pixels may be transparent, so the colour
                // alone proves nothing.
                Panel(canvas, "Bg", full, Opaque).sprite = new Sprite("Atlas/UI/bg", new Vector2(64, 64));
                break;
            case "half-filled full panel":
                var bar = Panel(canvas, "Bar", full, Opaque);
                bar.type = ImageType.Filled;
                bar.fillMethod = FillMethod.Horizontal;
                bar.fillAmount = 0.5f;
                break;
            case "full panel inside a clip":
                // The panel keeps its full size and colour here; what limits it is the 300 by 300
                // mask on its parent.
                var clip = Node(canvas, "Clip", new Vector2(300, 300));
                clip.gameObject.AddComponent<RectMask2D>();
                Panel(clip, "Bg", full, Opaque);
                break;
            case "full panel faded by its group":
                var group = Node(canvas, "Group", full);
                // The panel's own alpha stays 1; the group's 0.6 has to be taken into account to
                // see that the scene shows through.
                group.gameObject.AddComponent<CanvasGroup>().alpha = 0.6f;
                Panel(group, "Bg", full, Opaque);
                break;
            default:
                throw new ArgumentException(layout);
        }
    }

    private static Image Panel(Component parent, string name, Vector2 size, Color color, Vector2 position = default)
    {
        var image = Widget<Image>(parent, name, size, position);
        image.color = color;
        return image;
    }
}
