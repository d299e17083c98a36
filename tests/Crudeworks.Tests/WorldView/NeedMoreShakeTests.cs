using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>
/// A purchase button tapped without the gold for it still buys nothing, but shakes and says how much is missing;
/// with the gold it buys and says nothing.
/// </summary>
public sealed class NeedMoreShakeTests : IDisposable
{
    private readonly WorldViewGame _game = new();

    public void Dispose() => _game.Dispose();

    private FloorUI FloorCard()
    {
        _game.Build(1, 1);
        _game.StepSeconds(2); // the floor's view finishes building
        return _game.Current.GetFloorViewWithID(1)!.floorUI;
    }

    public static TheoryData<double, string?> Shortfalls => new()
    {
        { 1234d, "need 1.23K more" },
        { 1500000d, "need 1.5M more" },
        { 0d, null }, // exactly enough: bought, nothing said
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void AFloorUpgradeShortOfGoldShakesWithTheAmountMissing(double missing, string? note)
    {
        var card = FloorCard();
        var floor = _game.Factory(1).FloorDic[1];
        int level = floor.Level;
        CurrencyMgr.Instance.Gold = floor.GetUpgradeCost() - missing;

        card.btnUpgrade!.onClick.Invoke();

        var shake = card.btnUpgrade.gameObject.GetComponent<NeedMoreShake>();
        if (note is null)
        {
            Assert.Equal(level + 1, floor.Level);
            Assert.False(shake is { IsPlaying: true });
            return;
        }
        Assert.Equal(level, floor.Level);
        Assert.NotNull(shake);
        Assert.True(shake!.IsPlaying);
        Assert.Equal(note, shake.NoteText);
        // The note is one line inside its plate, never a wrapped line cut off under it.
        var noteText = card.btnUpgrade.transform.parent!.Find("NeedMore/Text")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(1, noteText.layout.LineCount);
        Assert.True(noteText.layout.Width <= noteText.rectTransform.rect.width + 0.01f, "the note is wider than its plate");

        // The shake settles the button back where it was and the note goes.
        var rest = card.btnUpgrade.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        _game.StepSeconds(0.2);
        _game.StepSeconds(NeedMoreShake.NoteSeconds);
        Assert.False(shake.IsPlaying);
        Assert.Equal(rest, card.btnUpgrade.gameObject.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.False(card.btnUpgrade.transform.parent!.Find("NeedMore")!.gameObject.activeSelf);
    }

    [Fact]
    public void ADigStepShortOfGoldShakesTheDigButton()
    {
        _game.Build(1, 1);
        var factory = _game.Factory(1);
        var dig = _game.Current.FactoryUI;
        float progress = factory.DigProgress;
        CurrencyMgr.Instance.Gold = factory.GetDigCost() - 1234d;

        dig.btnUnlock!.onClick.Invoke();

        Assert.Equal(progress, factory.DigProgress);
        var shake = dig.btnUnlock.gameObject.GetComponent<NeedMoreShake>();
        Assert.Equal("need 1.23K more", shake?.NoteText);

        CurrencyMgr.Instance.Gold = factory.GetDigCost() + 1d;
        _game.StepSeconds(NeedMoreShake.NoteSeconds + 0.1);
        dig.btnUnlock.onClick.Invoke();
        Assert.True(factory.DigProgress > progress, FormattableString.Invariant($"{progress} -> {factory.DigProgress}, gold {CurrencyMgr.Instance.Gold}, cost {factory.GetDigCost()}"));
        Assert.False(shake!.IsPlaying);
    }
}
