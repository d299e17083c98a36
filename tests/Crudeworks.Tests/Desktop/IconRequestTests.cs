/*
 * Follows the icon library's pending queue through the calls that may fill it: registration, which
 * leaves it empty, Request and TryGetTexture, which add a known icon by sprite path, and
 * RequestSprites, which takes the paths from a built draw list. Each test makes its own
 * IconLibrary and registers the built-in icons first, so counts start from zero.
 */
using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Tests.UI;

namespace Crudeworks.Tests.Desktop;

/// <summary>Icons are painted only once a frame is about to draw them; nothing else is queued for painting.</summary>
public sealed class IconRequestTests : UiFixture
{
    [Fact]
    public void RegisteringTheIconSetQueuesNothing()
    {
        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        Assert.Equal(0, library.PendingCount);
    }

    /// <summary>
    /// Folder, prefix, trailing number and letter case do not matter: coin_02, coin and coin_01 all
    /// end as one "coin". In the third case icon_diamond3 and ui_Settings are queued and
    /// no_such_icon adds nothing, so the count is 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Atlas/UI/coin_02" }, new[] { "coin" })]
    [InlineData(new[] { "Atlas/UI/coin_02", "coin", "Atlas/UI/coin_01" }, new[] { "coin" })]
    [InlineData(new[] { "Atlas/UI/icon_diamond3", "Atlas/UI/no_such_icon", "ui_Settings" }, new[] { "diamond", "settings" })]
    [InlineData(new[] { "Atlas/UI/no_such_icon" }, new string[0])]
    public void RequestsQueueEachKnownIconOnce(string[] spritePaths, string[] queued)
    {
        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        foreach (string path in spritePaths) library.Request(path);
        // The count catches extra entries that the lookups by name would miss.
        Assert.Equal(queued.Length, library.PendingCount);
        foreach (string name in queued) Assert.True(library.IsPending(name), name + " was not queued");
    }

    [Fact]
    public void DrawingAnIconNotYetPaintedQueuesItWithoutAWarning()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var library = new IconLibrary();
            BuiltInIcons.RegisterAll(library);
            // The first call for a known icon returns false and queues it, so a caller must be
            // ready to draw without a texture.
            Assert.False(library.TryGetTexture("Atlas/UI/chest_01", out _));
            Assert.True(library.IsPending("chest"));
            Assert.False(log.Contains("No icon for sprite", LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheSpritesOfTheDrawListAreRequestedAndPlainBoxesAreNot()
    {
        var canvas = MakeCanvas();
        Widget<Image>(canvas, "Coin", new Vector2(64, 64), new Vector2(-100, 0)).sprite = new Sprite("Atlas/UI/coin_02", new Vector2(64, 64));
        Widget<Image>(canvas, "Star", new Vector2(64, 64), new Vector2(100, 0)).sprite = new Sprite("Atlas/UI/star", new Vector2(64, 64));
        Widget<Image>(canvas, "Box", new Vector2(200, 40), new Vector2(0, -200));
        var hidden = Widget<Image>(canvas, "Hidden", new Vector2(64, 64), new Vector2(0, 200));
        hidden.sprite = new Sprite("Atlas/UI/chest", new Vector2(64, 64));
        // The chest is a registered icon, so only its inactive object can keep it out of the
        // queue.
        hidden.gameObject.SetActive(false);

        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        // The font has no glyphs; it is there because UiPainter takes a text renderer, and the
        // canvas holds only images.
        new UiDrawListPainter(new UiPainter(new TextRenderer([new FontFace("test", 48, new Dictionary<int, GlyphMetrics>())]), library)).RequestSprites(Build());

        Assert.Equal(2, library.PendingCount);
        Assert.True(library.IsPending("coin") && library.IsPending("star"));
        Assert.False(library.IsPending("chest"));
    }
}
