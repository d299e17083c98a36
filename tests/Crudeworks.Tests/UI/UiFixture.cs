/*
 * Gives UI tests a known starting point: the static engine, platform and UI state is reset before
 * and after each test, and the screen gets a fixed size. Derived tests build a tree with
 * MakeCanvas, Node, Widget and MakeButton. They then send input through PointerAt, Tap or
 * DragFrames, or call Build and inspect the draw commands. Pointer helpers take design coordinates
 * and convert them with Pixel.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>
/// A clean scene with a 750 × 1334 pixel screen (one pixel per design unit, so design x −375..375, y −667..667)
/// and helpers to build widgets and drive the pointer.
/// </summary>
public abstract class UiFixture : IDisposable
{
    protected const int ScreenWidth = 750;
    protected const int ScreenHeight = 1334;

    protected UiFixture()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
        UiSystem.ResetAll();
        UiScreen.SetPixelSize(ScreenWidth, ScreenHeight);
        // Read only after the resets above, so that it is the event system in force for this test.
        Events = UiEventSystem.current;
        Builder = new UiDrawListBuilder();
    }

    protected UiEventSystem Events { get; }

    protected UiDrawListBuilder Builder { get; }

    protected UiDrawList List { get; } = new();

    public void Dispose()
    {
        EngineLoop.Reset();
        UiSystem.ResetAll();
        Platform.ResetToHeadless();
        GC.SuppressFinalize(this);
    }

    protected static Canvas MakeCanvas(string name = "Canvas", CanvasLayer layer = CanvasLayer.Normal, int order = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.layer = layer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A node with a rect transform: anchored at the parent's centre by default.</summary>
    protected static RectTransform Node(Component parent, string name, Vector2 size, Vector2 position = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // When only anchorMin is given, anchorMax takes the same value, so the node hangs on a
        // single point instead of stretching; with neither, both are the centre.
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    protected static T Widget<T>(Component parent, string name, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var rt = Node(parent, name, size, position);
        return rt.gameObject.AddComponent<T>();
    }

    protected static Button MakeButton(Component parent, string name, Vector2 size, Vector2 position, List<string> clicks)
    {
        var image = Widget<Image>(parent, name, size, position);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Design point (origin at the screen centre) → pixel (origin bottom-left).</summary>
    protected static Vector2 Pixel(float x, float y) => new(x + ScreenWidth / 2f, y + ScreenHeight / 2f);

    /// <summary>One frame of pointer input at a design point.</summary>
    protected void PointerAt(float x, float y, bool? press = null)
    {
        Input.BeginFrame();
        Input.SetPointerPosition(Pixel(x, y));
        if (press == true) Input.PressButton(0);
        if (press == false) Input.ReleaseButton(0);
        Events.Process();
    }

    protected void Tap(float x, float y)
    {
        PointerAt(x, y, true);
        PointerAt(x, y, false);
    }

    /// <summary>Moves a held pointer from one design point to another in steps, one frame each, advancing time.</summary>
    protected void DragFrames(Vector2 from, Vector2 to, int steps, float dt = 1f / 60f, bool release = true)
    {
        PointerAt(from.X, from.Y, true);
        for (int i = 1; i <= steps; i++)
        {
            // The cast prevents integer division, which would give 0 until the last step. With 4
            // steps the pointer visits 0.25, 0.5, 0.75 and 1 of the way, and time advances by four
            // times dt.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            PointerAt(p.X, p.Y);
            EngineLoop.RunFrame(dt);
        }
        // With release set to false the button stays down, so a test can examine the drag while it
        // is still going on.
        if (release) PointerAt(to.X, to.Y, false);
    }

    protected UiDrawList Build()
    {
        // The same List object is filled on each call, so a result kept from an earlier Build is
        // not a separate copy.
        Builder.Build(List);
        return List;
    }

    protected static List<UiDrawCommand> OfKind(UiDrawList list, UiDrawKind kind)
    {
        var result = new List<UiDrawCommand>();
        foreach (var c in list.Commands) if (c.Kind == kind) result.Add(c);
        return result;
    }

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected} but was {actual}");
    }
}
