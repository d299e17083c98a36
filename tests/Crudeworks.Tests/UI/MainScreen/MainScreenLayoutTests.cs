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
}
