using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Pointer, wheel and key state for the current frame, filled by the platform backend (or a test).
/// Screen positions are pixels with the origin at the bottom-left corner and y pointing up.
/// Button 0 is the primary (left) button, 1 the right, 2 the middle one.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length + 1;
    private static readonly bool[] s_keyHeld = new bool[s_keyCount];
    private static readonly bool[] s_keyPressed = new bool[s_keyCount];
    private static readonly bool[] s_keyReleased = new bool[s_keyCount];
    private static readonly bool[] s_buttonHeld = new bool[ButtonCount];
    private static readonly bool[] s_buttonPressed = new bool[ButtonCount];
    private static readonly bool[] s_buttonReleased = new bool[ButtonCount];

    // Whether any edge or wheel was set since the last clear: most frames have none, and clear nothing.
    private static bool s_edgesSet;

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame; positive y scrolls up (away from the user).</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Number of touches held; on the desktop a held button counts as one touch.</summary>
    public static int touchCount { get; private set; }

    public static bool anyKeyDown { get; private set; }

    public static bool GetKey(KeyCode key) => s_keyHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => s_keyPressed[(int)key];

    public static bool GetKeyUp(KeyCode key) => s_keyReleased[(int)key];

    public static bool GetMouseButton(int button) => (uint)button < ButtonCount && s_buttonHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && s_buttonPressed[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && s_buttonReleased[button];

    /// <summary>Clears edges and wheel left from before, so only what is fed next counts (drivers that set input by hand).</summary>
    public static void BeginFrame() => ClearEdges();

    /// <summary>Ends this frame's edges and wheel; the frame step calls it once the frame has read them.</summary>
    public static void EndFrame() => ClearEdges();

    private static void ClearEdges()
    {
        if (!s_edgesSet) return;
        s_edgesSet = false;
        Array.Clear(s_keyPressed);
        Array.Clear(s_keyReleased);
        Array.Clear(s_buttonPressed);
        Array.Clear(s_buttonReleased);
        mouseScrollDelta = Vector2.Zero;
        anyKeyDown = false;
    }

    public static void SetPointerPosition(Vector2 screenPosition) => mousePosition = screenPosition;

    public static void AddScroll(Vector2 delta)
    {
        mouseScrollDelta += delta;
        s_edgesSet = true;
    }

    public static void SetTouchCount(int count) => touchCount = Math.Max(0, count);

    public static void PressButton(int button)
    {
        if ((uint)button >= ButtonCount || s_buttonHeld[button]) return;
        s_buttonHeld[button] = true;
        s_buttonPressed[button] = true;
        anyKeyDown = true;
        s_edgesSet = true;
        RefreshTouchCount();
    }

    public static void ReleaseButton(int button)
    {
        if ((uint)button >= ButtonCount || !s_buttonHeld[button]) return;
        s_buttonHeld[button] = false;
        s_buttonReleased[button] = true;
        s_edgesSet = true;
        RefreshTouchCount();
    }

    public static void PressKey(KeyCode key)
    {
        int k = (int)key;
        if (s_keyHeld[k]) return;
        s_keyHeld[k] = true;
        s_keyPressed[k] = true;
        anyKeyDown = true;
        s_edgesSet = true;
    }

    public static void ReleaseKey(KeyCode key)
    {
        int k = (int)key;
        if (!s_keyHeld[k]) return;
        s_keyHeld[k] = false;
        s_keyReleased[k] = true;
        s_edgesSet = true;
    }

    public static void Reset()
    {
        ClearEdges();
        Array.Clear(s_keyHeld);
        Array.Clear(s_buttonHeld);
        mousePosition = Vector2.Zero;
        touchCount = 0;
    }

    private static void RefreshTouchCount() => touchCount = s_buttonHeld[0] ? 1 : 0;
}
