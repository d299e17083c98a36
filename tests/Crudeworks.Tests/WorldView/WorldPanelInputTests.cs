/*
 * Tests pointer input on panels that stand in the 3D scene. The first test projects a button's
 * world position to a pixel and clicks there through the whole input path, then reads the result
 * from the floor model. The second asks WorldCanvasPointer directly for the reverse mapping, from
 * pixel to canvas point, once with a hit and once with a miss.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class WorldPanelInputTests
{
    /// <summary>
    /// Moves, presses and releases in three separate frames. BeginFrame comes before each change
    /// and a step after it, so the game sees the pointer in place before the button goes down, and
    /// the press before the release.
    /// </summary>
    private static void Click(WorldViewGame game, Vector2 pixel)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(pixel);
        game.Step();
        Input.BeginFrame();
        Input.PressButton(0);
        game.Step();
        Input.BeginFrame();
        Input.ReleaseButton(0);
        game.Step();
    }

    [Fact]
    public void ClickingAFloorsUnlockButtonInTheSceneBuildsTheFloor()
    {
        using var game = new WorldViewGame();
        var floorView = game.Current.GetFloorViewWithID(1)!;
        var button = floorView.floorUI.btnUnlock!.transform;
        var camera = game.Camera.m_camera!;
        var screen = camera.WorldToScreenPoint(button.position);
        // A button outside the display could not be clicked, so a bad camera position fails here
        // and not as a missing floor level.
        Assert.InRange(screen.X, 0, Platform.Display.Width);
        Assert.InRange(screen.Y, 0, Platform.Display.Height);
        var floor = game.Factory(1).FloorDic[1];
        Assert.Equal(0, floor.Level);

        // The scene is not scrolled by a press on a panel button.
        var before = game.Camera.targetPos;
        Click(game, new Vector2(screen.X, screen.Y));

        Assert.Equal(1, floor.Level);
        Assert.Equal(before, game.Camera.targetPos);
    }

    [Fact]
    public void ThePointerMissesAPanelSeenFromBehindOrBesideIt()
    {
        using var game = new WorldViewGame();
        var floorView = game.Current.GetFloorViewWithID(1)!;
        var canvas = floorView.floorUI.ItemGO!.GetComponent<Canvas>()!;
        var pointer = new WorldCanvasPointer();
        var camera = game.Camera.m_camera!;
        var centre = camera.WorldToScreenPoint(canvas.transform.position);

        Assert.True(pointer.TryGetCanvasPoint(canvas, new Vector2(centre.X, centre.Y), out var onCanvas));
        Assert.True(onCanvas.Length() < 1f, $"the panel's centre maps to its origin, not {onCanvas}");

        // The camera now stands 5 units along Z from the panel with no rotation, and even the
        // middle of the screen must give no canvas point.
        camera.transform.position = canvas.transform.position + new Vector3(0, 0, 5f);
        camera.transform.eulerAngles = new Vector3(0, 0, 0);
        Assert.False(pointer.TryGetCanvasPoint(canvas, new Vector2(Platform.Display.Width / 2f, Platform.Display.Height / 2f), out _));
    }
}
