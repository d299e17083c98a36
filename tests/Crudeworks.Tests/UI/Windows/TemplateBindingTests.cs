/*
 * Guards the string links between window code and the templates built in code, where a renamed
 * child would otherwise show up only as a null widget at run time. One theory looks up a hand-kept
 * list of child paths per template. Another gets each window through WindowMgr and uses reflection
 * to find widget fields left null. The remaining tests check that templates build separate trees,
 * that the UI root sets up its four canvas layers and the frame rate, and that the mask and
 * backdrop templates carry what they need for taps.
 */
using System.Reflection;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>Every registered template builds, and every child a window or the UI root looks up is there.</summary>
public sealed class TemplateBindingTests : IDisposable
{
    /// <summary>
    /// Held as a field because the binding test also reads the log it captures.
    /// </summary>
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// One row per registered path, so a new template is covered without touching this class. The
    /// data is static because xUnit reads it without a test instance, and so before any fixture
    /// exists.
    /// </summary>
    public static TheoryData<string> AllTemplates => new(GameTemplates.Paths);

    /// <summary>
    /// Keeps the window templates and drops the rest, such as "ui/Prefab/UIRoot" and
    /// "Prefab/Particles/FxFly", which have no window to fetch.
    /// </summary>
    public static TheoryData<string> WindowTemplates => new(GameTemplates.Paths.Where(p => p.StartsWith("ui/Win_", StringComparison.Ordinal)));

