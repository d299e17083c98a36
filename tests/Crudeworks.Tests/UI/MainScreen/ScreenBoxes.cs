using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>Where things are drawn on the game's viewport, in pixels (origin bottom-left, y up).</summary>
internal static class ScreenBoxes
{
    /// <summary>Sizes the headless viewport as the desktop window of <paramref name="windowWidth"/>×<paramref name="windowHeight"/> fits it.</summary>
    public static void UseWindow(int windowWidth, int windowHeight)
    {
        var viewport = Crudeworks.Desktop.DesignViewport.Fit(windowWidth, windowHeight);
        Platform.Display = new FixedDisplay(viewport.Width, viewport.Height);
        UiScreen.SetPixelSize(viewport.Width, viewport.Height);
        var camera = CameraViewMgr.Instance;
        camera.SetCameraProperty(camera.cameraProperty);
    }

    /// <summary>A widget of a screen-space window.</summary>
    public static Rect OfWidget(RectTransform rt)
    {
        var root = Canvas.FindRootCanvas(rt.transform) ?? throw new InvalidOperationException(rt.gameObject.name + " has no canvas");
        var r = rt.GetCanvasRect();
        float ppu = root.scaleFactor;
        float cx = UiScreen.PixelWidth * 0.5f;
        float cy = UiScreen.PixelHeight * 0.5f;
        return Rect.MinMax(r.xMin * ppu + cx, r.yMin * ppu + cy, r.xMax * ppu + cx, r.yMax * ppu + cy);
    }

    /// <summary>A widget of a world-space canvas, as the main camera shows it.</summary>
    public static Rect OfWorldWidget(RectTransform rt)
    {
        var camera = CameraViewMgr.Instance.m_camera ?? throw new InvalidOperationException("no camera");
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            xMin = Math.Min(xMin, p.X);
            yMin = Math.Min(yMin, p.Y);
            xMax = Math.Max(xMax, p.X);
            yMax = Math.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>A button together with its caption plate, when it has one.</summary>
    public static Rect OfButton(Component button)
    {
        var box = OfWidget(button.gameObject.GetComponent<RectTransform>()!);
        var plate = button.transform.Find("Plate")?.gameObject.GetComponent<RectTransform>();
        return plate is null ? box : Union(box, OfWidget(plate));
    }

    public static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax));

    public static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    public static string Show(Rect r) => FormattableString.Invariant($"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})");
}
