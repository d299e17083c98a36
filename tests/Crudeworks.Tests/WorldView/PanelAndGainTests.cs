/*
 * Checks what the factory view shows for the state behind it: worker icons and crew, the dig
 * panel, the special worker's button, the floating gain texts and the oil slab. Each test opens
 * its own WorldViewGame, changes the factory or calls the view, steps time where something has to
 * move, and reads the view back. Where a field such as m_dig_progress is written directly, the
 * test itself sends the change message or calls the refresh. GainTally adds up gain texts as they
 * end, so shown money can be compared with earned money.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class PanelAndGainTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(0.85f, 5)]
    [InlineData(1f, 5)]
    public void DigProgressSetsTheWorkerIconsAndTheCrew(float progress, int workers)
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        var factory = game.Factory(1);
        // The field is written directly, so the test announces the change itself with
        // DigProgressChange.
        factory.m_dig_progress = progress;

        Send.SendMsg(SendType.DigProgressChange);

        // The same count must come out in three places: the rule itself, the lit icons, and the
        // crew, which is the sum of the entering, digging and waiting lists.
        Assert.Equal(workers, FactoryUI.WorkerCountFor(progress));
        Assert.Equal(workers, view.FactoryUI.imgWorkerList.Count(i => i.activeSelf));
        Assert.Equal(workers, view.enterWorkers.Count + view.digWorkers.Count + view.waitEnterWorkers.Count);
        Assert.Equal(progress.ToString("0.0%", System.Globalization.CultureInfo.InvariantCulture), view.FactoryUI.txtFill!.text);
        // New workers queue at the surface half a unit apart.
        for (int i = 1; i < view.enterWorkers.Count; i++)
        {
            float gap = view.enterWorkers[i - 1].transform.localPosition.X - view.enterWorkers[i].transform.localPosition.X;
            Assert.True(gap > 0f, "each new worker starts further back");
        }
    }

    [Fact]
    public void LowerProgressSendsOnlyDiggingWorkersHome()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        var factory = game.Factory(1);
        factory.m_dig_progress = 0.5f;
        Send.SendMsg(SendType.DigProgressChange);
        Assert.Equal(3, view.enterWorkers.Count);

        // Progress drops while the three workers are still in enterWorkers, and such a drop moves
        // none of them to leaveWorkers.
        factory.m_dig_progress = 0.1f;
        Send.SendMsg(SendType.DigProgressChange);
        Assert.Empty(view.leaveWorkers); // nobody is digging yet

        // Level 100 is a finished dig. Then the rule above no longer holds: workers still on their
        // way in are sent home too, marked with waitLeave.
        factory.m_dig_complete_level = 100;
        view.RefreshWorker();
        Assert.Empty(view.enterWorkers);
        Assert.Equal(3, view.leaveWorkers.Count);
        Assert.All(view.leaveWorkers, w => Assert.True(w.waitLeave));
    }

    [Fact]
    public void DigPanelShowsThePriceAndHidesWhenEveryFloorIsBuilt()
    {
        using var game = new WorldViewGame();
        var view = game.Current;
        var factory = game.Factory(1);
        var ui = view.FactoryUI;
        Assert.True(ui.ItemGO!.activeSelf);
        Assert.Equal(ToolMgr.ACNum(factory.GetDigCost(), false, 3), ui.txtCost!.text);
        Assert.Equal(ToolMgr.HexToColor(FactoryUI.COLOR_LOCK), ((Image)ui.btnUnlock!.targetGraphic!).color);
        // Rounding up puts the gold at or just above the price, so a fractional cost cannot leave
        // it short. Setting the gold is enough to recolour the button; the test sends no message
        // for it.
        game.Economy.SetGold(Math.Ceiling(factory.GetDigCost()));
        Assert.Equal(ToolMgr.HexToColor(FactoryUI.COLOR_UNLOCK), ((Image)ui.btnUnlock.targetGraphic!).color);
        Assert.True(ui.btnSPWroker!.gameObject.activeSelf);

        // With everything unlocked GetLastFloor(false) has no floor left to return, and that is
        // when the panel hides.
        factory.UnlockAll();
        Assert.Null(factory.GetLastFloor(false));
        Assert.False(ui.ItemGO.activeSelf);
    }

    [Fact]
    public void TheSpecialWorkerHidesItsButtonUntilItIsGone()
    {
        using var game = new WorldViewGame();
        var view = Assert.IsType<FactoryView>(game.Current);
        view.AddSPWorker();
        var first = view.SPWorker;
        Assert.NotNull(first);
        Assert.False(view.FactoryUI.btnSPWroker!.gameObject.activeSelf);
        view.AddSPWorker();
        Assert.Same(first, view.SPWorker); // one at a time

        // Recycling clears the view's reference and switches the worker's object off; the button
        // comes back because no special worker is out.
        view.RecycleSPWorker();
        Assert.Null(view.SPWorker);
        Assert.False(first!.gameObject.activeSelf);
        Assert.True(view.FactoryUI.btnSPWroker.gameObject.activeSelf);
    }

    /// <summary>
    /// The amount is rounded to a whole number, 56.4 to 56 and 56.5 to 57. A multiplier above one
    /// opens a second line, prestige coloured and boost plain. The boost part brings its own
    /// leading space, so it follows the line break as " x3" when prestige is 1.
    /// </summary>
    [Theory]
    [InlineData(123.0, 1.0, 1f, "+123")]
    [InlineData(56.4, 2.0, 1f, "+56\n<color=#FCFF00>x2</color>")]
    [InlineData(56.5, 1.0, 3f, "+57\n x3")]
    [InlineData(10.0, 4.0, 2f, "+10\n<color=#FCFF00>x4</color> x2")]
    public void GainTextsShowTheAmountAndOnlyMultipliersAboveOne(double gain, double prestige, float boost, string text)
    {
        using var game = new WorldViewGame();
        Assert.Equal(text, FxEarnProxy.EarnText(gain, prestige, boost));
    }

    [Fact]
    public void GainTextsFloatForTwoSecondsAndGoBackToThePool()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var floorView = game.Current.GetFloorViewWithID(1)!;

        floorView.ShowEarn(42);
        var proxy = Assert.Single(floorView.earnProxyList);
        Assert.Equal("+42", proxy.txtEarn!.text);
        Assert.True(proxy.gameObject.activeSelf);
        var go = proxy.gameObject;

        // Just past the two seconds a text lives, so it has left the list and its object is
        // switched off.
        game.StepSeconds(2.05);
        Assert.DoesNotContain(proxy, floorView.earnProxyList);
        Assert.False(go.activeSelf);

        floorView.ShowEarn(7);
        // New texts are added at the end of the list, so the last entry is the one just shown even
        // if the floor has added gains of its own.
        Assert.Same(go, floorView.earnProxyList[^1].gameObject); // the same pooled text again
        Assert.True(go.activeSelf);
    }

    [Theory]
    [InlineData(1.0, 1f)]
    [InlineData(3.0, 2f)] // two-line texts need twice the room
    public void ABusyFloorShowsEveryGainInAFewTextsThatDoNotOverlap(double prestige, float boost)
    {
        using var game = new WorldViewGame();
        var floor = game.Build(1, 1);
        // Prestige 3 and boost 2 give the texts their second line; with 1 and 1 they stay on one
        // line.
        floor.CurPrestigeProfit = prestige;
        BoostMgr.Instance.TotalMul = boost;
        var floorView = game.Current.GetFloorViewWithID(1)!;
        game.StepSeconds(1); // the new floor's pop-in animation moves the texts' anchor
        var tally = new GainTally();
        double earned = 0;
        // The floor keeps producing meanwhile; its own gains must show too.
        BroadcastCallBack produced = objs => { if (objs[0] is 1) earned += Convert.ToDouble(objs[1], CultureInfo.InvariantCulture); };
        // The message carries the floor ID first and the amount second, and only floor 1 is
        // counted. The handler is taken off again before the totals are compared.
        Send.RegisterMsg(SendType.FloorEarnCoin, produced);

        // A gain every frame for five seconds, far more than can be read one by one.
        for (int frame = 0; frame < 300; frame++)
        {
            floorView.ShowEarn(10);
            earned += 10;
            // Watching both before and after the step matters: the first call records the amount
            // just merged into a text, the second notices a text that ended or was reused during
            // the step.
            tally.Watch(floorView.earnProxyList);
            Assert.InRange(floorView.earnProxyList.Count, 1, BaseFloorView.MAX_EARN_TEXTS);
            var alive = floorView.earnProxyList;
            for (int i = 1; i < alive.Count; i++)
            {
                var older = alive[i - 1].txtEarn!;
                var newer = alive[i].txtEarn!;
                // Each text takes up half its height towards its neighbour. Two one-line texts
                // need (1 + 1) * 0.5 = 1 text size between their centres, two two-line texts need
                // 2.
                float room = (Lines(older) + Lines(newer)) * 0.5f * newer.size;
                float apart = older.transform.position.Y - newer.transform.position.Y;
                Assert.True(apart >= room * 0.95f, "texts " + apart + " apart, need " + room + " at frame " + frame);
            }
            game.Step();
            tally.Watch(floorView.earnProxyList);
        }
        // At 60 frames a second 130 frames are about 2.17 s, longer than a text lives, so the
        // texts from the loop above all end and are counted.
        for (int frame = 0; frame < 130; frame++)
        {
            game.Step();
            tally.Watch(floorView.earnProxyList);
        }
        Send.UnregisterMsg(SendType.FloorEarnCoin, produced);
        tally.Watch([]); // a text the floor started in the last seconds counts as shown
        Assert.Equal(earned, tally.Shown);
    }

    [Fact]
    public void GainsFurtherApartThanTheMergeWindowEachGetTheirOwnText()
    {
        using var game = new WorldViewGame();
        game.Build(1, 1);
        var floorView = game.Current.GetFloorViewWithID(1)!;

        floorView.ShowEarn(5);
        game.StepSeconds(0.2);
        floorView.ShowEarn(6); // still near the start: added to the first text
        var first = Assert.Single(floorView.earnProxyList);
        Assert.Equal("+11", first.txtEarn!.text);

        // More than the one-line merge window has now passed since the first text began, so the 7
        // opens a second text and the first keeps its 5 + 6 = 11.
        game.StepSeconds(FxEarnProxy.MERGE_SECONDS_PER_LINE);
        floorView.ShowEarn(7);
        Assert.Equal(2, floorView.earnProxyList.Count);
        Assert.Equal("+11", first.txtEarn.text);
        Assert.Equal("+7", floorView.earnProxyList[1].txtEarn!.text);
    }

    private static int Lines(TextLabel3D label) => label.text.Contains('\n') ? 2 : 1;

    /// <summary>Adds up the amount of every gain text when it ends (texts are pooled, so an object may come back as a new text).</summary>
    private sealed class GainTally
    {
        /// <summary>
        /// The amount and age each live text had when last watched; an entry stays until its text
        /// is seen to have ended.
        /// </summary>
        private readonly Dictionary<FxEarnProxy, (double Amount, float Age)> _last = new();

        public double Shown { get; private set; }

        public void Watch(List<FxEarnProxy> alive)
        {
            // Loops over a copy because ended texts are removed from the dictionary on the way.
            foreach (var (proxy, last) in _last.ToList())
            {
                // A text only grows in age and amount, so a drop in either means the pooled object
                // now shows a new text. If it was last seen with 30 at 1.5 s and now has 10 at 0
                // s, the 30 goes into Shown and the 10 is recorded as a new text.
                bool continues = alive.Contains(proxy) && proxy.Age >= last.Age && proxy.Amount >= last.Amount;
                if (continues) continue;
                Shown += last.Amount;
                _last.Remove(proxy);
            }
            foreach (var proxy in alive) _last[proxy] = (proxy.Amount, proxy.Age);
        }
    }

    /// <summary>
    /// The slab loses 0.26 per level: 39 levels from 10 to 49 take off 10.14, from 28.1 to 17.96.
    /// Level 50 takes 0.26 + 2.904 = 3.164. The effect moves out by the same 0.26 per level, and
    /// from 50 to 51 by 0.26 + 2.974 = 3.234.
    /// </summary>
    [Theory]
    [InlineData(10, 28.1f, 9.829f)]
    [InlineData(49, 17.96f, 19.969f)]
    [InlineData(50, 14.796f, 20.229f)] // 2.904 more off the slab from level 50
    [InlineData(51, 14.536f, 23.463f)] // the effect takes its extra offset only from 51
    public void OilSlabShrinksByDigLevel(int level, float length, float effectZ)
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        var view = Assert.IsType<FactoryView_2>(game.Current);
        Assert.Equal(length, view.SealLengthFor(level), 3);
        Assert.Equal(OilLayout.SealLength(level), view.SealLengthFor(level), 4);
        Assert.Equal(effectZ, view.DigPlaneZFor(level), 3);

        // The level is written directly, so RefreshGround has to be called to pass it on. After
        // ten seconds the slab must stand at its new length with changeSealScale cleared.
        game.Factory(2).m_dig_complete_level = level;
        view.RefreshGround(false);
        game.StepSeconds(10);
        Assert.Equal(length, view.seal!.localScale.Z, 3);
        Assert.False(view.changeSealScale);
    }
}