    /// <summary>Child paths the code looks up by name, per template.</summary>
    public static TheoryData<string, string[]> BoundPaths => new()
    {
        { "ui/Win_MsgTipWindow", ["Root/imgBG/txtTitle", "Root/imgBG", "Root/btnClose"] },
        { "ui/Win_NqMsgTipWindow", ["Root/imgBG/txtTitle", "Root/imgBG", "Root/btnClose"] },
        { "ui/Win_LoadingWindow", ["Root/txtTitle", "Root/txtLoading", "Root/Bar/imgFill", "Root/Bar/txtPercent"] },
        { "ui/Prefab/UIRoot", ["NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel"] },
        {
            "ui/Win_TopDataWindow",
            [
                "Root/up/BG/Coin/Text", "Root/up/BG/Diamond/Text", "Root/up/BG/Coin/imgIcon", "Root/up/BG/Diamond/imgIcon",
                "Root/up/BG/Coin/BtnAdd", "Root/up/BG/Diamond/BtnAdd", "Root/up/btnSetting", "Root/up/btnClose",
            ]
        },
        {
            "ui/Win_MainWindow",
            [
                "Root", "Root/Top", "Root/Bottom", "Root/FlyReward",
                "Root/Top/btnSpin", "Root/Top/btnMultiple", "Root/Top/btnMultiple/txtMultiple", "Root/Top/btnNewFloor",
                "Root/Top/LeftPanel/Btnfactory", "Root/Top/LeftPanel/Btnfactory/bg",
                "Root/Top/LeftPanel/TimeProgress", "Root/Top/LeftPanel/TimeProgress/AutoCollect", "Root/Top/LeftPanel/TimeProgress/Boost",
                "Root/Top/LeftPanel/TimeProgress/AutoCollect/Icon", "Root/Top/LeftPanel/TimeProgress/AutoCollect/Text",
                "Root/Top/LeftPanel/TimeProgress/Boost/Icon", "Root/Top/LeftPanel/TimeProgress/Boost/Text",
                "Root/Top/LeftPanel/CEO", "Root/Top/LeftPanel/CEO/Ceo00/BtnCeo", "Root/Top/LeftPanel/CEO/Ceo00 (1)",
                "Root/Top/LeftPanel/Tip", "Root/Top/LeftPanel/Tip/tip", "Root/Top/LeftPanel/Tip/tip/BtnInformation",
                "Root/Top/LeftPanel/Tip/tip/BtnInformation/Image",
                "Root/Bottom/btnShop", "Root/Bottom/btnMisson", "Root/Bottom/btnCollect", "Root/Bottom/btnNext", "Root/Bottom/btnPre",
                "Root/Bottom/btnPortal", "Root/Bottom/btnReset", "Root/Bottom/btnCollect/txtGold",
                "Root/Bottom/btnAchievement/tip/Text", "Root/Bottom/btnMisson/tip/Text", "Root/Bottom/btnAchievement/tip",
                "Root/Bottom/btnMisson/tip", "Root/Bottom/btnCollect/FX_box_ui", "Root/Bottom/btnUpgrade", "Root/Bottom/btnAchievement",
                "Root/FlyReward/Button", "Root/FlyReward/Button/fly/Bonus_1", "Root/FlyReward/Button/fly/Bonus_2",
                "Root/FlyReward/Button/fly/Bonus_3",
            ]
        },
        {
            "ui/Win_FlyRewardWindow",
            [
                "Root/BG", "Root/BG/btnClose", "Root/BG/title", "Root/BG/BG/imgIcon", "Root/BG/Text (1)", "Root/BG/BG/txtCount",
                "Root/BG/btnBoost/txtTime", "Root/BG/btnCollect", "Root/BG/btnBoost", "Root/BG/btnAutoCollect",
            ]
        },
        {
            "ui/Win_UpgradeWindow",
            ["Root/BG/btnClose", "Root/BG/Common", "Root/BG/btnCommon", "Root/BG/Epic", "Root/BG/btnEpic", "Root/BG/Common/panel", "Root/BG/Epic/panel", "Root/BG/btnCommon/txt", "Root/BG/btnEpic/txt", "Root/BG/Common/panel/upgrades/upgrade/BG/over", "Root/BG/Common/panel/upgrades/upgrade/BG/icon", "Root/BG/Common/panel/upgrades/upgrade/BG/txtLv", "Root/BG/Common/panel/upgrades/upgrade/BG/txtName", "Root/BG/Common/panel/upgrades/upgrade/BG/txtDesc", "Root/BG/Common/panel/upgrades/upgrade/BG/fillBg/fill", "Root/BG/Common/panel/upgrades/upgrade/BG/fillBg/Text", "Root/BG/Common/panel/upgrades/upgrade/BG/Btns/btnUpgrade", "Root/BG/Common/panel/upgrades/upgrade/BG/Btns/btnUpgrade/unactive", "Root/BG/Common/panel/upgrades/upgrade/BG/Btns/btnUpgrade/txtCount", "Root/BG/Common/panel/upgrades/upgrade/unactive", "Root/BG/Common/panel/upgrades/upgrade/BG/Btns/btnAds", "Root/BG/Common/panel/upgrades/upgrade/BG/Btns/btnAds/txt", "Root/BG/Epic/panel/upgrades/upgrade/BG/over", "Root/BG/Epic/panel/upgrades/upgrade/BG/icon", "Root/BG/Epic/panel/upgrades/upgrade/BG/txtLv", "Root/BG/Epic/panel/upgrades/upgrade/BG/txtName", "Root/BG/Epic/panel/upgrades/upgrade/BG/txtDesc", "Root/BG/Epic/panel/upgrades/upgrade/BG/fillBg/fill", "Root/BG/Epic/panel/upgrades/upgrade/BG/fillBg/Text", "Root/BG/Epic/panel/upgrades/upgrade/BG/Btns/btnUpgrade", "Root/BG/Epic/panel/upgrades/upgrade/BG/Btns/btnUpgrade/unactive", "Root/BG/Epic/panel/upgrades/upgrade/BG/Btns/btnUpgrade/txtCount", "Root/BG/Epic/panel/upgrades/upgrade/unactive", "Root/BG/Epic/panel/upgrades/upgrade/BG/Btns/btnAds", "Root/BG/Epic/panel/upgrades/upgrade/BG/Btns/btnAds/txt"]
        },
        {
            "ui/Win_OfflineWindow",
            ["Root/BG/btnClose", "Root/BG/missionsBg/txtCount", "Root/BG/btnAD", "Root/BG/btnDiamond", "Root/BG/btnDiamond/txtCount", "Root/BG/txtAway", "Root/BG/txtCap", "Root/BG/txtCredit"]
        },
        { "ui/Win_CharWindow", ["Root/BG/btnClose", "Root/BG/btnCollect"] },
        {
            "ui/Win_CEOWindow",
            ["Root/BG/btnClose", "Root/BG/hire", "Root/BG/hire/btnHire/txtCount", "Root/BG/hire/btnHire", "Root/BG/hire/btnHire/txtShadow", "Root/BG/CEOBG/CEOS/CEO", "Root/BG/CEOBG/CEOS/CEO/BG/icon", "Root/BG/CEOBG/CEOS/CEO/BG/Text", "Root/BG/CEOBG/CEOS/CEO/BG/Text (1)", "Root/BG/CEOBG/CEOS/CEO/BG/Text (2)", "Root/BG/CEOBG/CEOS/CEO/BG/btnCollect/txtCount", "Root/BG/CEOBG/CEOS/CEO/BG/btnCollect", "Root/BG/CEOBG/CEOS/CEO/BG/btnCollect/un", "Root/BG/CEOBG/CEOS/CEO/unactive", "Root/BG/CEOBG/CEOS/CEO/BG/btnFree"]
        },
        {
            "ui/Win_NewWorldWindow",
            ["Root/TopBG/Text", "Root/TopBG/btnEnter", "Root/TopBG/btnEnter/unactive", "Root/TopBG/point/pointBg", "Root/TopBG/point/pointBg/yes"]
        },
        { "ui/Win_GameClearWindow", ["Root/BG/btnHire", "Root/btnClose"] },
        {
            "ui/Win_ResetFloorWindow",
            ["Root/BG/txtCurStage", "Root/BG/BG/txtNextStage", "Root/BG/BG/txtProfit", "Root/BG/BG/imgIcon", "Root/BG/btnClose", "Root/BG/Buttons/btnAD"]
        },
        { "ui/Prefab/TipBtn", ["BtnInformation", "BtnInformation/Image"] },
        { "ui/Win_ShopWindow", ["Root/Scroll", "Root/Scroll/groups", "Root/Scroll/groups/TimeWarp", "Root/Scroll/groups/Boost",
            "Root/Scroll/groups/TimeWarp/title/Text", "Root/Scroll/groups/Boost/title/Text",
            "Root/Scroll/groups/TimeWarp/plane/item", "Root/Scroll/groups/Boost/plane/item"] },
        { "ui/Prefab/ShopItem", ["BG/txtCount", "BG/bg/icon (1)", "BG/bg/txtMul", "BG/btnBuy", "BG/btnBuy/txtCount", "BG/btnBuy/icon",
            "BG/bg/txtTime", "BG/bg/txtTime/Text"] },
        { "ui/Win_SpinWindow", ["Root/BG/btnClose", "Root/BG/btnHire", "Root/BG/spinBg", "Root/BG/spinBg/item0/Image", "Root/BG/spinBg/item0/Text",
            "Root/BG/spinBg/item7/Image", "Root/BG/spinBg/item7/Text"] },
        { "ui/Win_MissionWindow", ["Root/BG/btnClose", "Root/BG/missions/mission"] },
        { "ui/Prefab/MissionItem", ["BG", "BG/Text", "BG/fillBg/fill", "BG/btnCollect/txtCount", "BG/btnCollect/btnCollectUnactive", "BG/btnCollect"] },
        { "ui/Win_AchievementWindow", ["Root/BG/btnClose", "Root/BG/achievementBg/Scroll", "Root/BG/achievementBg/Scroll/achievements/achievement",
            "Root/Complete", "Root/Complete/txtTip", "Root/Complete/btnOK"] },
        { "ui/Prefab/AchievementItem", ["BG/Top/txtReward", "BG/txtDesc", "BG/fillBg/Text", "BG/fillBg/fill", "BG/imgComplete", "BG/btnGet",
            "BG/btnGet/unActive"] },
        { "ui/Win_TipGiftWindow", ["Root/BG/btnClose", "Root/BG/btnOK", "Root/BG/title", "Root/BG/btnOK/Text", "Root/BG/icon",
            "Root/BG/imgRewardIcon", "Root/BG/txtCount/Iamge", "Root/BG/txtDesc", "Root/BG/txtCount", "Root/BG/btnAD",
            "Root/BG/btnAD/layout/icon", "Root/BG/btnAD/layout/txtMul", "Root/BG/btnAD/txtCount"] },
        { "ui/Win_GoldItemWindow", ["Root/btnOK", "Root/title/txtTitle", "Root/txtTip", "Root/txtCount", "Root/iconGold", "Root/btnClose"] },
        { "ui/Win_TipGuideWindow", ["Root/BG/btnClose", "Root/BG/btnOK", "Root/BG/title", "Root/BG/btnOK/Text", "Root/BG/icon", "Root/BG/txtDesc"] },
        { "Prefab/Particles/FxFly", ["imgIcon"] },
    };

