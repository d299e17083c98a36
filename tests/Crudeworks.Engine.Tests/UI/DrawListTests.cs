/*
 * Checks the flat command list the UI builds from its canvases: which commands appear, in what
 * order, and with which rectangles, colours and clips. Tests put up canvases and widgets through
 * the helpers inherited from UiFixture, call Build and read the commands and batches; two theories
 * and part of another test call UiFill directly for its fill geometry. Rectangles have their
 * origin at the canvas centre with Y up, so a centred 100 by 40 box starts at (-50, -20). The
 * class shares the EngineState collection, which keeps its tests from running alongside others
 * that use the same static state.
 */
using System.Numerics;
using Crudeworks.Engine;
using Xunit.Abstractions;

namespace Crudeworks.Tests.UI;

[Collection(EngineState.Name)]
public sealed class DrawListTests(ITestOutputHelper output) : UiFixture
{
    [Fact]
    public void RoundedPanelCarriesItsBoxRadiusAndGroupAlpha()
    {
        var canvas = MakeCanvas();
        var groupNode = Node(canvas, "group", new Vector2(400, 400));
        groupNode.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Node(groupNode, "inner", new Vector2(200, 200));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = Widget<Image>(inner, "panel", new Vector2(100, 40), new Vector2(50, 0));
        panel.color = new Color(1, 0, 0, 0.8f);
        panel.cornerRadius = 50; // more than half the height: drawn as a pill

        var list = Build();

        var rects = OfKind(list, UiDrawKind.RoundedRect);
        var cmd = Assert.Single(rects);
        // Centred on (50, 0), the box runs from 0 to 100 in X and from -20 to 20 in Y.
        AssertRect(new Rect(0, -20, 100, 40), cmd.Rect);
        // The radius asked for, 50, is cut to half the shorter side, 40 / 2.
        Assert.Equal(20f, cmd.CornerRadius, 3);
        // Nested groups multiply: 0.5 · 0.5 = 0.25, times the panel's own 0.8 gives 0.2. The
        // colour channels are left alone.
        Assert.Equal(0.8f * 0.25f, cmd.Color.a, 4);
        Assert.Equal(1f, cmd.Color.r);
        Assert.Null(cmd.Sprite);
        Assert.Equal(1, list.BatchCount);
        Assert.False(list.Batches[0].WorldSpace);
    }

    [Fact]
    public void FilledSpriteImageSendsItsFillSettingsAndShadowGoesFirst()
    {
        var canvas = MakeCanvas();
        var bar = Widget<Image>(canvas, "bar", new Vector2(300, 30));
        bar.spriteName = "Atlas/UI/bar_fill";
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 1;
        bar.fillAmount = 0.25f;
        bar.fillClockwise = false;
        bar.shadowSize = 8;
        bar.shadowOffset = new Vector2(0, -4);
        bar.shadowColor = new Color(0, 0, 0, 0.5f);

        var list = Build();

        Assert.Equal(2, list.Count);
        // Commands are painted in list order, so the shadow must come first to lie beneath its
        // image.
        var shadow = list[0];
        var image = list[1];
        Assert.Equal(UiDrawKind.Shadow, shadow.Kind);
        // The image's box grown by 8 on every side is (-158, -23, 316, 46); the offset then lowers
        // it by 4. The fill amount does not shrink the shadow.
        AssertRect(new Rect(-158, -27, 316, 46), shadow.Rect);
        Assert.Equal(0.5f, shadow.Color.a, 4);
        Assert.Equal(UiDrawKind.Image, image.Kind);
        Assert.Equal("Atlas/UI/bar_fill", image.Sprite);
        Assert.Equal(ImageType.Filled, image.ImageType);
        Assert.Equal(FillMethod.Horizontal, image.FillMethod);
        Assert.Equal(1, image.FillOrigin);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.False(image.FillClockwise);
        // The command keeps the full box and passes the fill settings along; cutting it down to
        // the visible part is left to UiFill.
        AssertRect(new Rect(-150, -15, 300, 30), image.Rect);

        // Origin 1 fills from the right, so a quarter of 300 leaves the 75 units from x = 75 to
        // 150. The texture range is cut to match, 0.75 to 1, which keeps the picture from being
        // squeezed.
        var visible = UiFill.LinearPart(image.Rect, image.FillMethod, image.FillOrigin, image.FillAmount, out var u0, out _, out var u1, out _);
        AssertRect(new Rect(75, -15, 75, 30), visible);
        Assert.Equal(0.75f, u0, 4);
        Assert.Equal(1f, u1, 4);
    }

