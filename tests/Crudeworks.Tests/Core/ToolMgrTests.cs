/*
 * Checks ToolMgr's helpers for short numbers, time texts, random ranges, delayed calls, colours,
 * rotation and screen positions. These lean on static state, so the constructor resets the engine,
 * singletons, platform and table caches before each test, and Dispose clears them again. The
 * constructor also loads a three-row units table, on which the expected number texts depend; one
 * test replaces it with the shipped table. The log sink is attached last, so tests can compare the
 * whole log with what they caused themselves.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class ToolMgrTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public ToolMgrTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        // Must come before the load below, or rows left by another test would change the row count
        // that decides which units have a suffix.
        RefDataMgr.ClearCaches();
        // Three rows: units 1 and 2 have the suffixes K and M; unit 3 equals the row count and has none.
        var parsed = D2TableMgr.LoadTableByText("units", "units\nUnitsID\tPart\n0\tK\n1\tM\n2\tB\n", 2, 3);
        D2TableMgr.LoadByTable(RefUnits.cacheMap, parsed);
        // Loading a table writes a log line, so attaching the sink any earlier would put that line
        // into every exact log comparison.
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        RefDataMgr.ClearCaches();
        SingletonRegistry.ResetAll();
        EngineLoop.Reset();
        // Cleared here because the projection test creates a camera.
        Camera.ResetAll();
        Platform.ResetToHeadless();
    }

    /// <summary>
    /// The unit is picked before rounding, so 999999 gives 1000K and not 1M. Up to two decimals are
    /// kept for 1.234 (1.23K) and one for 123.456 (123.5K), and trailing zeros are dropped: 100.04
    /// becomes 100K. Large negative numbers are not shortened, -0.4 loses its sign, and NaN prints
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999.4, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(1000d, "1K")]
    [InlineData(1234d, "1.23K")]
    [InlineData(12300d, "12.3K")]
    [InlineData(100000d, "100K")]
    [InlineData(123456d, "123.5K")]
    [InlineData(100040d, "100K")]
    [InlineData(999999d, "1000K")]
    [InlineData(1500000d, "1.5M")]
    [InlineData(100960d, "101K")]
    [InlineData(12000d, "12K")]
    [InlineData(12500d, "12.5K")]
    [InlineData(10000d, "10K")]
    [InlineData(99999d, "100K")]
    [InlineData(1005d, "1.01K")]
    [InlineData(1050d, "1.05K")]    // a first decimal of 0 is kept before the second
    [InlineData(1001d, "1K")]
    [InlineData(2000000d, "2M")]
    [InlineData(-1500000d, "-1500000")]
    [InlineData(-0.4, "0")]
    [InlineData(2.5, "3")]
    [InlineData(1e9, "1")] // unit 3 is not below the row count: no suffix
    [InlineData(2.5e10, "25")]
    [InlineData(double.NaN, "0")]
    public void ShortNotation(double num, string expected)
    {
        // The string form and the form that writes into a caller's buffer must give the same text.
        Assert.Equal(expected, ToolMgr.ACNum(num, false, 3));
        Assert.Equal(expected, ToolMgr.ACNum(new char[ToolMgr.ACNumMaxLength], num, false, 3).ToString());
        // A destination too small still gives the whole text.
        Assert.Equal(expected, ToolMgr.ACNum(new char[2], num, false, 3).ToString());
    }

    /// <summary>
    /// The flag affects only numbers too small for a unit: 1234 still gives 1.23K. Halves round
    /// away from zero, so -2.25 becomes -2.3.
    /// </summary>
    [Theory]
    [InlineData(12.34, "12.3")]
    [InlineData(0.05, "0.1")]
    [InlineData(-2.25, "-2.3")]
    [InlineData(1234d, "1.23K")]
    public void ShortNotationWithOneDecimalBelowTheThreshold(double num, string expected)
    {
        Assert.Equal(expected, ToolMgr.ACNum(num, true, 3));
        Assert.Equal(expected, ToolMgr.ACNum(new char[ToolMgr.ACNumMaxLength], num, true, 3).ToString());
    }

    /// <summary>
    /// The last argument is the number of whole digits allowed before a unit is used. With 6, one
    /// million needs only one step of a thousand and prints 1000K, where 3 would give 1M.
    /// </summary>
    [Fact]
    public void OtherUnitCountsMoveTheThreshold()
    {
        Assert.Equal("999999", ToolMgr.ACNum(999999, false, 6));
        Assert.Equal("1000K", ToolMgr.ACNum(1000000, false, 6));
    }

    /// <summary>
    /// Halves round up rather than to the even neighbour, so 2500 gives 3K. The unit again comes
    /// from the unrounded value: 999.5 prints 1000 without a K.
    /// </summary>
    [Theory]
    [InlineData(1234d, "1K")]
    [InlineData(1500d, "2K")]
    [InlineData(2500d, "3K")]
    [InlineData(999d, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(1499999d, "1M")]
    public void RoundedNotation(double num, string expected)
    {
        Assert.Equal(expected, ToolMgr.ACNumToRound(num, 3));
        Assert.Equal(expected, ToolMgr.ACNumToRound(new char[ToolMgr.ACNumMaxLength], num, 3).ToString());
        Assert.Equal(expected, ToolMgr.ACNumToRound(new char[2], num, 3).ToString());
    }

    /// <summary>
    /// Unit n reads row n - 1: unit 1 is row 0, K. Unit 0 means no thousands and has no suffix.
    /// Unit 3 equals the row count and gets none, although row 2 exists.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "")]
    [InlineData(40, "")]
    public void UnitSuffixes(int units, string expected) => Assert.Equal(expected, ToolMgr.GetUnit(units));

    [Fact]
    public void GapInTheUnitsTableLogsTheRowErrorAndPrintsNoSuffix()
    {
        RefUnits.cacheMap.Remove(1);
        // Keeps the row count at three, so unit 2 still passes the range check and the lookup of
        // row 1 is what fails.
        RefUnits.cacheMap[7] = new RefUnits { UnitsID = 7, Part = "X" };
        // The number is still divided by a million; only the suffix is lost, and the missing row
        // is logged once.
        Assert.Equal("1.5", ToolMgr.ACNum(1500000));
        Assert.Equal(["error RefUnits key:1"], _log.Messages());
    }

    [Fact]
    public void ShippedUnitsTableCoversTheWholeDoubleRange()
    {
        // Drops the small table, so its rows cannot fill a gap in the shipped one.
        RefDataMgr.ClearCaches();
        var text = File.ReadAllText(Path.Combine(AssetsDir(), "refdata", "units.txt"));
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", text, 2, 3));
        Assert.Equal(["LoadTable:<units> end !!! cnt:" + RefUnits.cacheMap.Count], _log.Messages());
        _log.Clear();
        // Keys must run from 0 without gaps, because a suffix is looked up by unit number minus
        // one.
        Assert.Equal(Enumerable.Range(0, RefUnits.cacheMap.Count), RefUnits.cacheMap.Keys);
        var parts = RefUnits.cacheMap.Values.Select(u => u.Part).ToList();
        Assert.Equal(parts.Count, parts.Distinct().Count());
        Assert.All(parts, p => Assert.False(string.IsNullOrWhiteSpace(p)));
        Assert.Equal("1.5B", ToolMgr.ACNum(1.5e9));
        Assert.Equal("1aa", ToolMgr.ACNum(1e15));
        string max = ToolMgr.ACNum(double.MaxValue);
        // The largest double is about 1.798e308, which is 179.8 times 1000 to the power 102. Unit
        // 102 reads row 101.
        Assert.Equal("179.8" + parts[101], max);
        // Infinity prints as the largest double does, without a missing-row error in the log.
        Assert.Equal(max, ToolMgr.ACNum(double.PositiveInfinity));
        Assert.Empty(_log.Messages());
    }

    /// <summary>
    /// Walks up from the folder of the running tests, so it works from any build output depth below
    /// the assets. A folder counts only if it contains refdata, so another folder named assets is
    /// passed over.
    /// </summary>
    internal static string AssetsDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/refdata not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 00:59. Minutes do not carry into hours, so 3725
    /// seconds is 62:05. Exactly zero shows dashes unless containZero is set, while negative and
    /// NaN inputs show 00:00.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(60f, false, "01:00")]
    [InlineData(70f, false, "01:10")]
    [InlineData(600f, false, "10:00")]
    [InlineData(599f, false, "09:59")]
    [InlineData(3725f, false, "62:05")]
    [InlineData(-5.5f, false, "00:00")]
    [InlineData(float.NaN, false, "00:00")]
    public void TimeTexts(float seconds, bool containZero, string expected) => Assert.Equal(expected, ToolMgr.GetTimeDesc(seconds, containZero));

    [Fact]
    public void RandomRangesIncludeBothBounds()
    {
        // A fixed seed makes the draws repeatable, so the counts below cannot fail by chance.
        RandomSource.Seed(7);
        var seen = new HashSet<int>();
        int trues = 0;
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(3, ToolMgr.RangeWithMax(3, 3));
            int v = ToolMgr.RangeWithMax(-2, 2);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            if (ToolMgr.RangeTrueOrFalse()) trues++;
        }
        // From -2 to 2 there are five whole numbers; fewer would mean that a bound or a value
        // between is never drawn.
        Assert.Equal(5, seen.Count);
        Assert.InRange(trues, 800, 1200);
        // An inclusive upper bound worked out as max + 1 in int would overflow here.
        Assert.InRange(ToolMgr.RangeWithMax(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
    }

    [Fact]
    public void DelayedCallbackWaitsGameSeconds()
    {
        int calls = 0;
        ToolMgr.DelayCallBack(() => calls++, 0.5f);
        // At half speed a 0.1 s frame adds 0.05 game seconds. Nine frames give 0.45, short of the
        // 0.5 delay; three more give 0.6, and the callback has run. The last ten frames show that
        // it does not repeat.
        Time.timeScale = 0.5f;
        for (int i = 0; i < 9; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(0, calls);
        for (int i = 0; i < 3; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(1, calls);
        for (int i = 0; i < 10; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Eight digits carry alpha in the last pair, so 40 becomes 64. Names are matched without
    /// regard to case.
    /// </summary>
    public static TheoryData<string, Color> ColorCases => new()
    {
        { "#FF8000", Color.FromBytes(255, 128, 0) },
        { "#123456", Color.FromBytes(0x12, 0x34, 0x56) },   // each channel from its own pair; blue is not lost to the alpha
        { "#0000FF", Color.FromBytes(0, 0, 255) },
        { "#ff800040", Color.FromBytes(255, 128, 0, 64) },
        { "#00000000", Color.clear },
        { "red", Color.red },
        { "Grey", Color.gray },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void HtmlColoursParse(string hex, Color expected)
    {
        Assert.Equal(expected, ToolMgr.HexToColor(hex));
        Assert.Empty(_log.Messages());
    }

    /// <summary>
    /// A bad text throws nothing: the caller gets white and the log gets one line. The leading # is
    /// required, and four-digit forms are refused.
    /// </summary>
    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000FF00")]
    [InlineData("")]
    [InlineData("chartreuse")]
    public void BadColoursLogAndGiveWhite(string hex)
    {
        Assert.Equal(Color.white, ToolMgr.HexToColor(hex));
        Assert.Equal(["Hex " + hex + " To Color Failed!"], _log.Messages());
    }

    /// <summary>
    /// Positive angles turn from x towards the second axis of the plane. In the first case the
    /// offset (1, 0) becomes (0, 1), giving x 1 and z 1. In the last, (1, 2) turned by -90 becomes
    /// (2, -1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, Vector3> RotationCases => new()
    {
        // x-z plane: y comes from the centre.
        { new Vector3(2, 5, 0), new Vector3(1, 1, 0), 90f, true, new Vector3(1, 1, 1) },
        { new Vector3(2, 5, 0), new Vector3(1, 1, 0), 180f, true, new Vector3(0, 1, 0) },
        // x-y plane: z comes from the centre.
        { new Vector3(2, 1, 9), new Vector3(1, 1, 3), 90f, false, new Vector3(1, 2, 3) },
        { new Vector3(1, 2, 9), new Vector3(0, 0, 0), -90f, false, new Vector3(2, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void RotationAboutACentre(Vector3 pos, Vector3 center, float angle, bool yAxis, Vector3 expected)
    {
        var got = ToolMgr.GetRotPos(pos, center, angle, yAxis);
        // Sines and cosines in float are not exact, so the distance is compared with a small
        // tolerance.
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, "got " + got);
    }

    /// <summary>
    /// The design width is 750 and the origin is the screen centre. On 540 x 960 the scale is 750 /
    /// 540, so the top right corner lands at 375 and 1333.33 / 2 = 666.67. On a square 1080
    /// display, x 270 becomes 187.5 - 375 = -187.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0f, 0f, -375f, -667f)]
    [InlineData(750, 1334, 375f, 667f, 0f, 0f)]
    [InlineData(540, 960, 540f, 960f, 375f, 666.6667f)]
    [InlineData(1080, 1080, 270f, 540f, -187.5f, 0f)]
    public void ScreenPositionsInDesignUnits(int width, int height, float sx, float sy, float ux, float uy)
    {
        Platform.Display = new FixedDisplay(width, height);
        Assert.Equal(750f / width * height, ToolMgr.curWindowScaleY, 3);
        var ui = ToolMgr.ScreenToUI(new Vector2(sx, sy));
        Assert.Equal(ux, ui.X, 3);
        Assert.Equal(uy, ui.Y, 3);
    }

    [Fact]
    public void WorldPositionsProjectToDesignUnitsAtDepthZero()
    {
        Platform.Display = new FixedDisplay(540, 960);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height in world units, so y = 5 lies on the top edge and must map to
        // half the design height.
        camera.orthographicSize = 5f;
        Assert.Equal(Vector3.Zero, ToolMgr.WorldPosToUI(new Vector3(0, 0, 10), camera));
        var top = ToolMgr.WorldPosToUI(new Vector3(0, 5, 10), camera);
        Assert.Equal(ToolMgr.curWindowScaleY / 2f, top.Y, 2);
        Assert.Equal(0f, top.Z);
        // The width follows from the display's aspect: 5 x 540 / 960 = 2.8125 world units to
        // either side, which must land on -375 at the left edge.
        float halfWidthWorld = 5f * 540f / 960f;
        Assert.Equal(-375f, ToolMgr.WorldPosToUI(new Vector3(-halfWidthWorld, 0, 3), camera).X, 2);
    }
}
