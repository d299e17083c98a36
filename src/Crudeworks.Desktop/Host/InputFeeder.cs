/*
 * Carries raylib's polled pointer, wheel, button and key state into the engine's Input. Buttons
 * and keys are compared with what Input already holds, and only a difference is sent, so a held
 * key gives one press and later one release. Feed keeps no state of its own between calls; Input
 * is the memory. WindowFrame calls it on the first engine step of a frame, after the overlays have
 * said whether they take the pointer.
 */
using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>Copies raylib's pointer, wheel and key state into the engine's <see cref="Input"/> once per frame.</summary>
public sealed class InputFeeder
{
    /// <summary>
    /// The position in this array is the engine's button number: 0 left, 1 right, 2 middle.
    /// Reordering it remaps the game's buttons.
    /// </summary>
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly (KeyCode Engine, KeyboardKey Raylib)[] _keys = BuildKeyMap();

    /// <summary>Feeds this frame's input; with <paramref name="pointerBlocked"/> the game gets no buttons or wheel (an overlay has them).</summary>
    public void Feed(DesignViewport viewport, bool pointerBlocked)
    {
        Input.SetPointerPosition(viewport.ToEnginePointer(Raylib.GetMousePosition()));
        for (int b = 0; b < s_buttons.Length; b++)
        {
            // Blocking counts as not held, so a button pressed before an overlay took the pointer
            // is released in the engine instead of sticking.
            bool down = Raylib.IsMouseButtonDown(s_buttons[b]) && !pointerBlocked;
            if (down && !Input.GetMouseButton(b)) Input.PressButton(b);
            else if (!down && Input.GetMouseButton(b)) Input.ReleaseButton(b);
        }
        if (!pointerBlocked)
        {
            Vector2 wheel = Raylib.GetMouseWheelMoveV();
            if (wheel != Vector2.Zero) Input.AddScroll(wheel);
        }
        // Keys ignore pointerBlocked: they reach the game even while an overlay has the pointer.
        for (int i = 0; i < _keys.Length; i++)
        {
            var (engine, key) = _keys[i];
            bool down = Raylib.IsKeyDown(key);
            if (down && !Input.GetKey(engine)) Input.PressKey(engine);
            else if (!down && Input.GetKey(engine)) Input.ReleaseKey(engine);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Plus, KeyboardKey.Equal), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Slash, KeyboardKey.Slash),
        };
        // Adding i relies on both enums numbering these keys consecutively; i = 11 pairs F12 with
        // F12, and below i = 9 pairs Alpha9 with Nine.
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
