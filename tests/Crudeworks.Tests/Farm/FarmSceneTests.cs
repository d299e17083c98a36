/*
 * Plays the farm scene through a booted headless game and reads the results from its views, store
 * and message bus. Most tests show the farm, build parts for free with BuildUp, set diamonds or
 * income, step time and then check what the view displays. Input tests go lower and feed pointer
 * frames to the UI or the camera, while the drag theory calls the pure DragTarget calculation.
 * Views follow messages and model changes, but values written straight into the farm's reward
 * fields need ResetAll before they show.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Farm;

/// <summary>The farm scene as a player meets it: buttons and badges, the pile, collecting, products, the gauge and the camera.</summary>
public sealed class FarmSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row also gets
    /// its own freshly booted game.
    /// </summary>
    private readonly FarmSceneGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFarmSwitchShowsTheSceneWithItsOwnCameraAndHidesItAgain()
    {
        Assert.False(_game.View.IsShown);
        _game.ShowFarm();
        Assert.True(_game.View.IsShown);
        Assert.True(FarmCtrl.Instance.isShowFarm);
        Assert.Same(_game.View.m_camera, Camera.main);
        Assert.Equal(new Vector3(0f, 200f, 0f), FarmCtrl.Instance.transform.position);

        ShowFarmArgs.Send(false);
        _game.Step(0.1);
        Assert.False(_game.View.IsShown);
        Assert.NotSame(_game.View.m_camera, Camera.main);
    }

    [Theory]
    // diamonds, machine built before the one shown (1..n), machine Index, upgrade shown, ad shown, affordable
    [InlineData(5d, 4, 5, true, false, false)]   // costs 12: only the greyed button, 12 is not below 10
    [InlineData(2d, 0, 1, true, true, false)]    // costs 4 with 2 diamonds: greyed button and the ad
    [InlineData(4d, 0, 1, true, false, true)]    // affordable: the blue button alone
    [InlineData(50d, 1, 3, false, false, true)]  // machine 3 still locked: no buttons at all
    public void AMachinesButtonsFollowItsLockItsPriceAndTheDiamonds(double diamonds, int built, int index, bool upgrade, bool ad, bool affordable)
    {
        // The machine 3 row stops the tube at 4 and builds only machine 1, which leaves machine 3
        // locked. The other rows run the tube to 10, so that price and diamonds alone decide.
        _game.BuildUp(index == 3 ? 4 : 10, built);
        // Set after building and with no refresh call, so the buttons have to react to the change
        // of balance by themselves.
        CurrencyMgr.Instance.Diamond = diamonds;
        var view = _game.MachineView(index);

        Assert.Equal(upgrade, view.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal(ad, view.btnAD!.gameObject.activeSelf);
        // The colour follows the price even under a lock: the last row expects the normal colour
        // on a hidden button.
        Assert.Equal(affordable ? FactoryMachineView.normalColor : FactoryMachineView.grayColor, view.imgButton!.color);
    }

    [Fact]
    public void AMachineShowsThePlaceholderUntilBuiltThenOneModelPerTenLevels()
    {
        _game.BuildUp(2, 0);
        var view = _game.MachineView(1);
        Assert.True(view.block!.activeSelf);
        Assert.False(view.machineRoot!.gameObject.activeSelf);
        Assert.Equal("Unlock", view.txtLv!.text);

        var machine = _game.Farm.GetAnimalInfo(1)!;
        // The first upgrade takes the machine from unbuilt to level 1, so twelve calls end at
        // level 12.
        for (int i = 0; i < 12; i++) machine.Upgrade(true);

        Assert.False(view.block.activeSelf);
        // Level 12 lies past the first ten levels, so the second of the five models is the one
        // shown.
        Assert.Equal([false, true, false, false, false], view.stepModelList.Select(s => s.activeSelf));
        Assert.Equal("Lv 12", view.txtLv.text);
        Assert.True(view.psOil!.isPlaying);
        while (!machine.IsMax()) machine.Upgrade(true);
        // Machine 1 has a top level of 20 in the test table; there the price gives way to this
        // word.
        Assert.Equal("Max", view.txtMoney!.text);
    }

    [Fact]
    public void ATubePieceShowsItsBadgeOnlyOnceThePiecesBeforeItAreBuilt()
    {
        var third = _game.View.decorationViewList.Single(d => d.type == FarmDecorationType.Tube && d.showLv == 3);
        var tank = _game.View.decorationViewList.Single(d => d.type == FarmDecorationType.OilTank);
        Assert.NotNull(tank.DecorationLockUI);
        Assert.Null(third.DecorationLockUI);

        // This builds the tank and piece 1. Piece 2 is still missing, so piece 3 stays without a
        // badge until the tube reaches level 2.
        _game.BuildUp(1, 0);
        Assert.Null(tank.DecorationLockUI);
        Assert.Null(third.DecorationLockUI);
        _game.Tube.LvUp(true);
        Assert.NotNull(third.DecorationLockUI);
        Assert.False(third.tr.gameObject.activeSelf);

        _game.Tube.LvUp(true);
        Assert.True(third.tr.gameObject.activeSelf);
        Assert.Null(third.DecorationLockUI);
        // With the tube at level 3 the offer has moved on, so any badge left in the scene must
        // belong to piece 4.
        Assert.All(_game.View.decorationViewList.Where(d => d.DecorationLockUI is not null), d => Assert.Equal(4, d.showLv));
    }

    [Theory]
    // tube level before the piece, diamonds, ad mode (cost above 1 and not affordable), price text
    [InlineData(0, 0d, true, "2")]
    [InlineData(0, 2d, false, "2")]
    [InlineData(3, 5d, true, "6")]
    public void ABadgeOffersTheAdWhenThePieceCostsMoreThanTheDiamonds(int tube, double diamonds, bool adMode, string price)
    {
        // BuildUp also builds the tank, without which piece 1 would have no badge in the rows that
        // start at tube level 0.
        _game.BuildUp(tube, 0);
        CurrencyMgr.Instance.Diamond = diamonds;
        // The badge sits on the next piece to build: at tube level 3 that is piece 4, which costs
        // 6 and so offers the ad to a player with 5 diamonds.
        var badge = _game.View.decorationViewList.Single(d => d.type == FarmDecorationType.Tube && d.showLv == tube + 1).DecorationLockUI!;

        Assert.Equal(adMode, badge.btnAD!.gameObject.activeSelf);
        Assert.Equal(!adMode, badge.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal(price, badge.txtCost!.text);
    }

    [Fact]
    public void ThePileGrowsOneCashModelPerTickAndTheFingerPointsUntilTheFirstCollection()
    {
        _game.ShowFarm();
        FactoryMgr.Instance.FactorysPerSecondIncome = 100d;
        _game.BuildUp(2, 1);
        _game.Step(6.2);

        // Each tick adds one Income to the pile, so the quotient is the number of ticks: three in
        // 6.2 s, or about one every two seconds.
        int ticks = (int)(_game.View.rewardCash / _game.Farm.Income);
        Assert.Equal(3, ticks);
        Assert.Equal(ticks, _game.View.cashModelList.Count(m => m.activeSelf));
        Assert.True(_game.View.goFinger!.activeSelf);

        _game.View.Collect();
        Assert.False(_game.View.goFinger.activeSelf);
        Assert.True(FarmCtrl.Instance.HaveCollect);
        // The flag is written to the store as well as held in memory.
        Assert.Equal("1", _game.Store.GetText("HaveCollect"));
        Assert.All(_game.View.cashModelList, m => Assert.False(m.activeSelf));
    }

    [Theory]
    // diamonds in the pile, diamond icons thrown (none when 0)
    [InlineData(37d, 10)]
    [InlineData(3d, 3)]
    [InlineData(0d, 0)]
    public void CollectingThrowsOneIconPerDiamondUpToTenAndOffersAnInterstitialOnlyWithDiamonds(double diamonds, int icons)
    {
        _game.ShowFarm();
        // Gives the interstitial time to load. The assertion below it matters for the row with no
        // diamonds, where a missing offer must come from the empty pile and not from a missing ad.
        _game.Step(12);
        Assert.True(AdManager.Instance.IsInterstitialADReady());
        _game.Farm.RewardCash = 500d;
        _game.Farm.RewardDiamond = diamonds;
        // The pile was written straight into the model, so the view has to be rebuilt from it
        // before collecting.
        _game.View.ResetAll();
        double gold = CurrencyMgr.Instance.Gold;
        // Messages sent before the collection would otherwise be counted among its throws.
        _game.Bus.Clear();

        _game.View.Collect();

        Assert.Equal(gold + 500d, CurrencyMgr.Instance.Gold);
        var thrown = _game.Bus.Of(SendType.ShowFlyCoin).Where(a => (CurrencyType)a[0] == CurrencyType.Diamond).ToList();
        // The number of icons travels inside a single message: 37 diamonds give one message with
        // 10, and 0 diamonds give no diamond message at all.
        Assert.Equal(icons == 0 ? 0 : 1, thrown.Count);
        if (icons > 0) Assert.Equal(icons, (int)thrown[0][2]);
        // Current is null when no ad is up, and null compares unequal to Interstitial, which is
        // what the empty row expects.
        Assert.Equal(diamonds > 0d, _game.Ads.Current?.Format == AdFormat.Interstitial);
        Assert.Equal(0d, _game.Farm.RewardCash);
    }

    [Fact]
    public void AProductHopsFromMachineToMachineAndFillsTheTankGauge()
    {
        _game.ShowFarm();
        _game.BuildUp(4, 2);
        _game.View.CreateFarmProduct(2);
        // No time has passed since the machines were built, so the product just created is the
        // only one on the way.
        var product = Assert.Single(_game.View.products);
        Assert.Same(_game.MachineView(2), product.curMachine);

        bool hopped = false;
        // Runs frame by frame for up to 20 s, so that the brief stop at machine 1 is not missed,
        // and ends once the product leaves the list.
        for (int i = 0; i < 60 * 20 && _game.View.products.Contains(product); i++)
        {
            _game.Harness.StepFrames(1);
            if (product.curMachine == _game.MachineView(1)) hopped = true;
        }

        Assert.True(hopped);
        Assert.DoesNotContain(product, _game.View.products);
        // A delivered product goes to the pool for reuse, so the same object must turn up there.
        Assert.Contains(product, _game.View.productPool);
        // A lower bound only, because the machines keep producing and other products may have
        // arrived by now.
        Assert.True(_game.View.oilCount >= 1);
        _game.Step(0.2);
        // The gauge has caught up with the count (a product arriving meanwhile moves it one step at most).
        Assert.InRange(_game.View.tankOil!.localScale.Y, (_game.View.oilCount - 1) * FarmView.OIL_STEP, _game.View.oilCount * FarmView.OIL_STEP + 1e-5f);
    }

    [Fact]
    public void AWorldResetEmptiesThePileAndClearsTheProductsOnTheWay()
    {
        _game.ShowFarm();
        FactoryMgr.Instance.FactorysPerSecondIncome = 100d;
        _game.BuildUp(4, 2);
        // Long enough for cash ticks and for products to set out; the two checks below make sure
        // the reset has something to clear.
        _game.Step(5);
        Assert.NotEmpty(_game.View.products);
        Assert.True(_game.View.rewardCash > 0d);

        // The message is handled before SendMsg returns, so the results are checked without
        // stepping time.
        Send.SendMsg(SendType.ResetWorld);

        Assert.Empty(_game.View.products);
        Assert.Equal(0d, _game.View.rewardCash);
        // The placeholder block is up only while a machine is unbuilt, so this shows that the
        // levels were reset too.
        Assert.All(_game.View.machineViewList, m => Assert.True(m.block!.activeSelf));
    }

    [Fact]
    public void ACloudMergeThatChangesTheFarmIsReadAndShown()
    {
        _game.ShowFarm();
        _game.BuildUp(2, 1);
        // A snapshot from another device: more tube, machine 2 built, a pile waiting.
        _game.Store.SetText("Farm_1_Decoration_Tube", "4");
        _game.Store.SetText("1_FarmAnimal_2_Lv", "3");
        _game.Store.SetText("Farm_1_Reward_Cash", "900");
        _game.Store.SetText("Farm_1_Income_Cash", "90.00");

        // The farm is already loaded in memory with tube 2 and one machine, so this call has to
        // read the changed keys again and refresh the views.
        Launch.Instance.OnCloudDataChanged();

        Assert.Equal(4, _game.Tube.Lv);
        Assert.Equal(3, _game.Farm.GetAnimalInfo(2)!.Lv);
        Assert.Equal(900d, _game.View.rewardCash);
        // A pile of 900 at an income of 90 is worth ten ticks, hence ten cash models.
        Assert.Equal(10, _game.View.cashModelList.Count(m => m.activeSelf));
        Assert.False(_game.MachineView(2).block!.activeSelf);
        _game.View.Collect();
        Assert.Equal("0", _game.Store.GetText("Farm_1_Reward_Cash"));
    }

    [Fact]
    public void OnTheFarmNoTapReachesTheFactoryPanelsFarBelow()
    {
        _game.ShowFarm();
        _game.Step(0.5);
        var farm = FarmCtrl.Instance.transform;
        float w = Platform.Display.Width, h = Platform.Display.Height;
        var strays = new List<string>();
        // Probes a grid of 19 by 39 points spread over the screen, leaving out its edges.
        for (int x = 1; x < 20; x++)
        {
            for (int y = 1; y < 40; y++)
            {
                var hit = UiRaycaster.Raycast(new Vector2(w * x / 20f, h * y / 40f));
                // Points that hit nothing or a screen-space window are passed over; only
                // world-space canvases can belong to the farm or to the factory.
                if (hit is null || Canvas.FindRootCanvas(hit.transform)?.renderMode != CanvasRenderMode.WorldSpace) continue;
                bool onFarm = false;
                // Climbs from the widget that was hit to the root; it belongs to the farm only if
                // the farm's transform is among its ancestors.
                for (var t = hit.transform; t is not null && !onFarm; t = t.parent) onFarm = ReferenceEquals(t, farm);
                if (!onFarm) strays.Add(hit.gameObject.name + " at " + x + "," + y);
            }
        }
        Assert.Empty(strays);
    }

    [Fact]
    public void ATapOnTheFarmsCeoSignOpensTheCeoWindowOverTheFarm()
    {
        _game.ShowFarm();
        _game.Step(0.5);
        UiSystem.BuildDrawList();
        var sign = _game.View.btnCEO!;
        var spot = SpotOf(sign.transform);
        Assert.True(spot.HasValue, "no point of the screen reaches the CEO sign");

        // Press and release land on the same pixel in separate input frames, which the event
        // system takes as a click.
        PointerAt(spot.Value, press: true);
        PointerAt(spot.Value, press: false);
        _game.Step(0.5);

        var window = CEOWindow.Instance;
        Assert.NotNull(window);
        Assert.True(window.hasOpen);
        Assert.Equal(nameof(CEOWindow), WindowMgr.Instance.openList[^1]);
        Assert.Equal(CEOMgr.Instance.infoList.Count, window.viewList.Count);

        window.btnClose!.onClick.Invoke();
        _game.Step(0.5);
        Assert.False(window.hasOpen);
        Assert.True(_game.View.IsShown);
    }

    /// <summary>
    /// Each call is one whole input frame, and the order matters: the frame begins, the pointer
    /// moves, the button changes, and only then are the events processed. A null press just moves
    /// the pointer.
    /// </summary>
    private static void PointerAt(Vector2 pixel, bool? press = null)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(pixel);
        if (press == true) Input.PressButton(0);
        if (press == false) Input.ReleaseButton(0);
        UiEventSystem.current.Process();
    }

    /// <summary>A point of the screen whose top-most widget is <paramref name="target"/> or inside it.</summary>
    private static Vector2? SpotOf(Transform target)
    {
        float w = Platform.Display.Width, h = Platform.Display.Height;
        for (int x = 1; x < 60; x++)
        {
            for (int y = 1; y < 120; y++)
            {
                var point = new Vector2(w * x / 60f, h * y / 120f);
                // The ray returns the top-most widget, often a child such as a label, so its
                // ancestors are searched for the target. A target covered by something else is not
                // found at that point.
                for (var t = UiRaycaster.Raycast(point)?.transform; t is not null; t = t.parent)
                {
                    if (ReferenceEquals(t, target)) return point;
                }
            }
        }
        return null;
    }

    [Fact]
    public void TheTankDropsInWithABounceAndATubePiecePlaysItsBuildFromTheStart()
    {
        _game.ShowFarm();
        var tank = _game.View.decorationViewList.Single(d => d.type == FarmDecorationType.OilTank);
        // Read before building, because the drop moves the piece away from its resting place.
        float rest = tank.defaultPoint.pos.Y;

        _game.Tank.LvUp(true);
        Assert.True(tank.tr.gameObject.activeSelf);
        // No frame has run since the level went up, so the tank is still at the full height of its
        // drop; 0.6 s later it is back at rest.
        Assert.Equal(rest + FarmDecorationView.DROP_HEIGHT, tank.tr.localPosition.Y, 3);
        _game.Step(0.6);
        Assert.Equal(rest, tank.tr.localPosition.Y, 3);

        var piece = _game.View.decorationViewList.Single(d => d.type == FarmDecorationType.Tube && d.showLv == 1);
        // The animator is off until the piece is built, so the build animation cannot have started
        // early.
        Assert.False(piece.anim!.enabled);
        _game.Tube.LvUp(true);
        _game.Harness.StepFrames(2);
        Assert.True(piece.anim.enabled);
        Assert.True(piece.anim.IsInState(FarmPaths.BuildState));
    }

    [Fact]
    public void TheFullyBuiltFarmStaysWithinItsShapeBudget()
    {
        _game.ShowFarm();
        _game.BuildUp(10, 5);
        foreach (var machine in _game.Farm.animalDic.Values)
            while (!machine.IsMax()) machine.Upgrade(true);
        // One product on every machine's way, a full pile and every figure out, as on a busy farm.
        foreach (var view in _game.View.machineViewList) _game.View.CreateFarmProduct(view.factoryMachineInfo.Index);
        // Ten incomes in the pile bring out ten cash models.
        _game.Farm.RewardCash = 10d * _game.Farm.Income;
        _game.Farm.RewardDiamond = 10d;
        _game.View.ResetAll();
        // No CEO is hired here, so the figures are switched on by hand to be counted.
        foreach (var figure in _game.View.aiCtrl!.charAIList) figure.gameObject.SetActive(true);

        int shown = FarmCtrl.Instance.gameObject.GetComponentsInChildren<MeshShape>().Count(s => s.gameObject.activeInHierarchy);
        // The lower bound keeps the test from passing on a scene whose parts failed to appear.
        Assert.InRange(shown, 150, FarmTemplates.SceneBudget);
    }

    public static TheoryData<Vector2, Vector3> Drags => new()
    {
        // pixels dragged since the press (x right, y up) on 540 x 960, the camera target afterwards from (-5, 30.6, -20);
        // a screen drag moves the target by -d / size x 15, turned 15 degrees (cos 0.9659, sin 0.2588)
        { Vector2.Zero, new Vector3(-5f, 30.6f, -20f) },
        { new Vector2(-540f, 0f), new Vector3(-5f + 15f * 0.9659f, 30.6f, -20f - 15f * 0.2588f) },
        { new Vector2(0f, 1920f), new Vector3(-5f - 30f * 0.2588f, 30.6f, -30f) },    // z stops at -30
        { new Vector2(3000f, 0f), new Vector3(-15f, 30.6f, -15f) },                   // both stop at their limits
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragMovesTheCameraTurnedWithTheViewAndStopsAtTheLimits(Vector2 offset, Vector3 expected)
    {
        // The limits have a Y of 0 while the height stays at 30.6, so only X and Z are clamped. In
        // the third row -1920 / 960 x 15 = -30 units turn into about -29 on Z, and -49 is held at
        // -30.
        var to = FarmView.DragTarget(new Vector3(-5f, 30.6f, -20f), offset, 540, 960, new Vector3(-15f, 0f, -30f), new Vector3(15f, 0f, -15f));
        Assert.Equal(expected.X, to.X, 2);
        Assert.Equal(expected.Y, to.Y, 2);
        Assert.Equal(expected.Z, to.Z, 2);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DraggingTheCameraIsRefusedWhileAThirdWindowIsOpen(bool thirdWindow, bool moves)
    {
        _game.ShowFarm();
        if (thirdWindow) WindowMgr.Instance.OpenWindow<MsgTipWindow>();
        _game.Step(0.3);
        // The shown farm alone accounts for two open windows, so the message window makes the
        // third.
        Assert.Equal(thirdWindow ? 3 : 2, WindowMgr.Instance.OpenGameWindowCount());
        var before = _game.View.targetPos;
        float w = Platform.Display.Width, h = Platform.Display.Height;
        // A press on open ground in the middle, then a drag of a fifth of the screen to the left.
        Input.BeginFrame();
        Input.SetPointerPosition(new Vector2(w * 0.5f, h * 0.55f));
        Input.PressButton(0);
        // The press needs a frame of its own, so that the drag has a starting point before the
        // pointer moves.
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.SetPointerPosition(new Vector2(w * 0.3f, h * 0.55f));
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.ReleaseButton(0);
        _game.Harness.StepFrames(1);

        // A fifth of the width is worth 0.2 x 15 = 3 units of travel, well clear of the 0.5
        // threshold.
        Assert.Equal(moves, Vector3.Distance(before, _game.View.targetPos) > 0.5f);
    }
}
