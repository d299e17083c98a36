using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.WorldView;

/// <summary>The factory's coin sign shows its amount's tooltip under the pointer, yet a drag starting on it scrolls the factory.</summary>
public sealed class CoinSignDragTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose()
    {
        Input.Reset();
        UiScreen.Reset();
        _game.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void ADragStartingOnTheCoinSignMovesTheCameraAndTheSignKeepsItsTooltip(int width, int height)
    {
        _game.Build(1, 1);
        var factory = _game.Factory(1);
        factory.DigLevel = factory.DigCompleteLevel = 60;
        factory.RefreshFloorState();
        Send.SendMsg(SendType.DigProgressChange);
        ScreenBoxes.UseWindow(width, height);
        _game.Step(1);
        UiSystem.BuildDrawList();
        var camera = CameraViewMgr.Instance;
        var sign = ((FactoryView)FactoryViewMgr.Instance.currentFactoryView!).FactoryCollectUI;
        var box = ScreenBoxes.OfWorldWidget(sign.txtCurCoin!.rectTransform);
        var onSign = new Vector2(box.center.X, box.center.Y);

        // Hovering: the sign is what the pointer is over, and its tooltip shows the coin.
        Input.BeginFrame();
        Input.SetPointerPosition(onSign);
        _game.Harness.StepFrames(1);
        Assert.Same(sign.txtCurCoin.gameObject, UiEventSystem.current.hovered);
        Assert.Same(sign.txtCurCoin.gameObject.GetComponent<AmountHover>(), AmountTipWindow.Instance!.Source);

        // A drag up the screen from the sign goes down the factory, as it does from bare scene.
        float start = camera.targetPos.Y;
        Input.BeginFrame();
        Input.PressButton(0);
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.SetPointerPosition(onSign + new Vector2(0, Platform.Display.Height * 0.3f));
        _game.Harness.StepFrames(1);
        Input.BeginFrame();
        Input.ReleaseButton(0);
        _game.Harness.StepFrames(1);
        Assert.True(camera.targetPos.Y < start - 1f, $"camera target {camera.targetPos.Y} from {start}");
    }
}
