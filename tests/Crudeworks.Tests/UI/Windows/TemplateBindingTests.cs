using System.Reflection;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>Every registered template builds, and every child a window or the UI root looks up is there.</summary>
public sealed class TemplateBindingTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    public static TheoryData<string> AllTemplates => new(GameTemplates.Paths);

    public static TheoryData<string> WindowTemplates => new(GameTemplates.Paths.Where(p => p.StartsWith("ui/Win_", StringComparison.Ordinal)));

    /// <summary>Child paths the code looks up by name, per template.</summary>
    public static TheoryData<string, string[]> BoundPaths => new()
    {
        { "ui/Win_MsgTipWindow", ["Root/imgBG/txtTitle", "Root/imgBG", "Root/btnClose"] },
        { "ui/Win_NqMsgTipWindow", ["Root/imgBG/txtTitle", "Root/imgBG", "Root/btnClose"] },
        { "ui/Win_LoadingWindow", ["Root/txtTitle", "Root/txtLoading", "Root/Bar/imgFill", "Root/Bar/txtPercent"] },
        { "ui/Prefab/UIRoot", ["NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel"] },
    };

    [Theory]
    [MemberData(nameof(BoundPaths))]
    public void EveryLookedUpChildPathExists(string template, string[] paths)
    {
        var obj = TemplateLibrary.Get(template)!.Instantiate();
        foreach (var path in paths) Assert.True(obj.transform.Find(path) is not null, template + " lacks " + path);
    }

    [Theory]
    [MemberData(nameof(WindowTemplates))]
    public void EachWindowTemplateCarriesItsWindowAndBindsEveryWidget(string template)
    {
        string name = template["ui/Win_".Length..];
        var window = WindowMgr.Instance.GetWindow(name);

        Assert.NotNull(window);
        Assert.Equal(name, window.GetType().Name);
        Assert.NotNull(window.gameObject.GetComponent<WindowInfo>());
        Assert.NotNull(window.canvasGroup);
        // Every widget field the window fills in its set-up found its child.
        var widgets = window.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Component).IsAssignableFrom(f.FieldType) && f.DeclaringType != typeof(BaseWindow))
            .ToList();
        Assert.NotEmpty(widgets);
        foreach (var field in widgets) Assert.True(field.GetValue(window) is not null, name + "." + field.Name + " is not bound");
        Assert.DoesNotContain(_fx.Logs.Messages(), m => m.Contains(name));
    }

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void EveryTemplateBuildsAFreshTreeEachTime(string template)
    {
        var t = TemplateLibrary.Get(template)!;
        var a = t.Instantiate();
        var b = t.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal(a.transform.childCount, b.transform.childCount);
        Assert.NotNull(a.GetComponent<RectTransform>() ?? (object?)a.GetComponentInChildren<RectTransform>());
    }

    [Fact]
    public void TheRootMapsItsFourPanelsOntoTheFourCanvasLayers()
    {
        var root = UIRootTwoD.Root;
        Assert.Equal(CanvasLayer.Normal, root.normalCanvas!.layer);
        Assert.Equal(CanvasLayer.Modal, root.modalCanvas!.layer);
        Assert.Equal(CanvasLayer.Tips, root.tipCanvas!.layer);
        Assert.Equal(CanvasLayer.System, root.systemCanvas!.layer);
        Assert.Equal("TipsPanel", root.tipCanvas.name);
        Assert.All(new[] { root.normalCanvas, root.modalCanvas, root.tipCanvas, root.systemCanvas },
            c => Assert.NotNull(c.gameObject.GetComponent<NqGraphicRaycaster>()));
        Assert.Equal(60, Crudeworks.Engine.Application.targetFrameRate);
    }

    [Fact]
    public void TheFrameRateIsCappedByTheDisplay()
    {
        Crudeworks.Engine.Application.displayRefreshRate = 30;
        _ = UIRootTwoD.Root;
        Assert.Equal(30, Crudeworks.Engine.Application.targetFrameRate);
    }

    [Fact]
    public void WithoutItsTemplateTheRootStillGetsFourLayers()
    {
        var bare = new GameObject("UIRootTwoD").AddComponent<UIRootTwoD>();
        Assert.Same(bare, UIRootTwoD.Root);
        Assert.Equal(CanvasLayer.System, bare.systemCanvas!.layer);
        Assert.Equal("SystemPanel", bare.systemCanvas.name);
    }

    [Fact]
    public void TheMaskBlocksTapsAndTheBackdropIsAButton()
    {
        var mask = TemplateLibrary.Get(WindowMaskTemplate.Path)!.Instantiate();
        Assert.True(mask.GetComponent<Image>()!.raycastTarget);
        Assert.True(mask.GetComponent<Image>()!.color.a > 0.3f);
        var close = TemplateLibrary.Get(WindowCloseTemplate.Path)!.Instantiate();
        Assert.NotNull(close.GetComponent<Button>());
    }
}
