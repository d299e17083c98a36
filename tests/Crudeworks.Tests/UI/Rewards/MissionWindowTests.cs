/*
 * Plays the mission window on a booted game and checks its cards, the payment and the slide
 * animations. A test usually writes a known mission into a slot first, then calls Open, collects
 * through the card and steps the game clock to chosen moments of the slide. The slots come from
 * MissionMgr and the cards from the window's static Instance, so both belong to the game held in
 * _game, which xUnit creates anew for every test and disposes afterwards. Times within a test add
 * up, which is why the step lengths matter.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>The mission cards: what they read, collecting, and the slides that must never leave a card half way.</summary>
public sealed class MissionWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private static MissionWindow Missions => MissionWindow.Instance!;

    private static List<MissionInfo> Slots => MissionMgr.Instance.CurMissionList;

    /// <summary>
    /// Zero is the card's place at rest, positive values lie to its right and negative ones to its
    /// left.
    /// </summary>
    private static float CardX(int slot) => Missions.viewList[slot].bg!.localPosition.X;

    private MissionWindow Open()
    {
        WindowMgr.Instance.OpenWindow<MissionWindow>();
        _game.Step(0.4);
        return Missions;
    }

    /// <summary>Makes a slot a random mission with the given goal, reward and progress.</summary>
    private static MissionInfo Random(int index, MissionType type, double target, int reward, double progress = 0)
    {
        var slot = Slots[index];
        slot.Reset();
        slot.SetData(type, target, reward);
        // Progress is written last, so it replaces whatever Reset and SetData left in CurValue.
        slot.CurValue = progress;
        return slot;
    }

    /// <summary>Makes slot 0 an earning mission of 100 cash paying 7 diamonds, reached.</summary>
    private static MissionInfo ReadySlot() => Random(0, MissionType.Earn, 100, 7, 100);

    [Fact]
    public void EachSlotHasACardWithItsGoalProgressAndReward()
    {
        // Progress of 10000 towards 25000 gives the fill of 0.4 checked below, and being short of
        // the goal keeps the button lock on.
        Random(1, MissionType.Earn, 25000, 4, 10000);
        Open();
        var card = Missions.viewList[1];
        Assert.Equal(3, Missions.viewList.Count);
        Assert.Equal("Earn 25K cash", card.txtDesc!.text);
        Assert.Equal("4", card.txtReward!.text);
        Assert.Equal(0.4f, card.imgFill!.fillAmount, 4);
        Assert.True(card.imgBtnLock!.activeSelf);
        Assert.False(Missions.viewPrefab!.activeSelf);
    }

    [Fact]
    public void ATableMissionOfAFactoryNamesTheFactoryAndTheFloor()
    {
        Open();
        // The pattern also skips slots whose missionData is null. First throws if no slot holds a
        // factory mission, so the starting list has to contain one.
        var slot = Slots.First(s => s.missionData?.refMission.FactorId is > 0);
        var card = Missions.viewList.First(v => v.missionInfo == slot);
        var row = slot.missionData!.refMission;
        Assert.Equal("Build floor " + row.Condition + " in factory " + row.FactorId, card.txtDesc!.text);
    }

    [Fact]
    public void ASlotWithoutAMissionShowsNoCard()
    {
        // Reset empties the slot but leaves it in the list, so card 2 still exists and is merely
        // hidden.
        Slots[2].Reset();
        Open();
        Assert.False(Missions.viewList[2].ItemGO.activeSelf);
        Assert.True(Missions.viewList[0].ItemGO.activeSelf);
    }

    [Fact]
    public void CollectingThrowsTheDiamondsSlidesTheCardOutRightThenTheNewMissionInFromTheLeft()
    {
        var slot = ReadySlot();
        Open();
        double diamonds = CurrencyMgr.Instance.Diamond;
        // Clearing after the window has opened lets Assert.Single count just the message sent by
        // the collect.
        _game.Bus.Clear();

        Missions.viewList[0].btnComplete!.onClick.Invoke();

        // No frame has run since the click, so the payment comes with the click and does not wait
        // for the slide.
        Assert.Equal(diamonds + 7, CurrencyMgr.Instance.Diamond);
        var fly = Assert.Single(_game.Bus.Of(SendType.ShowFlyCoin));
        Assert.Equal((CurrencyType.Diamond, 7), ((CurrencyType)fly[0], (int)fly[2]));
        Assert.True(Missions.inAnim);

        // The clock reads 0.25 s in the slide out, 0.55 s in the slide in and 1.05 s at rest.
        // inAnim covers the first slide, while tweener stays set until the second one ends.
        _game.Step(0.25);
        Assert.InRange(CardX(0), 1f, 749f);
        _game.Step(0.3);
        // Out at the right edge, the list refilled and the new mission on its way in from the left.
        Assert.False(Missions.inAnim);
        Assert.InRange(CardX(0), -750f, -1f);
        Assert.NotEqual(MissionType.Null, slot.MissionType);
        _game.Step(0.5);
        Assert.Equal(0f, CardX(0), 3);
        Assert.Null(Missions.viewList[0].tweener);
    }

    [Fact]
    public void ProgressDuringTheSlideOutDoesNotRedrawAndIsMadeUpAfter()
    {
        ReadySlot();
        var other = Random(1, MissionType.Spend, 1000, 3);
        Open();
        Missions.viewList[0].OnCompleteClick();
        _game.Step(0.1);

        // Setting the value and sending the message at 0.1 s leaves the fill at 0. By 0.6 s the
        // card shows 500 / 1000 = 0.5 without a second message, because the list is redrawn once
        // the slide out is over.
        other.CurValue = 500;
        Send.SendMsg(SendType.MissionValueChange);
        Assert.Equal(0f, Missions.viewList[1].imgFill!.fillAmount);

        _game.Step(0.5);
        Assert.Equal(0.5f, Missions.viewList[1].imgFill!.fillAmount, 4);
    }

    [Fact]
    public void ASecondTapDuringTheSlidePaysNothingMore()
    {
        var slot = ReadySlot();
        Open();
        double diamonds = CurrencyMgr.Instance.Diamond;
        var card = Missions.viewList[0];
        card.OnCompleteClick();
        // The refilled slot made collectable again while the card is still sliding.
        Random(0, MissionType.Earn, 50, 9, 50);
        _game.Step(0.2);
        card.OnCompleteClick();
        // This tap comes at 0.8 s, when the card is on its way in, and is refused like the one at
        // 0.2 s. The tap at 1.3 s finds the card at rest and pays 9, making 7 + 9 = 16.
        _game.Step(0.6);
        card.OnCompleteClick();
        Assert.Equal(diamonds + 7, CurrencyMgr.Instance.Diamond);
        _game.Step(0.5);
        card.OnCompleteClick();
        Assert.Equal(diamonds + 16, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void AMissionNotReachedCannotBeCollected()
    {
        // One short of the goal, at 99 of 100, so the click must neither pay, slide the card nor
        // replace the mission.
        var slot = Random(0, MissionType.Earn, 100, 7, 99);
        Open();
        double diamonds = CurrencyMgr.Instance.Diamond;
        Missions.viewList[0].OnCompleteClick();
        Assert.Equal(diamonds, CurrencyMgr.Instance.Diamond);
        Assert.False(Missions.inAnim);
        Assert.Equal(MissionType.Earn, slot.MissionType);
    }

    /// <summary>
    /// At 0.2 s the card is sliding out, at 0.7 s it is sliding in, so both halves are cut short.
    /// </summary>
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.7)]
    public void ClosingMidSlideLeavesEveryCardInPlaceAndTheListLive(double seconds)
    {
        ReadySlot();
        Open();
        Missions.viewList[0].OnCompleteClick();
        _game.Step(seconds);
        WindowMgr.Instance.CloseWindow<MissionWindow>();

        // Checked before another frame runs: closing itself has to end the tweens and put the
        // cards back at 0. The second stepped afterwards would let a leftover tween move them
        // again.
        Assert.False(Missions.inAnim);
        Assert.All(Missions.viewList, v => Assert.Null(v.tweener));
        Assert.All(Missions.viewList, v => Assert.Equal(0f, v.bg!.localPosition.X));
        _game.Step(1);

        Open();
        Assert.All(Missions.viewList, v => Assert.Equal(0f, v.bg!.localPosition.X));
        Assert.Same(Slots[0], Missions.viewList[0].missionInfo);
    }
}
