/*
 * Checks how the camera's scroll limits, target position and field of view follow from the dig
 * level, the built floors and user input. The tests boot a WorldViewGame, and most set a dig level
 * and then pass a setup made by Property to SetCameraProperty. That order matters, since the
 * limits are read straight after the call. Input moves targetPos between the start and highest,
 * and the camera object eases towards it over later frames.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

public sealed class CameraViewTests
{
    /// <summary>
    /// Makes a camera setup for one scroll direction. The floorHeight is signed travel per ten dig
    /// levels: negative goes down Y for stacked floors, positive goes along Z for the road.
    /// </summary>
    private static CameraPropertyProxy Property(MoveDir dir, float floorHeight, Vector3 start)
    {
        var p = new GameObject("Camera").AddComponent<CameraPropertyProxy>();
        p.dir = dir;
        p.floorHeight = floorHeight;
        p.DefaultPos = start;
        p.DefaultEul = new Vector3(10f, 0f, 0f);
        p.FOV = 35f;
        return p;
    }

    [Theory]
    [InlineData(10, -1.5f, -4.5f)]
    [InlineData(39, -5.85f, -4.5f)]
    [InlineData(40, -6.3f, -4.5f)]   // 0.3 more from the fifth floor
    [InlineData(49, -7.65f, -4.5f)]
    [InlineData(55, -8.85f, -5.1f)]  // then 0.6 more per floor
    [InlineData(100, -18.6f, -8.1f)]
    public void StackedFactoryScrollsDownToTheDigFront(int digLevel, float highest, float unlockHighest)
    {
        using var game = new WorldViewGame();
        var factory = game.Factory(1);
        game.Build(1, 1);
        game.Build(1, 2);
        game.Build(1, 3);
        factory.m_dig_complete_level = digLevel;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));

        // Level 55 gives 5.5 × −1.5 = −8.25 and one extra step of −0.6, so −8.85. Level 100 has
        // six such steps: −15 − 3.6 = −18.6.
        Assert.Equal(highest, camera.highest, 3);
        // Follows built floors rather than dig depth: 3 × −1.5 = −4.5. The 0.6 steps are added
        // here too, giving −8.1 at level 100, but the 0.3 at level 40 is not.
        Assert.Equal(unlockHighest, camera.unlockHighest, 3);
    }

    [Theory]
    [InlineData(10, 3, 2.63f, 9.205f)]
    [InlineData(49, 3, 12.887f, 9.205f)]
    [InlineData(50, 6, 16.15f, 20.095f)] // 3 more from level 50, and past the fifth floor
    public void OilFactoryScrollsAlongTheRoad(int digLevel, int builtFloors, float highest, float unlockHighest)
    {
        using var game = new WorldViewGame();
        game.Economy.Factories.CurFactoryID = 2;
        for (int i = 1; i <= builtFloors; i++) game.Build(2, 10 + i);
        game.Factory(2).m_dig_complete_level = digLevel;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XZ, 2.63f, Vector3.Zero));

        // Level 49 gives 4.9 × 2.63 = 12.887; level 50 gives 13.15 plus 3, so 16.15.
        Assert.Equal(highest, camera.highest, 3);
        // This limit lies half a floor beyond the last built one: 3.5 × 2.63 = 9.205 for three
        // floors, and 6.5 × 2.63 + 3 = 20.095 for six.
        Assert.Equal(unlockHighest, camera.unlockHighest, 3);
        camera.CameraToLastCanUnlockFloor();
        // The target changes sides of the road with the number of built floors: odd gives 1.5,
        // even −1.5.
        Assert.Equal(builtFloors % 2 != 0 ? 1.5f : -1.5f, camera.targetPos.X);
        Assert.Equal(unlockHighest, camera.targetPos.Z, 3);
    }

    // Clear of the banner strip at the bottom of the screen.
    private static Vector2 Middle => new(Platform.Display.Width * 0.5f, Platform.Display.Height * 0.5f);

    /// <summary>
    /// Press, move and release get a frame each, so the camera sees the start point before the
    /// pointer moves and the new point while the button is still down.
    /// </summary>
    private static void Drag(WorldViewGame game, Vector2 from, Vector2 to)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(from);
        Input.PressButton(0);
        game.Step();
        Input.BeginFrame();
        Input.SetPointerPosition(to);
        game.Step();
        Input.BeginFrame();
        Input.ReleaseButton(0);
        game.Step();
    }

    [Theory]
    [InlineData(MoveDir.XY, 0.5f, 0f, -0.5f * 15f)]    // half a screen up: 7.5 down
    [InlineData(MoveDir.XY, 1f, 0f, -15f)]
    [InlineData(MoveDir.XY, 3f, 0f, -18.6f)]           // clamped at the dig front
    [InlineData(MoveDir.XY, -1f, 0f, 0f)]              // clamped at the start
    [InlineData(MoveDir.XZ, -1f, 15f, 0f)]             // a downward drag walks along the road
    [InlineData(MoveDir.XZ, 1f, 0f, 0f)]
    public void DraggingMovesTheTargetWithinItsLimits(MoveDir dir, float screens, float along, float expected)
    {
        using var game = new WorldViewGame();
        game.Factory(1).m_dig_complete_level = 100;
        game.Factory(2).m_dig_complete_level = 100;
        if (dir == MoveDir.XZ) game.Economy.Factories.CurFactoryID = 2;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(dir, dir == MoveDir.XZ ? 2.63f : -1.5f, Vector3.Zero));
        float h = Platform.Display.Height;

        // One screen height is worth 15 units. Three screens ask for −45 and stop at −18.6, while
        // a drag the other way asks for 15 and stops at 0.
        Drag(game, Middle, Middle + new Vector2(0, screens * h));

        Assert.True(camera.CanCtrl(), "camera under control");
        // Each direction checks its own axis and column: XY compares Y with expected, XZ compares
        // Z with along.
        if (dir == MoveDir.XY) Assert.True(MathF.Abs(expected - camera.targetPos.Y) < 1e-3f, $"target {camera.targetPos} highest {camera.highest} default {camera.defaultPos} down {camera.downPos} input {camera.inputPos} h {h}");
        else Assert.Equal(along, camera.targetPos.Z, 3);
        // Releasing leaves the camera easing into the target.
        float before = Vector3.Distance(camera.m_camera!.transform.position, camera.targetPos);
        game.Step(30);
        float after = Vector3.Distance(camera.m_camera.transform.position, camera.targetPos);
        Assert.True(after <= before);
        game.Step(120);
        Assert.True(Vector3.Distance(camera.m_camera.transform.position, camera.targetPos) < 0.01f);
    }

    [Fact]
    public void TheWheelScrollsAFloorANotch()
    {
        using var game = new WorldViewGame();
        game.Factory(1).m_dig_complete_level = 30;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));

        Input.BeginFrame();
        Input.SetPointerPosition(Middle);
        Input.AddScroll(new Vector2(0, -1));
        game.Step();
        Assert.Equal(-1.5f, camera.targetPos.Y, 4);
        for (int i = 0; i < 5; i++)
        {
            Input.BeginFrame();
            Input.AddScroll(new Vector2(0, -1));
            game.Step();
        }
        // Six notches ask for −9, but dig level 30 puts highest at 3 × −1.5 = −4.5.
        Assert.Equal(camera.highest, camera.targetPos.Y, 4);
        Input.BeginFrame();
        Input.AddScroll(new Vector2(0, 10));
        game.Step();
        // Ten notches up from −4.5 would reach 10.5; the start position caps the target at 0.
        Assert.Equal(0f, camera.targetPos.Y, 4);
    }

    [Fact]
    public void ClosestFlagFlipsWhenTheTargetIsMoreThanTwoFloorsAboveTheDigFront()
    {
        using var game = new WorldViewGame();
        game.Factory(1).m_dig_complete_level = 50;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));
        game.Step();
        Assert.True(camera.IsClosest); // highest −8.1, target 0: more than 3 above
        // Drops the messages sent so far, so the count below covers only the flip caused by the
        // jump.
        game.Bus.Clear();

        Send.SendMsg(SendType.CameraToLastDig);
        game.Step();
        Assert.Equal(camera.highest, camera.targetPos.Y, 4);
        // The target now equals highest, a distance of 0 against the limit of two floors, 2 × 1.5
        // = 3.
        Assert.False(camera.IsClosest);
        Assert.Single(game.Bus.Of(SendType.CameraClosetChange));

        game.Step(5);
        Assert.Single(game.Bus.Of(SendType.CameraClosetChange)); // sent only when it flips
    }

    [Theory]
    [InlineData(460, 1000, 35f * 1.33f)]
    [InlineData(500, 1000, 35f * 1.33f)]
    [InlineData(560, 1000, 35f)]
    public void TallScreensWidenTheView(int width, int height, float fov)
    {
        using var game = new WorldViewGame();
        game.Harness.Display.SetResolution(width, height, false);
        game.Camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));
        // No frame runs before this check, so the widening must be in place when SetCameraProperty
        // returns. Ratios 0.46 and 0.5 turn 35 into 46.55, while 0.56 keeps 35.
        Assert.Equal(fov, game.Camera.m_camera!.fieldOfView, 3);
    }

    [Fact]
    public void PressesOnWidgetsAndTheWheelOverThemDoNotScroll()
    {
        using var game = new WorldViewGame();
        game.Factory(1).m_dig_complete_level = 100;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));
        // The banner strip sits over the bottom of the screen.
        var onBanner = new Vector2(Platform.Display.Width * 0.5f, 20f);
        Input.BeginFrame();
        Input.SetPointerPosition(onBanner);
        // A frame has to run after the pointer is placed, so that the event system knows what lies
        // under it.
        game.Step();
        Assert.True(UiEventSystem.current.IsPointerOverGameObject());

        // Begun on the open game area, this drag would move the target 15 down.
        Drag(game, onBanner, onBanner + new Vector2(0, Platform.Display.Height));
        Input.BeginFrame();
        Input.SetPointerPosition(onBanner);
        Input.AddScroll(new Vector2(0, -3));
        game.Step();

        Assert.Equal(0f, camera.targetPos.Y);
    }

    [Fact]
    public void AThirdWindowOrAHiddenCameraFreezesTheCamera()
    {
        using var game = new WorldViewGame();
        game.Factory(1).m_dig_complete_level = 100;
        var camera = game.Camera;
        camera.SetCameraProperty(Property(MoveDir.XY, -1.5f, Vector3.Zero));
        var windows = WindowMgr.Instance.openList;
        // The names need no real windows behind them, because the camera goes by the entries in
        // openList.
        windows.AddRange(["A", "B", "C"]);
        Drag(game, Middle, Middle + new Vector2(0, Platform.Display.Height));
        Assert.Equal(0f, camera.targetPos.Y);
        // This also drops the entries of the booted main screen, so no window holds the camera
        // during the farm checks.
        windows.Clear();

        Send.SendMsg(SendType.ShowFarm, true);
        Assert.False(camera.CanCtrl());
        Assert.True(camera.inFarm);
        Send.SendMsg(SendType.ShowFarm, false);
        Assert.True(camera.CanCtrl());
    }

    [Fact]
    public void TheAdBannerIsNotAWindowThatFreezesTheCamera()
    {
        using var game = new WorldViewGame();
        // The booted main screen: its two windows plus the banner strip over the game.
        Assert.Contains(nameof(AdBannerWindow), WindowMgr.Instance.openList);
        // The banner is in openList but left out of this count. Two windows still allow control;
        // the tip window makes three and takes it away.
        Assert.Equal(2, WindowMgr.Instance.OpenGameWindowCount());
        Assert.True(game.Camera.CanCtrl());

        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
        Assert.False(game.Camera.CanCtrl());
    }
}
