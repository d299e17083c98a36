/*
 * Checks Util's number parsing and its helpers for activating objects, finding components and
 * changing transforms, colours and sprites. The constructor resets the static engine state, then
 * installs a sprite catalogue and a log sink that the tests read or fill. Dispose removes the sink
 * and resets again, so nothing reaches the next test.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class UtilTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly RegisteredSpriteCatalogue _sprites = new();

    public UtilTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        // Set after the platform reset, so the reset cannot replace this catalogue.
        Platform.Sprites = _sprites;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        SingletonRegistry.ResetAll();
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// Commas are taken as group separators and outer spaces are allowed. A number beyond the
    /// double range and NaN count as failures, and a failure leaves 0 in the result.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5)]
    [InlineData("-2E+20", true, -2e20)]
    [InlineData("1,234.5", true, 1234.5)]
    [InlineData(" 7 ", true, 7d)]
    [InlineData("1,5x", false, 0d)]
    [InlineData("", false, 0d)]
    [InlineData(null, false, 0d)]
    [InlineData("1e400", false, 0d)]
    [InlineData("NaN", false, 0d)]
    public void DoubleParsing(string? text, bool ok, double expected)
    {
        Assert.Equal(ok, Util.TryDoubleParse(text!, out double value));
        Assert.Equal(expected, value);
        if (ok) Assert.Empty(_log.Messages());
        else Assert.StartsWith(text + " Error:", Assert.Single(_log.Messages()));
    }

    /// <summary>
    /// Counts real changes of state, which a check of the active flag alone could not tell from
    /// repeated calls.
    /// </summary>
    private sealed class ActivationCounter : Component
    {
        public int enables;
        public int disables;

        protected override void OnEnable() => enables++;

        protected override void OnDisable() => disables++;
    }

    [Fact]
    public void ActivationHelpersTouchOnlyChangedObjects()
    {
        var obj = new GameObject("panel");
        var counter = obj.AddComponent<ActivationCounter>();
        obj.SetActiveExpand(true);
        obj.SetActiveExpand(false);
        obj.SetExpandActive(false);
        counter.SetActiveExpand(true);
        // Adding the component enables it once and the last call enables it again. The first true
        // and the second false change nothing, which leaves one disable.
        Assert.Equal((2, 1), (counter.enables, counter.disables));
        ((GameObject?)null).SetActiveExpand(true);
    }

    [Fact]
    public void ChildControlsAndMissingComponents()
    {
        var root = new GameObject("root");
        // The transform argument is the parent, so this builds root/bg/icon, and the paths below
        // are relative to root.
        var icon = new GameObject("icon", new GameObject("bg", root.transform).transform);
        var image = icon.AddComponent<Image>();
        Assert.Same(image, root.GetChildControl<Image>("bg/icon"));
        Assert.Null(root.GetChildControl<Image>("bg/none"));
        // The object exists but has no Image, which gives null just as a wrong path does.
        Assert.Null(root.GetChildControl<Image>("bg"));
        Assert.Same(image, Util.AddMissingComponent<Image>(icon));
        Assert.NotNull(Util.AddMissingComponent<Image>(root));
        Assert.Null(Util.AddMissingComponent<Image>(null));
    }

    [Fact]
    public void TransformHelpersChangeOneCoordinate()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.SetPosX(9);
        t.SetPosY(8);
        Assert.Equal(new Vector3(9, 8, 3), t.localPosition);
        t.SetPosZ(-1);
        Assert.Equal(-1, t.localPosition.Z);
        t.SetRotZ(30);
        // Setting y must not disturb the z angle set just before, so both are read afterwards.
        t.SetRotY(45);
        Assert.Equal(30f, t.localEulerAngles.Z, 3);
        Assert.Equal(45f, t.localEulerAngles.Y, 3);
        t.SetScale(2.5f);
        Assert.Equal(new Vector3(2.5f), t.localScale);
        ((Transform?)null).SetPosX(1);
    }

    [Fact]
    public void ColourHelpersKeepTheOtherChannels()
    {
        var image = new GameObject("i").AddComponent<Image>();
        image.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        image.SetAlpha(0.9f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), image.color);
        image.SetRGB(Color.red);
        Assert.Equal(new Color(1, 0, 0, 0.9f), image.color);
    }

    [Fact]
    public void SpritesLoadFromTheirAtlasOrClearThePicture()
    {
        // The catalogue key is "Atlas/", the atlas name, a slash and the sprite name.
        _sprites.Register("Atlas/UI/coin_02", 48, 40);
        var image = new GameObject("i").AddComponent<Image>();
        image.SetSprite("coin_02", "UI", setNative: true);
        Assert.Equal("Atlas/UI/coin_02", image.spriteName);
        Assert.Equal(new Vector2(48, 40), image.rectTransform.sizeDelta);

        // A sprite that cannot be found clears the coin shown before instead of leaving it, and
        // logs two lines in this order.
        image.SetSprite("gem", "UI");
        Assert.Null(image.sprite);
        Assert.Equal(["Load_UISprite: sprite = Atlas/UI/gem, failed!", "Sprite is null UI/gem"], _log.Messages());
        ((Image?)null).SetSprite("coin_02", "UI");
    }
}
