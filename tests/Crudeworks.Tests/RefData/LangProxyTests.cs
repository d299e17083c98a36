/*
 * Checks that texts on screen follow the chosen language, whether they come from a layout or from
 * code. A small table is loaded into RefLanguage, a label gets a LangProxy directly or through the
 * SetText helpers, and SwitchLanguage then announces LangChange so that the proxies rewrite their
 * labels. The engine loop, singletons, platform, save cache and tables are shared state, so they
 * are reset on both sides of every test.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

public sealed class LangProxyTests : IDisposable
{
    public LangProxyTests()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        LocalSave.ResetCache();
        RefDataMgr.ClearCaches();
        // Code 15 reads the DE column and 40 the CN column. Before a switch the tests see the key
        // itself, which serves as the English text.
        var table = "texts\nKey\tCN\tDE\n" +
                    "Clear\t清除\tLeeren\n" +
                    "Log\t日志\tProtokoll\n" +
                    "Earn {0}\t赚取{0}\t{0} verdienen\n";
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", table, 2, 3));
        LanguageMgr.Instance.Init();
    }

    public void Dispose()
    {
        RefDataMgr.ClearCaches();
        SingletonRegistry.ResetAll();
        EngineLoop.Reset();
        LocalSave.ResetCache();
        Platform.ResetToHeadless();
    }

    private static Text NewText(string initial = "")
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.text = initial;
        return text;
    }

    [Fact]
    public void LayoutTextFollowsTheLanguageFromItsOwnTextOrItsKey()
    {
        var fromText = NewText("Clear");
        fromText.gameObject.AddComponent<LangProxy>();
        var fromKey = NewText("placeholder");
        // The key is set after the proxy was added and still wins over the label's own
        // "placeholder", even before any switch.
        fromKey.gameObject.AddComponent<LangProxy>().key = "Log";
        Assert.Equal(("Clear", "Log"), (fromText.text, fromKey.text));

        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Equal(("Leeren", "Protokoll"), (fromText.text, fromKey.text));
        LanguageMgr.Instance.SwitchLanguage(40);
        Assert.Equal(("清除", "日志"), (fromText.text, fromKey.text));
    }

    [Fact]
    public void CodeSetTextsKeepTheirKeyAndArguments()
    {
        var label = NewText("Clear");
        // Replaces the text the label began with: from here on the key is "Log", so the switch to
        // 15 gives "Protokoll" and not "Leeren".
        label.SetText("Log");
        var earn = NewText();
        earn.SetTextFormat("Earn {0}", "1.5K");
        var rich = new GameObject("rich").AddComponent<RichText>();
        rich.SetTextLang("Clear");
        Assert.Equal(("Log", "Earn 1.5K", "Clear"), (label.text, earn.text, rich.text));
        Assert.True(label.GetComponent<LangProxy>()!.isDynamic);
        Assert.NotNull(rich.GetComponent<TMPUILangProxy>());

        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Equal(("Protokoll", "1.5K verdienen", "Leeren"), (label.text, earn.text, rich.text));

        // A plain SetText must also drop the earlier format key and its argument, or the next
        // switch would bring back the "Earn {0}" text.
        earn.SetText("Clear");
        LanguageMgr.Instance.SwitchLanguage(40);
        Assert.Equal("清除", earn.text);
    }

    [Fact]
    public void HiddenTextsAreUpdatedTooAndDestroyedProxiesLeaveTheBus()
    {
        var hidden = NewText("Clear");
        hidden.gameObject.AddComponent<LangProxy>();
        hidden.gameObject.SetActive(false);
        var gone = NewText("Log");
        gone.gameObject.AddComponent<LangProxy>();
        int before = Send.Instance.broadcastTable[SendType.LangChange].Count;
        GameObject.Destroy(gone.gameObject);
        // The count is read after a full frame, which gives the destroyed object time to be taken
        // down and its proxy to leave the list.
        EngineLoop.RunFrame(0.016f);
        Assert.Equal(before - 1, Send.Instance.broadcastTable[SendType.LangChange].Count);

        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Equal("Leeren", hidden.text);
    }

    [Fact]
    public void CodeCanSetTheTextOfAnObjectThatWasNeverShown()
    {
        var label = NewText("placeholder");
        // Hidden before any proxy exists, so the text helper has to set up a working proxy on an
        // inactive object. The later switch shows that key and argument were kept.
        label.gameObject.SetActive(false);
        label.SetTextFormat("Earn {0}", "7");
        Assert.Equal("Earn 7", label.text);

        label.gameObject.SetActive(true);
        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Equal("7 verdienen", label.text);
    }

    /// <summary>
    /// With no text component beside it the proxy finds no txt and must not stay registered for
    /// LangChange; a missing list and an empty one both pass. The closing call shows that SetText,
    /// an extension method, accepts a null label without throwing.
    /// </summary>
    [Fact]
    public void ProxyWithoutAWidgetDoesNothing()
    {
        var obj = new GameObject("bare");
        var proxy = obj.AddComponent<LangProxy>();
        proxy.key = "Clear";
        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Null(proxy.txt);
        Assert.False(Send.Instance.broadcastTable.TryGetValue(SendType.LangChange, out var list) && list.Count > 0);
        ((Text?)null).SetText("Clear");
    }

    [Fact]
    public void DatesShowWithoutLeadingZerosAndSurviveALanguageChange()
    {
        var label = NewText();
        label.SetText("Clear");
        // The date has to clear the key "Clear" set just before, otherwise the switch to 15 would
        // overwrite it with "Leeren".
        label.SetText(new DateTime(2026, 3, 7));
        Assert.Equal("2026-3-7", label.text);
        LanguageMgr.Instance.SwitchLanguage(15);
        Assert.Equal("2026-3-7", label.text);
        var plain = NewText();
        plain.SetText(new DateTime(2027, 12, 25));
        Assert.Equal("2027-12-25", plain.text);
    }

    [Fact]
    public void PointerListenersGoOnAnEventTrigger()
    {
        var obj = new GameObject("button");
        // Held in a variable because removal needs the same delegate that was added; a second
        // lambda would not match.
        Action<PointerEventData> handler = _ => { };
        obj.AddListener(EventTriggerType.PointerDown, handler);
        var trigger = obj.GetComponent<EventTrigger>()!;
        Assert.Equal(1, trigger.ListenerCount(EventTriggerType.PointerDown));
        obj.RemoveListener(EventTriggerType.PointerDown, handler);
        Assert.Equal(0, trigger.ListenerCount(EventTriggerType.PointerDown));
    }
}
