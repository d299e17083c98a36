/*
 * Checks how LocalAssetMgr turns short names into asset paths, what it returns for them and what
 * it logs when nothing is there. The constructor resets the static Platform and the singletons,
 * then puts in-memory asset and sprite sources and a log sink in place; the resets come first so
 * that they cannot undo those settings. xUnit builds a new instance for each case, and Dispose
 * detaches the sink and resets the same shared state for the next one.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

public sealed class LocalAssetMgrTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly MemoryAssetProvider _assets = new();
    private readonly RegisteredSpriteCatalogue _sprites = new();

    public LocalAssetMgrTests()
    {
        Platform.ResetToHeadless();
        SingletonRegistry.ResetAll();
        Platform.Assets = _assets;
        Platform.Sprites = _sprites;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
    }

    private static LocalAssetMgr Mgr => LocalAssetMgr.Instance;

    /// <summary>
    /// The loads are held as delegates, so Mgr is looked up when the test body calls them and not
    /// when this list is built, which can be before the constructor has set up Platform.
    /// Load_Prefab and Load_Avatar are expected to report under the name Load_UIPrefab, so there
    /// the path tells the cases apart.
    /// </summary>
    public static TheoryData<string, Func<object?>, string> MissingCases => new()
    {
        { "ui", () => Mgr.Load_UI("NoSuchWindow"), "Failed UIPrb_Local from ui/Win_NoSuchWindow" },
        { "ui prefab", () => Mgr.Load_UIPrefab("Mask"), "Failed Load_UIPrefab from ui/Prefab/Mask" },
        { "prefab", () => Mgr.Load_Prefab("Floor/None"), "Failed Load_UIPrefab from Prefab/Floor/None" },
        { "sprite", () => Mgr.Load_UISprite("UI", "coin_99"), "Load_UISprite: sprite = Atlas/UI/coin_99, failed!" },
        { "music", () => Mgr.Load_Music("bgm"), "Failed Load_Music from Sound/bgm" },
        { "avatar", () => Mgr.Load_Avatar("ceo_1"), "Failed Load_UIPrefab from Atlas/Avatar/ceo_1" },
        { "anim", () => Mgr.Load_Anim("spin"), "Failed Load_Anim from Atlas/Anim/spin" },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void MissingAssetsLogTheirFullPathAndReturnNothing(string kind, Func<object?> load, string error)
    {
        _ = kind; // names the case in the runner's output
        Assert.Null(load());
        // Assert.Single fails unless exactly one line was logged, so the entry at index 0 below is
        // this same message.
        Assert.Equal(error, Assert.Single(_log.Messages()));
        Assert.Equal(LogLevel.Error, _log[0].Level);
    }

    [Fact]
    public void PresentAssetsResolveByTheirPaths()
    {
        // One short name serves three templates, because each loader puts its own prefix before
        // it; a loader using the wrong prefix would return another Path.
        TemplateLibrary.Register("ui/Win_AssetMgrProbe", () => new GameObject("AssetMgrProbe"));
        TemplateLibrary.Register("ui/Prefab/AssetMgrProbe", () => new GameObject("p"));
        TemplateLibrary.Register("Prefab/AssetMgrProbe", () => new GameObject("q"));
        _sprites.Register("Atlas/UI/coin_02", 48, 40).Register("Atlas/Avatar/ceo_1").Register("Atlas/Anim/spin");
        _assets.Add("Sound/click", new byte[] { 1, 2, 3 });

        Assert.Equal("ui/Win_AssetMgrProbe", Mgr.Load_UI("AssetMgrProbe")?.Path);
        Assert.Equal("ui/Prefab/AssetMgrProbe", Mgr.Load_UIPrefab("AssetMgrProbe")?.Path);
        Assert.Equal("Prefab/AssetMgrProbe", Mgr.Load_Prefab("AssetMgrProbe")?.Path);
        Assert.Equal(new Sprite("Atlas/UI/coin_02", new System.Numerics.Vector2(48, 40)), Mgr.Load_UISprite("UI", "coin_02"));
        Assert.NotNull(Mgr.Load_Avatar("ceo_1"));
        Assert.NotNull(Mgr.Load_Anim("spin"));
        Assert.Equal("Sound/click", Mgr.Load_Music("click")?.name);
        Assert.Empty(_log.Messages());
    }

    [Fact]
    public void RefDataCallbackRunsAtOnceWithTheAssetOrNothing()
    {
        _assets.Add("refdata/units", "desc\nUnitsID\tPart\n0\tK\n");
        var seen = new List<RefDataAsset?>();
        // No frame is stepped between the calls and the count below, so a callback put off to a
        // later frame would fail the test. The missing table must still call back, with null.
        Mgr.Load_RefData("units", seen.Add);
        Mgr.Load_RefData("absent", seen.Add);
        Assert.Equal(2, seen.Count);
        Assert.Equal(new RefDataAsset("units", "desc\nUnitsID\tPart\n0\tK\n"), seen[0]);
        Assert.Null(seen[1]);
        Assert.Equal(["Failed Load_RefData from refdata/absent"], _log.Messages());
    }
}
