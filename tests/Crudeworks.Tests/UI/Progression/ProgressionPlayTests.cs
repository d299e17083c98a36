using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>
/// One headless play through the long game by its own buttons, recorded step by step: every progression window
/// opened from the button that opens it, a research level of each kind, a CEO hired and levelled, the offline
/// payment taken each of the three ways, a floor prestiged and world 101 entered through the portal.
/// </summary>
public sealed class ProgressionPlayTests : IDisposable
{
    private readonly ProgressionGame _game = new();
    private readonly List<string> _record = new();

    public void Dispose() => _game.Dispose();

    private FactoryMgr Factories => _game.Game.Factories;

    private void Check(string step, bool seen)
    {
        _record.Add((seen ? "ok   " : "FAIL ") + step);
        Assert.True(seen, "play failed at \"" + step + "\":\n" + string.Join("\n", _record));
    }

    private void Press(Button? button, double settle = 0.5)
    {
        Assert.NotNull(button);
        button.onClick.Invoke();
        _game.Step(settle);
    }

    [Fact]
    public void TheLongGamePlaysThroughItsWindowsWithoutAWindowFailing()
    {
        var factory = _game.Game.Factory(1);
        _game.Game.Build(1, 1);
        _game.Game.Build(1, 2);

        // Research: one level bought with gold, one with diamonds, one free for an ad.
        Press(_game.Game.Bottom.btnUpgrade);
        var research = UpgradeWindow.Instance!;
        Check("research opens from the bottom panel", research.hasOpen);
        var common = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common)[0];
        CurrencyMgr.Instance.Gold = Math.Ceiling(common.GetCost());
        Press(research.common!.circularScroll!.visibleItems.Select(v => v.Item.GetComponent<UpgradeView>()!).First(v => v.upgradeInfo == common).btnUpgrade, 0.1);
        Check("a gold research level is bought", common.Lv == 1);
        Press(research.epic!.btnTitle, 0.1);
        var epic = UpgradeMgr.Instance.GetTypeList(UpgradeType.Epic)[0];
        CurrencyMgr.Instance.Diamond = Math.Ceiling(epic.GetCost());
        Press(research.epic.circularScroll!.visibleItems.Select(v => v.Item.GetComponent<UpgradeView>()!).First(v => v.upgradeInfo == epic).btnUpgrade, 0.1);
        Check("a diamond research level is bought", epic.Lv == 1);
        Press(research.common.btnTitle, 0.1);
        CurrencyMgr.Instance.Gold = 0;
        var freeRow = research.common.circularScroll.visibleItems.Select(v => v.Item.GetComponent<UpgradeView>()!).First(v => v.btnFree!.gameObject.activeSelf);
        int freeBefore = freeRow.upgradeInfo!.Lv;
        _game.WatchAd(() => freeRow.btnFree!.onClick.Invoke());
        Check("a free research level comes with an ad", freeRow.upgradeInfo.Lv == freeBefore + 1);
        Press(research.btnClose);
        Check("research closes", !research.hasOpen);

        // CEOs: the first hire is free, then one is levelled with diamonds.
        Press(_game.Game.Top.ceoPanel.btnCEO);
        var ceoWindow = CEOWindow.Instance!;
        Check("the CEO window opens from the top panel", ceoWindow.hasOpen);
        Press(ceoWindow.btnHire, 0.1);
        var hired = CEOMgr.Instance.infoList.First(c => c.Lv == 1);
        CurrencyMgr.Instance.Diamond = hired.GetCost();
        Press(ceoWindow.viewList[CEOMgr.Instance.infoList.IndexOf(hired)].btnUpgrade, 0.1);
        Check("a CEO is hired and levelled", hired.Lv == 2 && CurrencyMgr.Instance.Diamond == 0);
        Press(ceoWindow.btnClose);
        Check("the CEO window closes", !ceoWindow.hasOpen);