    [Theory]
    [InlineData(1f, 1f, false, false)]
    [InlineData(-1f, 1f, true, false)]
    [InlineData(1f, -1f, false, true)]
    [InlineData(-1f, -1f, true, true)]
    public void MirroredPictureKeepsAnOrdinaryBoxAndSaysWhichWayItIsFlipped(float sx, float sy, bool mirrorX, bool mirrorY)
    {
        var canvas = MakeCanvas();
        var holder = Node(canvas, "holder", new Vector2(100, 100), new Vector2(40, 0));
        holder.transform.localScale = new Vector3(sx, sy, 1f);
        Widget<Image>(holder, "arrow", new Vector2(60, 20)).spriteName = "Atlas/UI/arrow";

        var image = Assert.Single(OfKind(Build(), UiDrawKind.Image));

        // The image is centred in its holder, so flipping leaves its box in the same place: 40 -
        // 30 = 10 to 70. Width and height must stay positive whatever the sign of the scale.
        AssertRect(new Rect(10, -10, 60, 20), image.Rect);
        // A flip on both axes looks the same as a half turn, yet it has to be reported as two
        // mirrors and no rotation, or it would be applied twice.
        Assert.Equal(0f, image.Rotation);
        Assert.Equal((mirrorX, mirrorY), (image.MirrorX, image.MirrorY));
    }