    /// <summary>
    /// Paths start below the template's root object, so the root's own name is not part of them.
    /// They must match the child names as the code spells them, "Text (1)" and "Iamge" included.
    /// When a window starts looking up another child, its row needs the new path.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoundPaths))]
    public void EveryLookedUpChildPathExists(string template, string[] paths)
    {
        var obj = TemplateLibrary.Get(template)!.Instantiate();
        // The first missing path ends the row, so later ones are not reported until it is there.
        // The message names both template and path, since the path array is hard to read in a test
        // name.
        foreach (var path in paths) Assert.True(obj.transform.Find(path) is not null, template + " lacks " + path);
    }

    [Theory]
    [MemberData(nameof(WindowTemplates))]
    public void EachWindowTemplateCarriesItsWindowAndBindsEveryWidget(string template)
    {
        // "ui/Win_ShopWindow" becomes "ShopWindow", which must be both the name WindowMgr knows
        // and the name of the class.
        string name = template["ui/Win_".Length..];
        // The window is fetched but not opened, so its widgets have to be bound by its set-up and
        // not by a later open hook.
        var window = WindowMgr.Instance.GetWindow(name);

        Assert.NotNull(window);
        // Catches a template that carries some other window's component.
        Assert.Equal(name, window.GetType().Name);
        Assert.NotNull(window.gameObject.GetComponent<WindowInfo>());
        Assert.NotNull(window.canvasGroup);
        // Every widget field the window and its panels fill in their set-up found its child.
        var widgets = new List<(string Name, object? Value)>();
        CollectWidgets(window, name, widgets);
        // Without this, a window whose fields all slipped past the filter would pass, because the
        // loop below would have nothing to check.
        Assert.NotEmpty(widgets);
        foreach (var (field, value) in widgets) Assert.True(value is not null, field + " is not bound");
        // A set-up problem that is only logged fails the test as well, as long as the message
        // contains the window's name.
        Assert.DoesNotContain(_fx.Logs.Messages(), m => m.Contains(name));
    }

