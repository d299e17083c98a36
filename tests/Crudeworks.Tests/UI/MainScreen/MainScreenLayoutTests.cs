using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>
/// The main screen never covers itself: the factory's coin sign, the tips and the flying balloon are placed as a
/// drawn frame places them and checked against the buttons around them, in a portrait window, a large portrait
/// window and a landscape one (where the game area is a pillar in the middle).
/// </summary>
public sealed class MainScreenLayoutTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose()
    {
        UiScreen.Reset();
        _game.Dispose();
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
    };

    private void LayOut(int width, int height)
    {
        _game.Build(1, 1); // some income: the panels are revealed
        ScreenBoxes.UseWindow(width, height);
        _game.Step(0.5);
        UiSystem.BuildDrawList();
    }

    private CameraViewMgr Camera => CameraViewMgr.Instance;

    private BaseFactoryView View => FactoryViewMgr.Instance.currentFactoryView!;

    private RectTransform WorldRect(Transform root, string path) =>
        root.Find(path)?.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(path + " missing");

    /// <summary>Moves the camera target and lets the camera settle there.</summary>
    private void ScrollTo(float y)
    {
        Camera.targetPos.Y = y;
        _game.Step(2);
        UiSystem.BuildDrawList();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCoinSignClearsTheSideButtonsWithTheLongestFigure(int width, int height)
    {
        LayOut(width, height);
        var sign = ((FactoryView)View).FactoryCollectUI;
        // The widest figures the sign shows: four digits and a two-letter unit.
        sign.txtCurCoin!.text = "888.8mm";
        sign.txtEarn!.text = "888.8mm/s";
        var side = new (string Name, Component Button)[]
        {
            ("spin", _game.Top.btnSpin!),
            ("income", _game.Top.btnMultiple!),
            ("farm", _game.Top.btnFactory!),
            ("ceo", _game.Top.ceoPanel.btnCEO!),
        };
        var signRoot = sign.Trans!;

        // The sign scrolls up under the side buttons as the camera goes down: none may cover it on its way.
        float start = Camera.defaultPos.Y;
        for (int step = 0; step <= 4; step++)
        {
            ScrollTo(start + Camera.perFloorHeight * 0.25f * step);
            var boxes = new[] { "Canvas/bg", "Canvas/txtCurCoin", "Canvas/txtEarn" }
                .Select(p => (p, ScreenBoxes.OfWorldWidget(WorldRect(signRoot, p))));
            foreach (var (path, box) in boxes)
            {
                foreach (var (name, button) in side)
                {
                    if (!button.gameObject.activeInHierarchy) continue;
                    var other = ScreenBoxes.OfButton(button);
                    Assert.False(ScreenBoxes.Overlap(box, other),
                        $"{width}x{height}, camera step {step}: the sign's {path} {ScreenBoxes.Show(box)} runs under {name} {ScreenBoxes.Show(other)}");
                }
            }
        }
    }

    /// <summary>Four floors built on dug ground, as after a quarter of an hour.</summary>
    private void BuildFloors(int count)
    {
        var factory = _game.Factory(1);
        factory.DigLevel = factory.DigCompleteLevel = count * 10;
        factory.RefreshFloorState();
        Send.SendMsg(SendType.DigProgressChange);
        for (int id = 2; id <= count; id++) _game.Build(1, id); // the first is built already
        _game.Step(0.5);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void FourTipsStayClearOfTheFloorCardsAndTheButtonsAtEveryScroll(int width, int height)
    {
        LayOut(width, height);
        BuildFloors(4);
        // Two gift tips and two guide tips: the most the tip groups put up at once.
        for (int i = 0; i < 4; i++) Send.SendMsg(SendType.ShowTip, new TipInfo(i < 2 ? TipType.Gift : TipType.Guide));
        var tips = _game.Top.tipPanel.viewList.Where(v => v.isShow).Select(v => v.btnTip!).ToList();
        Assert.Equal(4, tips.Count);
        var buttons = new Component?[]
        {
            _game.Top.btnSpin, _game.Top.btnMultiple, _game.Top.btnNewFloor, _game.Bottom.btnNext, _game.Bottom.btnPre,
            _game.Bottom.btnShop, _game.Bottom.btnMission, _game.Bottom.btnCollect, _game.Bottom.btnAchievement, _game.Bottom.btnUpgrade,
        };

        float start = Camera.defaultPos.Y;
        for (int step = 0; step <= 8; step++)
        {
            ScrollTo(Math.Max(Camera.highest, start + Camera.perFloorHeight * 0.5f * step));
            var cards = View.floorViewDic.Values
                .Where(f => f.floorUI.ItemGO is { activeInHierarchy: true })
                .SelectMany(f => new[] { FloorPanelPaths.Bg, FloorPanelPaths.BtnUnlock }
                    .Select(p => f.floorUI.Trans!.Find(p)?.gameObject)
                    .Where(g => g is { activeInHierarchy: true })
                    .Select(g => (Name: "floor " + f.FloorInfo!.GetFloorID() + " " + g!.name, Box: ScreenBoxes.OfWorldWidget(g.GetComponent<RectTransform>()!))))
                .Concat(buttons.Where(b => b is { gameObject.activeInHierarchy: true })
                    .Select(b => (Name: b!.gameObject.name, Box: ScreenBoxes.OfButton(b))))
                .ToList();
            Assert.Contains(cards, c => c.Name.StartsWith("floor", StringComparison.Ordinal));
            foreach (var tip in tips)
            {
                var box = ScreenBoxes.OfButton(tip);
                foreach (var (name, other) in cards)
                {
                    Assert.False(ScreenBoxes.Overlap(box, other),
                        $"{width}x{height}, scroll {step}: a tip {ScreenBoxes.Show(box)} covers {name} {ScreenBoxes.Show(other)}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheBalloonsWholeFlightKeepsItsTapAreaOffTheBottomButtons(int width, int height)
    {
        LayOut(width, height);
        var bottom = _game.Bottom;
        _game.Top.btnNewFloor!.gameObject.SetActive(true);
        var buttons = new Component?[]
        {
            bottom.btnShop, bottom.btnMission, bottom.btnCollect, bottom.btnAchievement, bottom.btnUpgrade,
            bottom.btnPre, bottom.btnNext, _game.Top.btnNewFloor,
        }.Where(b => b is { gameObject.activeInHierarchy: true }).ToList();
        Assert.Contains(bottom.btnShop, buttons);
        var hit = _game.Fly.btnReward!.gameObject.GetComponent<RectTransform>()!;

        // Several appearances, so every hover point and both sweep directions come up.
        for (int round = 0; round < 4; round++)
        {
            _game.Factories.FactorysPerSecondIncome = 10;
            Send.SendMsg(SendType.ShowFlyReward);
            int frames = 0;
            while (_game.Fly.ItemGO.activeSelf && frames++ < 800)
            {
                _game.Step(0.05);
                UiSystem.BuildDrawList();
                var box = ScreenBoxes.OfWidget(hit);
                foreach (var button in buttons)
                {
                    var other = ScreenBoxes.OfButton(button!);
                    Assert.False(ScreenBoxes.Overlap(box, other),
                        $"{width}x{height}, {frames * 0.05:0.00} s: the balloon {ScreenBoxes.Show(box)} is over {button!.gameObject.name} {ScreenBoxes.Show(other)}");
                }
            }
            Assert.True(frames > 300, "the balloon flew for its thirty seconds");
        }
    }
}