    [Theory]
    [InlineData(0, true, 0.25f, -90f, -90f)]
    [InlineData(2, false, 0.5f, 90f, 180f)]
    [InlineData(1, true, 1f, 0f, -360f)]
    [InlineData(3, false, 1.5f, 180f, 360f)]
    public void RadialFillSweepsFromItsOrigin(int origin, bool clockwise, float amount, float startDegrees, float sweepDegrees)
    {
        // Each origin step adds a quarter turn to a start of -90 degrees, so origin 2 starts at
        // 90. The sweep is the amount times 360, negative when clockwise, and an amount of 1.5 is
        // held to one full turn. UiFill answers in radians, hence the conversion below.
        UiFill.RadialSweep(origin, clockwise, amount, out var start, out var sweep);
        Assert.Equal(startDegrees, start * 180f / MathF.PI, 3);
        Assert.Equal(sweepDegrees, sweep * 180f / MathF.PI, 3);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)] // clamped to 0
    [InlineData(0.01f, 1)]
    [InlineData(2f, 1)] // clamped to 1
    public void EmptyFillDrawsNothing(float amount, int expected)
    {
        var canvas = MakeCanvas();
        var img = Widget<Image>(canvas, "fill", new Vector2(10, 10));
        img.type = ImageType.Filled;
        img.fillAmount = amount;
        // A fill of 0 sends no command at all, while even 0.01 sends one.
        Assert.Equal(expected, Build().Count);
        Assert.InRange(img.fillAmount, 0f, 1f);
    }

    [Fact]
    public void InactiveDisabledAndTransparentWidgetsAreSkipped()
    {
        var canvas = MakeCanvas();
        Widget<Image>(canvas, "hidden", new Vector2(10, 10)).gameObject.SetActive(false);
        Widget<Image>(canvas, "off", new Vector2(10, 10)).enabled = false;
        Widget<Image>(canvas, "clear", new Vector2(10, 10)).color = Color.clear;
        var faded = Node(canvas, "faded", new Vector2(10, 10));
        // The group's alpha of 0 reaches the image below it, which is itself active and enabled.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        Widget<Image>(faded, "under faded", new Vector2(10, 10));
        var shown = Widget<Image>(canvas, "shown", new Vector2(10, 10));
        shown.color = Color.blue;

        var list = Build();

        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(Color.blue, cmd.Color);
    }

    [Fact]
    public void MaskClipsChildrenAndCullsWhatLiesOutside()
    {
        var canvas = MakeCanvas();
        var view = Node(canvas, "view", new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask2D>();
        Widget<Image>(view, "inside", new Vector2(50, 50));
        // Spans y = 275 to 325 while the mask ends at 50, so no command is sent for it.
        Widget<Image>(view, "outside", new Vector2(50, 50), new Vector2(0, 300));
        Widget<Image>(canvas, "after", new Vector2(10, 10));

        var list = Build();

        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // Push and pop must come in pairs around the masked children; without the pop, "after"
        // would be clipped by a mask it does not belong to.
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.RoundedRect, UiDrawKind.PopClip, UiDrawKind.RoundedRect }, kinds);
        AssertRect(new Rect(-100, -50, 200, 100), list[0].Clip);
        Assert.True(list[2].HasClip); // back to the screen clip
        AssertRect(new Rect(-375, -667, 750, 1334), list[2].Clip);
    }

    [Fact]
    public void CanvasesComeInLayerThenSortingOrder()
    {
        // Created out of order on purpose, so creation order cannot pass. The sorting order counts
        // only within a layer: "tips high" has 5 and still comes before the system canvas.
        var top = MakeCanvas("system", CanvasLayer.System);
        var tipsHigh = MakeCanvas("tips high", CanvasLayer.Tips, 5);
        var tipsLow = MakeCanvas("tips low", CanvasLayer.Tips, -1);
        var normal = MakeCanvas("normal", CanvasLayer.Normal);
        // Each canvas gets a widget so that it has something to draw and shows up as a batch.
        foreach (var c in new[] { top, tipsHigh, tipsLow, normal }) Widget<Image>(c, "img", new Vector2(5, 5));

        var list = Build();

        var names = list.Batches.ToArray().Select(b => b.Canvas.name).ToArray();
        Assert.Equal(new[] { "normal", "tips low", "tips high", "system" }, names);
    }

    [Fact]
    public void WorldCanvasListsCanvasLocalUnitsWithItsMatrix()
    {
        var canvas = MakeCanvas("label");
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(200, 100);
        canvas.transform.localPosition = new Vector3(4, 5, 6);
        canvas.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Widget<Image>(canvas, "img", new Vector2(20, 10), new Vector2(30, 0));

        var list = Build();

        var batch = list.Batches[0];
        Assert.True(batch.WorldSpace);
        // Rectangles stay in canvas units, unaffected by the 0.01 scale; the batch's matrix
        // carries them into the world.
        AssertRect(new Rect(20, -5, 20, 10), list[0].Rect);
        var world = Vector3.Transform(new Vector3(list[0].Rect.center, 0), batch.CanvasToWorld);
        // The box's centre at x = 30 becomes 30 · 0.01 + 4 = 4.3.
        Assert.Equal(4.3f, world.X, 4);
        Assert.Equal(5f, world.Y, 4);
        Assert.Equal(6f, world.Z, 4);
    }

    [Fact]
    public void ButtonTintMultipliesTheColourWithoutChangingIt()
    {
        var canvas = MakeCanvas();
        var clicks = new List<string>();
        var button = MakeButton(canvas, "b", new Vector2(100, 100), Vector2.Zero, clicks);
        var image = (Image)button.targetGraphic!;
        image.color = new Color(1, 1, 1, 1);
        // The with expression copies the colour set and replaces one entry, keeping the button's
        // other state colours.
        button.colors = button.colors with { disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f) };

        button.interactable = false;
        var cmd = Build()[0];

        // White times the tint is the tint itself. The image's own colour must survive, or the
        // tint would multiply again on each rebuild.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), cmd.Color);
        Assert.Equal(new Color(1, 1, 1, 1), image.color);
    }

    [Fact]
    public void RebuildingAnUnchangedUiAllocatesNothing()
    {
        var canvas = MakeCanvas();
        var group = Node(canvas, "window", new Vector2(600, 900));
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var scroll = Node(group, "scroll", new Vector2(500, 600));
        scroll.gameObject.AddComponent<RectMask2D>();
        var content = Node(scroll, "content", new Vector2(500, 1200));
        var grid = content.gameObject.AddComponent<VerticalLayoutGroup>();
        grid.spacing = 4;
        // Rows have a shadow, a rounded panel and rich text, so the measured rebuild passes
        // through layout, masking and text as well as plain boxes.
        for (int i = 0; i < 40; i++)
        {
            var row = Widget<Image>(content, "row" + i, new Vector2(480, 60));
            row.cornerRadius = 12;
            row.shadowSize = 4;
            var label = Widget<Text>(row, "label", new Vector2(400, 50));
            label.text = "Row <color=#FFCC00>" + i + "</color> of the list";
        }
        var clicks = new List<string>();
        MakeButton(group, "close", new Vector2(80, 80), new Vector2(250, 400), clicks);

        for (int i = 0; i < 5; i++) Build(); // warm-up: arrays grow, text is laid out
        int commands = List.Count;

        // Only the rebuilds lie between the two readings; the report is written afterwards, since
        // formatting its string allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Build();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"100 rebuilds of {commands} commands allocated {allocated} bytes");
        Assert.True(commands > 40, "the fixture should produce a real list, got " + commands);
        // An equal count shows that the repeated builds start afresh and do not add to the
        // previous commands.
        Assert.Equal(commands, List.Count);
        // The limit leaves about 10 bytes per rebuild, less than the smallest .NET object, so one
        // allocation in every rebuild would break it while a rare stray one passes.
        Assert.True(allocated < 1024, $"100 rebuilds allocated {allocated} bytes");
    }
}
