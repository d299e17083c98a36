using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The UI root: four layer canvases, back to front "NormalPanel", "ModalPanel", "TipsPanel" and "SystemPanel",
/// one per <see cref="WindowType"/>. Windows are hung under the canvas of their type. Survives scene changes.
/// </summary>
public sealed class UIRootTwoD : SingletonBehavior<UIRootTwoD>
{
    public const string RootTemplateName = "UIRoot";

    /// <summary>Upper bound for the target frame rate.</summary>
    public int MaxRate = 60;

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;

    /// <summary>
    /// The live root; built from the "UIRoot" template when the scene has none. Without a template a bare
    /// root is made and <see cref="InitCanvas"/> gives it the four canvases.
    /// </summary>
    public static UIRootTwoD Root
    {
        get
        {
            if (!HasInstance && Scene.FindObjectOfType<UIRootTwoD>(includeInactive: true) is null)
            {
                LocalAssetMgr.Instance.Load_UIPrefab(RootTemplateName)?.Instantiate();
            }
            return Instance;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        InitCanvas();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // The key list sits over everything, so Escape closes it before any window.
        if (HotkeyRouter.HasInstance && HotkeyRouter.Instance.CloseHelp()) return;
        WindowMgr.Instance.CloseTopWindow();
    }

    public void InitCanvas()
    {
        Application.targetFrameRate = Math.Min(MaxRate, Application.displayRefreshRate);
        GameObject.DontDestroyOnLoad(gameObject);
        if (normalCanvas is not null) return;
        normalCanvas = LayerCanvas("NormalPanel", CanvasLayer.Normal);
        modalCanvas = LayerCanvas("ModalPanel", CanvasLayer.Modal);
        tipCanvas = LayerCanvas("TipsPanel", CanvasLayer.Tips);
        systemCanvas = LayerCanvas("SystemPanel", CanvasLayer.System);
    }

    /// <summary>Makes the window a child of the canvas of its type, keeping its local layout; other types leave it be.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        InitCanvas();
        var canvas = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas is null) return;
        winTransform.SetParent(canvas.transform, false);
    }

    private Canvas LayerCanvas(string childName, CanvasLayer layer)
    {
        var child = transform.Find(childName);
        if (child is null)
        {
            // A root without its template still gets working layers, so windows always have somewhere to go.
            var obj = new GameObject(childName, transform);
            obj.layer = gameObject.layer;
            var rt = obj.AddComponent<RectTransform>();
            rt.anchorMin = System.Numerics.Vector2.Zero;
            rt.anchorMax = System.Numerics.Vector2.One;
            rt.sizeDelta = System.Numerics.Vector2.Zero;
            child = obj.transform;
        }
        var canvas = child.gameObject.AddMissingComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpace;
        canvas.layer = layer;
        child.gameObject.AddMissingComponent<NqGraphicRaycaster>();
        return canvas;
    }
}
