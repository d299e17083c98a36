using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The raycaster of the window canvases. Hit testing itself is the engine's (<see cref="UiRaycaster"/>), which
/// already reports only the top-most widget under the pointer: of everything hit on a canvas only the one drawn
/// last counts, so a tap never passes through to widgets underneath. This component ties a canvas to that hit
/// test, keeps the camera it tests with, and makes sure the engine's event system runs.
/// </summary>
public sealed class NqGraphicRaycaster : Component
{
    // Shared scratch for callers that gather hits from several canvases in one pass.
    private static readonly List<Graphic> s_SortedGraphics = new();

    private Camera? _targetCamera;

    /// <summary>This raycaster's canvas, taken when the object is created.</summary>
    public Canvas? canvas;

    /// <summary>The hits of the last <see cref="Raycast"/> call (at most one).</summary>
    public readonly List<Graphic> m_RaycastResults = new();

    /// <summary>Camera for hit tests; when unset the standard event camera is taken and kept.</summary>
    public Camera? TargetCamera
    {
        get => _targetCamera ??= eventCamera;
        set => _targetCamera = value;
    }

    /// <summary>The standard event camera: none for a screen-space canvas, the main camera for a world panel.</summary>
    public Camera? eventCamera =>
        canvas is null || canvas.renderMode == CanvasRenderMode.ScreenSpace ? null : Camera.main;

    /// <summary>Scratch list shared by every raycaster of the windows.</summary>
    public static List<Graphic> SharedResults => s_SortedGraphics;

    /// <summary>
    /// Adds to <paramref name="resultAppendList"/> the one top-most raycast target under the window pixel
    /// <paramref name="pixel"/> (origin bottom-left) when it lies on this canvas. Returns whether one was added.
    /// </summary>
    public bool Raycast(Vector2 pixel, List<Graphic> resultAppendList)
    {
        m_RaycastResults.Clear();
        if (canvas is null || !isActiveAndEnabled || !canvas.isActiveAndEnabled) return false;
        var hit = UiRaycaster.Raycast(pixel);
        if (hit is null || !ReferenceEquals(Canvas.FindRootCanvas(hit.transform), canvas.rootCanvas)) return false;
        m_RaycastResults.Add(hit);
        resultAppendList.Add(hit);
        return true;
    }

    protected override void Awake()
    {
        canvas = gameObject.GetComponent<Canvas>();
        UiEventSystem.Install();
    }
}
