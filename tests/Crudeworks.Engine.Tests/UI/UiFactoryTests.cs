/*
 * Builds a small modal window through UiFactory alone, then checks its layout, its lookup by path,
 * its clicks and its draw layer in one pass.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

[Collection(EngineState.Name)]
public sealed class UiFactoryTests : UiFixture
{
    [Fact]
    public void BuiltWindowLaysOutResolvesItsPathsAndClicks()
    {
        var canvas = UiFactory.CreateCanvas("ModalPanel", CanvasLayer.Modal);
        var root = UiFactory.CreateStretched(canvas.transform, "Root", inset: 25);
        var bg = UiFactory.CreateImage(root.transform, "BG", new Vector2(600, 800), new Color(1, 0.9f, 0.7f), cornerRadius: 24);
        var close = UiFactory.CreateButton(bg.transform, "btnClose", new Vector2(80, 80), Color.red, cornerRadius: 40);
        UiFactory.Anchor(close.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(1, 1)).anchoredPosition = new Vector2(-50, -50);
        var title = UiFactory.CreateText(bg.transform, "title", "Shop", 48, new Vector2(400, 60), new Vector2(0, 340));
        int clicks = 0;
        close.onClick.AddListener(() => clicks++);

        // The inset is taken from both sides of the 750 × 1334 canvas: 750 - 50 = 700 and 1334 -
        // 50 = 1284.
        Assert.Equal(new Vector2(700, 1284), root.rect.size);
        // Find walks the names given at creation, so renaming a node breaks its path.
        Assert.Same(title, canvas.transform.Find("Root/BG/title")!.gameObject.GetComponent<Text>());
        // Anchored to the top-right corner (300, 400) of the 600 × 800 panel and moved 50 in: centre at (250, 350).
        AssertRect(new Rect(210, 310, 80, 80), close.GetComponent<RectTransform>()!.GetCanvasRect());

        Tap(250, 350);
        Tap(0, 340); // the title passes the tap through to the panel, which has no handler
        Assert.Equal(1, clicks);
        // The window is the only canvas here, so the first batch must be its own.
        Assert.Equal(CanvasLayer.Modal, Build().Batches[0].Layer);
    }
}
