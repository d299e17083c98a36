using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>
/// The first-time guide on a fresh game: one step at a time, each ended by the player's own action, never in the
/// way of a tap, and gone for good once finished or dismissed.
/// </summary>
public sealed class FirstStepsGuideTests : IDisposable
{
    private MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private GuideHandProxy Guide => _game.Main.guideProxy!;

    private BaseFactoryView View => FactoryViewMgr.Instance.currentFactoryView!;

    private FloorUI Card(int floorID) => View.GetFloorViewWithID(floorID)!.floorUI;

    private void Frame()
    {
        _game.Step(0.05);
        UiSystem.BuildDrawList();
    }

    /// <summary>The same save, opened again as after a restart.</summary>
    private void Restart()
    {
        var saved = _game.Store;
        _game.Dispose();
        _game = new MainScreenGame(store =>
        {
            foreach (string key in saved.Keys)
            {
                if (saved.GetText(key) is string text) store.SetText(key, text);
            }
        });
        Frame();
    }

    private void AssertShowing(GuideStep step, string key)
    {
        Frame();
        Assert.Equal(step, Guide.Guide.Step);
        Assert.Equal(key, Guide.ShownKey);
        Assert.True(Guide.HandShown, "the hand points at something on screen for " + step);
    }

    [Fact]
    public void AFreshGameIsLedThroughFiveStepsEachEndedByThePlayersOwnAction()
    {
        var factory = _game.Factory(1);
        AssertShowing(GuideStep.BuildFirstFloor, GuideHandProxy.BuildFirstFloorText);

        CurrencyMgr.Instance.Gold = Math.Ceiling(factory.FloorDic[1].GetUnlockCost());
        Card(1).btnUnlock!.onClick.Invoke();
        AssertShowing(GuideStep.FirstCollect, GuideHandProxy.CollectText);

        // A tap on an empty factory collects nothing, so the step stays.
        factory.Coin = 0;
        _game.Bottom.btnCollect!.onClick.Invoke();
        AssertShowing(GuideStep.FirstCollect, GuideHandProxy.CollectText);
        factory.Coin = 50;
        _game.Bottom.btnCollect.onClick.Invoke();
        AssertShowing(GuideStep.FirstUpgrade, GuideHandProxy.UpgradeText);

        _game.Step(2); // the floor finishes building before it can be levelled
        CurrencyMgr.Instance.Gold = factory.FloorDic[1].GetUpgradeCost() + 1;
        Card(1).btnUpgrade!.onClick.Invoke();
        AssertShowing(GuideStep.FirstDig, GuideHandProxy.DigText);

        // The crew digging on its own does not end the step; a bought dig step does.
        CurrencyMgr.Instance.Gold = factory.GetDigCost() + 1;
        View.FactoryUI.btnUnlock!.onClick.Invoke();
        AssertShowing(GuideStep.FirstNewFloor, GuideHandProxy.KeepDiggingText);

        factory.DigLevel = factory.DigCompleteLevel = 20;
        factory.RefreshFloorState();
        Send.SendMsg(SendType.DigProgressChange);
        _game.Step(0.5);
        AssertShowing(GuideStep.FirstNewFloor, GuideHandProxy.NewFloorText);

        CurrencyMgr.Instance.Gold = Math.Ceiling(factory.FloorDic[2].GetUnlockCost());
        Card(2).btnUnlock!.onClick.Invoke();
        Frame();
        Assert.Equal(GuideStep.Done, Guide.Guide.Step);
        Assert.Null(Guide.ShownKey);

        Restart();
        Assert.False(Guide.Guide.IsActive);
        Assert.Null(Guide.ShownKey);
    }

    [Fact]
    public void TheCloseButtonEndsTheGuideForGood()
    {
        AssertShowing(GuideStep.BuildFirstFloor, GuideHandProxy.BuildFirstFloorText);
        Guide.btnSkip!.onClick.Invoke();
        Frame();
        Assert.Null(Guide.ShownKey);

        Restart();
        Assert.True(Guide.Guide.Dismissed);
        Assert.Null(Guide.ShownKey);
        Assert.Equal(GuideStep.BuildFirstFloor, Guide.Guide.Step);
    }

    [Fact]
    public void NothingOfTheGuideTakesATapButItsCloseButton()
    {
        Frame();
        var targets = Guide.ItemGO.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g.raycastTarget).ToList();
        Assert.All(targets, g => Assert.True(g.transform.IsChildOf(Guide.btnSkip!.transform), g.gameObject.name + " takes taps"));

        // The pointer at the fingertip reaches the floor's build button in the scene, not the guide.
        var fingertip = RectTransformUtility.WorldToScreenPoint(Guide.ItemGO.transform.Find("Hand")!.gameObject.GetComponent<RectTransform>()!);
        var hit = UiRaycaster.Raycast(fingertip);
        Assert.True(hit is null || !hit.transform.IsChildOf(Guide.ItemGO.transform), "the hand is in the way of a tap");
    }

    public static TheoryData<int, int, GuideStep> OlderSaves => new()
    {
        // first floor level, second floor level -> where the guide starts
        { 1, 0, GuideStep.FirstCollect },
        { 3, 0, GuideStep.FirstDig },
        { 5, 1, GuideStep.Done },
    };

    [Theory]
    [MemberData(nameof(OlderSaves))]
    public void ASaveAlreadyPastSomeStepsSkipsThem(int firstLevel, int secondLevel, GuideStep expected)
    {
        _game.Dispose();
        _game = new MainScreenGame(store =>
        {
            MainScreenGame.StoreFloorLevel(store, 1, 1, firstLevel);
            if (secondLevel > 0) MainScreenGame.StoreFloorLevel(store, 1, 2, secondLevel);
        });
        Frame();
        Assert.Equal(expected, Guide.Guide.Step);
    }
}
