using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Drives the main camera over the current factory: dragging (or the mouse wheel) scrolls along the factory's
/// depth axis within limits that widen as the factory is dug, and the camera eases toward its target. Each factory
/// brings its own settings through a <see cref="CameraPropertyProxy"/>.
/// </summary>
public sealed class CameraViewMgr : Singleton<CameraViewMgr>
{
    public const string CAMERA_NAME = "Main Camera";
    /// <summary>A drag over the whole screen height moves the target this far.</summary>
    public const float DRAG_RANGE = 15f;
    public const float SIDE_RANGE = 1.5f;
    /// <summary>One wheel notch moves the target this far along the scroll axis.</summary>
    public const float WHEEL_STEP = 1.5f;
    /// <summary>Windows open in the main state; a third one (a pop-up) freezes the camera.</summary>
    public const int MAX_CTRL_WINDOWS = 3;
    public const float TALL_SCREEN_ASPECT = 0.5f;
    public const float TALL_SCREEN_FOV_MUL = 1.33f;

    public Camera? m_camera;
    public Vector2 downPos;
    public Vector2 inputPos;
    public Vector3 defaultPos;
    public Vector3 lastPos;
    public Vector3 targetPos;
    public float perFloorHeight = -1.5f;
    public float highest;
    public float unlockHighest;
    public Vector3 velocity;
    public float smoothTime = 0.2f;
    public float fieldView = 35f;
    public bool IsClosest;
    public CameraPropertyProxy? cameraProperty;
    public MoveDir moveDir;
    public bool inFarm;

    // A press that began on a widget is not a scroll.
    private bool m_dragging;

    private readonly MsgSubscriptions m_msgs;

    public CameraViewMgr()
    {
        BroadcastCallBack onHighest = _ => GetHighest();
        m_msgs = new MsgSubscriptions()
            .On(SendType.FloorUnlock, onHighest)
            .On(SendType.UnlockAllView, onHighest)
            .On(SendType.DigProgressChange, onHighest)
            .On(SendType.CameraToLastDig, _ => CameraToLastDig())
            .On(SendType.ShowFarm, OnShowFarm);
    }

    public void Init()
    {
        m_camera = CreateCamera();
        UiRaycaster.WorldPointer = new WorldCanvasPointer();
        InitMsg();
    }

    public void InitMsg() => m_msgs.Register();

    public void ClearMsg() => m_msgs.Unregister();

    public void Clear() => ClearMsg();

    public void Update()
    {
        UpdateCamera();
        UpdateCloset();
    }

    /// <summary>Takes a factory's camera settings: start position and rotation, field of view, scroll axis and range.</summary>
    public void SetCameraProperty(CameraPropertyProxy? property)
    {
        if (property is null) return;
        cameraProperty = property;
        fieldView = property.FOV;
        if (m_camera is not null)
        {
            float aspect = (float)Platform.Display.Width / Math.Max(1, Platform.Display.Height);
            m_camera.fieldOfView = aspect <= TALL_SCREEN_ASPECT ? fieldView * TALL_SCREEN_FOV_MUL : fieldView;
            m_camera.transform.position = property.DefaultPos;
            m_camera.transform.eulerAngles = property.DefaultEul;
        }
        defaultPos = targetPos = property.DefaultPos;
        velocity = Vector3.Zero;
        perFloorHeight = property.floorHeight;
        moveDir = property.dir;
        GetHighest();
    }

    /// <summary>Recomputes the scroll limit at the dig front and the position of the last floor that can be built.</summary>
    public void GetHighest()
    {
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        if (factory is null) return;
        float h = perFloorHeight;
        int level = factory.DigCompleteLevel;
        int n = FactoryMgr.Instance.GetUnlcokFloorCount();
        float d = h / 10f * level;
        if (moveDir == MoveDir.XZ)
        {
            highest = defaultPos.Z + d + (level >= 50 ? 3f : 0f);
            unlockHighest = defaultPos.Z + (n + 0.5f) * h + (n > 5 ? 3f : 0f);
        }
        else
        {
            float c = level >= 40 ? -0.6f * (level / 10 - 4) : 0f;
            highest = defaultPos.Y + d + c - (level >= 40 && level < 50 ? 0.3f : 0f);
            unlockHighest = defaultPos.Y + n * h + c;
        }
    }

