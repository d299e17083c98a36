/*
 * Builds the view and content nodes by hand and links them through ScrollRect.content, leaving the
 * caller to run a frame that starts the components.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>A vertical scroll view centred on the canvas with a top-anchored content node.</summary>
internal static class ScrollViewFixture
{
    public static (ScrollRect Scroll, RectTransform Content) Make(Component parent, Vector2 viewSize, Vector2 contentSize)
    {
        var viewGo = new GameObject("Scroll", parent.transform);
        var view = viewGo.AddComponent<RectTransform>();
        view.sizeDelta = viewSize;
        viewGo.AddComponent<Image>().color = new Color(1, 1, 1, 0.1f);
        var scroll = viewGo.AddComponent<ScrollRect>();
        scroll.horizontal = false;

        var contentGo = new GameObject("Content", viewGo.transform);
        var content = contentGo.AddComponent<RectTransform>();
        content.anchorMin = new Vector2(0, 1);
        // Anchors spanning the parent's width make a sizeDelta x of 0 mean full width; only the
        // height comes from contentSize.
        content.anchorMax = new Vector2(1, 1);
        // With the pivot on the top edge, y = 0 shows the top and a positive y lifts the content.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentSize.Y);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        return (scroll, content);
    }
}