    /// <summary>Widget fields of a window, walking into the panel objects it owns (types named "…Proxy").</summary>
    private static void CollectWidgets(object owner, string prefix, List<(string, object?)> widgets)
    {
        // Only public instance fields are seen, inherited ones included; a widget kept in a
        // private field is not checked here.
        foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Drops the fields BaseWindow itself declares, which are not set-up widgets of this
            // window. Fields from classes between BaseWindow and the window stay in.
            if (field.DeclaringType == typeof(BaseWindow)) continue;
            var value = field.GetValue(owner);
            string name = prefix + "." + field.Name;
            // The declared type decides, not the value, so an unbound field is still collected and
            // then reported as null. Subclasses of Component count too. Arrays and lists match
            // neither branch and are passed over.
            if (typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(GameObject)) widgets.Add((name, value));
            else if (field.FieldType.Name.EndsWith("Proxy", StringComparison.Ordinal))
            {
                // The panel goes in before its own fields, so a panel that was not created is
                // reported by itself instead of vanishing with its widgets.
                widgets.Add((name, value));
                // The prefix grows with each level, giving names of the form window.panel.widget
                // in the failure message. The walk ends only if no chain of public Proxy fields
                // leads back to a panel already visited.
                if (value is not null) CollectWidgets(value, name, widgets);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void EveryTemplateBuildsAFreshTreeEachTime(string template)
    {
        var t = TemplateLibrary.Get(template)!;
        var a = t.Instantiate();
        // Building twice from the same template object shows whether the first build leaves
        // something behind that changes the second.
        var b = t.Instantiate();
        Assert.NotSame(a, b);
        // Only direct children are counted; this is a cheap sign that both trees have the same
        // shape, not a full comparison.
        Assert.Equal(a.transform.childCount, b.transform.childCount);
        // A template whose root has no RectTransform still passes if one of its children has one.
        Assert.NotNull(a.GetComponent<RectTransform>() ?? (object?)a.GetComponentInChildren<RectTransform>());
    }

    [Fact]
    public void TheRootMapsItsFourPanelsOntoTheFourCanvasLayers()
    {
        // Reading Root is enough to get a root with its canvases and the frame rate set; no other
        // call is needed first.
        var root = UIRootTwoD.Root;
        Assert.Equal(CanvasLayer.Normal, root.normalCanvas!.layer);
        Assert.Equal(CanvasLayer.Modal, root.modalCanvas!.layer);
        Assert.Equal(CanvasLayer.Tips, root.tipCanvas!.layer);
        Assert.Equal(CanvasLayer.System, root.systemCanvas!.layer);
        // The same panel name is what the message box tests expect as the parent of a shown box.
        Assert.Equal("TipsPanel", root.tipCanvas.name);
        // Taps are found per canvas, so a layer without its own raycaster would draw its windows
        // but not let them be tapped.
        Assert.All(new[] { root.normalCanvas, root.modalCanvas, root.tipCanvas, root.systemCanvas },
            c => Assert.NotNull(c.gameObject.GetComponent<NqGraphicRaycaster>()));
        // 60 is the upper limit; the next test shows a slower display pulling it down.
        Assert.Equal(60, Crudeworks.Engine.Application.targetFrameRate);
    }

    [Fact]
    public void TheFrameRateIsCappedByTheDisplay()
    {
        // Has to be set before Root is read, because the target is worked out while the root is
        // set up: the lower of 60 and 30 gives 30.
        Crudeworks.Engine.Application.displayRefreshRate = 30;
        // The value is thrown away; the read is there for its side effect.
        _ = UIRootTwoD.Root;
        Assert.Equal(30, Crudeworks.Engine.Application.targetFrameRate);
    }

    [Fact]
    public void WithoutItsTemplateTheRootStillGetsFourLayers()
    {
        // Adding the component by hand before Root is first read leaves an object without the
        // template's child panels.
        var bare = new GameObject("UIRootTwoD").AddComponent<UIRootTwoD>();
        // Root must take over the existing component instead of building a second one from the
        // template.
        Assert.Same(bare, UIRootTwoD.Root);
        // The bare object had no SystemPanel child, so both the canvas and its name must have been
        // made by the set-up.
        Assert.Equal(CanvasLayer.System, bare.systemCanvas!.layer);
        Assert.Equal("SystemPanel", bare.systemCanvas.name);
    }

    [Fact]
    public void TheMaskBlocksTapsAndTheBackdropIsAButton()
    {
        var mask = TemplateLibrary.Get(WindowMaskTemplate.Path)!.Instantiate();
        // The image has to be a raycast target, or taps would pass through the mask to the windows
        // beneath. The alpha bound keeps the dimming visible.
        Assert.True(mask.GetComponent<Image>()!.raycastTarget);
        Assert.True(mask.GetComponent<Image>()!.color.a > 0.3f);
        var close = TemplateLibrary.Get(WindowCloseTemplate.Path)!.Instantiate();
        // GetComponent looks at the root object alone, so the button must sit there and not on a
        // child.
        Assert.NotNull(close.GetComponent<Button>());
    }
}