    public void CameraToLastCanUnlockFloor()
    {
        if (moveDir == MoveDir.XZ)
        {
            targetPos.Z = unlockHighest;
            targetPos.X = FactoryMgr.Instance.GetUnlcokFloorCount() % 2 != 0 ? SIDE_RANGE : -SIDE_RANGE;
        }
        else
        {
            targetPos.Y = unlockHighest;
        }
    }

    public void CameraToLastDig()
    {
        if (moveDir == MoveDir.XZ) targetPos.Z = highest;
        else targetPos.Y = highest;
    }

    /// <summary>The camera follows input only while it is shown and no pop-up sits over the main windows.</summary>
    public bool CanCtrl() =>
        m_camera is not null && m_camera.enabled && WindowMgr.Instance.OpenGameWindowCount() < MAX_CTRL_WINDOWS;

    public void ShowCamera(bool show)
    {
        if (m_camera is null)
        {
            Log.Error("m_camera is not find");
            return;
        }
        m_camera.enabled = show;
    }

    public Vector3 GetCameraDir() => m_camera is null ? Vector3.Zero : m_camera.transform.eulerAngles;

    private void OnShowFarm(object[] objs)
    {
        bool show = ShowFarmArgs.TryRead(objs, out var args) && args.Show;
        if (m_camera is not null) m_camera.enabled = !show;
        inFarm = show;
    }

    private void UpdateCamera()
    {
        if (m_camera is null || !CanCtrl())
        {
            m_dragging = false;
            return;
        }
        inputPos = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            m_dragging = !IsOverUi(inputPos);
            downPos = inputPos;
            lastPos = targetPos;
        }
        if (!Input.GetMouseButton(0)) m_dragging = false;
        if (m_dragging) Drag();
        else Wheel(Input.mouseScrollDelta.Y);

        var t = m_camera.transform;
        t.position = MathUtil.SmoothDamp(t.position, targetPos, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);
    }

    private void Drag()
    {
        float dy = (inputPos.Y - downPos.Y) / Math.Max(1, Platform.Display.Height) * -DRAG_RANGE;
        if (moveDir == MoveDir.XZ)
        {
            targetPos.Z = Math.Clamp(lastPos.Z + dy, defaultPos.Z, Math.Max(defaultPos.Z, highest));
            float dx = (inputPos.X - downPos.X) / Math.Max(1, Platform.Display.Width) * -DRAG_RANGE * 0.5f;
            targetPos.X = Math.Clamp(lastPos.X + dx, -SIDE_RANGE, SIDE_RANGE);
        }
        else
        {
            targetPos.Y = Math.Clamp(lastPos.Y + dy, Math.Min(highest, defaultPos.Y), defaultPos.Y);
        }
    }

    // Wheel down goes deeper (toward the dig front), wheel up back toward the start.
    private void Wheel(float notches)
    {
        if (notches == 0f || IsOverUi(inputPos)) return;
        if (moveDir == MoveDir.XZ)
            targetPos.Z = Math.Clamp(targetPos.Z - notches * WHEEL_STEP, defaultPos.Z, Math.Max(defaultPos.Z, highest));
        else
            targetPos.Y = Math.Clamp(targetPos.Y + notches * WHEEL_STEP, Math.Min(highest, defaultPos.Y), defaultPos.Y);
    }

    // The event system's hover is a frame old when the camera steps, so ask the raycaster about the pointer now.
    // An amount in the scene that only shows a tooltip (the coin sign) does not hold the camera.
    private static bool IsOverUi(Vector2 pointer)
    {
        if (UiEventSystem.current.IsPressOnUi) return true;
        var hit = UiRaycaster.Raycast(pointer);
        return hit is not null && !AmountHover.PassesCameraDrags(hit);
    }

    private void UpdateCloset()
    {
        float g = highest - (moveDir == MoveDir.XZ ? targetPos.Z : targetPos.Y);
        float a = 2f * perFloorHeight;
        bool f = moveDir == MoveDir.XZ ? g > a : g <= a;
        if (f == IsClosest) return;
        IsClosest = f;
        Send.SendMsg(SendType.CameraClosetChange);
    }

    private static Camera CreateCamera()
    {
        var go = new GameObject(CAMERA_NAME) { tag = Camera.MainCameraTag };
        GameObject.DontDestroyOnLoad(go);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 35f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        return camera;
    }
}