        // Time away, three times: the payment taken by closing, after an ad, and for diamonds.
        var offline = OfflineWindow.Instance!;
        foreach (string way in new[] { "close", "ad", "diamonds" })
        {
            _game.Harness.LoseFocus();
            _game.Harness.AdvanceClock(TimeSpan.FromMinutes(10));
            _game.Harness.GainFocus();
            _game.Step(0.5);
            Check("the offline window greets the return (" + way + ")", offline.hasOpen);
            double before = CurrencyMgr.Instance.Gold;
            double reward = offline.reward;
            int mul = way == "close" ? 1 : way == "ad" ? 2 : 3;
            if (way == "close") Press(offline.btnClose);
            else if (way == "ad") _game.WatchAd(() => offline.btnAD!.onClick.Invoke());
            else
            {
                CurrencyMgr.Instance.Diamond = offline.diamondCost;
                Press(offline.btnDiamond);
            }
            _game.Step(0.5);
            Check("the offline payment is paid " + mul + " times (" + way + ")",
                !offline.hasOpen && Math.Abs(CurrencyMgr.Instance.Gold - (before + reward * mul)) < 1);
        }

        // The special worker from the factory panel.
        var view = (FactoryView)FactoryViewMgr.Instance.currentFactoryView!;
        Press(view.FactoryUI.btnSPWroker);
        var charWindow = CharWindow.Instance!;
        Check("the special-worker window opens from the factory panel", charWindow.hasOpen);
        _game.WatchAd(() => charWindow.btnAD!.onClick.Invoke());
        Check("the special worker arrives", view.SPWorker is not null && !charWindow.hasOpen);

        // A maxed floor prestiged from its panel.
        var floor = factory.FloorDic[1];
        floor.Level = FactoryInfo.MAX_FLOOR_LEVEL;
        Send.SendMsg(SendType.FloorUpgrade, floor.RefFloor.Factory, floor.RefFloor.FloorID);
        var floorUI = view.GetFloorViewWithID(1)!.floorUI;
        Check("a maxed floor offers prestige", floorUI.btnReset!.gameObject.activeSelf);
        Press(floorUI.btnReset);
        var prestige = ResetFloorWindow.Instance!;
        Check("the prestige window opens for that floor", prestige.hasOpen && prestige.floorInfo == floor);
        _game.WatchAd(() => prestige.btnReset!.onClick.Invoke());
        Check("the floor is prestiged", floor.PrestigeLv == 1 && !prestige.hasOpen);

        // The portal at the end of the world, into world 101.
        Factories.UnlockAll();
        Press(_game.Game.Bottom.btnNext, 1.5);
        Press(_game.Game.Bottom.btnNext, 1.5);
        Check("the portal button shows at the world's end", _game.Game.Bottom.btnPortal!.gameObject.activeSelf);
        Press(_game.Game.Bottom.btnPortal);
        var portal = NewWorldWindow.Instance!;
        Check("the new-world window opens in the portal", portal.hasOpen && !portal.imgUnActive!.activeSelf);
        Press(portal.btnEnter, 1);
        Check("world 101 is entered", Factories.CurWorldID == 101 && !portal.hasOpen);

        // The game-clear window from the bottom panel's reset button, closed without starting over.
        Press(_game.Game.Bottom.btnReset);
        var clear = GameClearWindow.Instance!;
        Check("the game-clear window opens from the bottom panel", clear.hasOpen);
        Press(clear.btnClose);
        Check("closing it keeps the world", !clear.hasOpen && Factories.CurWorldID == 101);

        var failures = _game.Harness.LogSink.Messages().Where(m => m.StartsWith("open window fail", StringComparison.Ordinal) ||
            m.StartsWith("无法获得窗口", StringComparison.Ordinal) || m.StartsWith("预制上没有挂对应的脚本", StringComparison.Ordinal)).ToList();
        Check("no window failed to open" + (failures.Count > 0 ? ": " + string.Join("; ", failures) : ""), failures.Count == 0);
    }
}
