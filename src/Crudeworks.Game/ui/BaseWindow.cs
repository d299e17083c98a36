using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Base of every window: one scene object built from a template, shown and hidden only through
/// <see cref="WindowMgr"/>. Windows are created once (hidden) and kept; opening resets the window, registers
/// its handlers, shows it and plays its open animation; closing removes the handlers first and hides the
/// window when the close animation ends. All window tweens run on unscaled time.
/// </summary>
public abstract class BaseWindow : Component
{
    /// <summary>The tap-to-close backdrop, made when the window is created if its info asks for one.</summary>
    public GameObject? emptyClose;

    /// <summary>The mask placed behind this window while it is open.</summary>
    public MaskItemView? mask;

    public WindowInfo? m_windowInfo;

    /// <summary>True from the start of opening until the start of closing.</summary>
    public bool hasOpen;

    /// <summary>The open or close tween now running.</summary>
    public Tween? tweener;

    public CanvasGroup? canvasGroup;

    // The fade that runs beside the kept scale tween of ScaleAndAlpha; killed with it so an old fade cannot fight a new one.
    private Tween? _sideTween;

    public WindowInfo windowInfo => m_windowInfo ??= gameObject.AddMissingComponent<WindowInfo>();

    private CanvasGroup Group => canvasGroup ??= gameObject.AddMissingComponent<CanvasGroup>();

    /// <summary>Looks up the child widgets; called once when the window is created.</summary>
    protected virtual void InitCtrl() { }

    /// <summary>Refreshes the content before the window shows.</summary>
    protected virtual void OnPreOpen() { }

    /// <summary>The open animation has finished.</summary>
    protected virtual void OnOpen() { }

    /// <summary>Closing has started.</summary>
    protected virtual void OnPreClose() { }

    /// <summary>The close animation has finished: hides the window and frees its mask. Overrides end by calling this.</summary>
    protected virtual void OnClose()
    {
        gameObject.SetActive(false);
        if (mask is not null)
        {
            mask.ClearData();
            mask = null;
        }
    }

    /// <summary>Registers bus handlers and button listeners; they live until <see cref="ClearMsg"/>.</summary>
    protected virtual void InitMsg() { }

    // A window without listeners has nothing to release.
    protected virtual void ClearMsg() { }

    /// <summary>Asks the manager to close this window.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    // The template's creation steps: the backdrop, the widgets, then the group alpha the animations use.
    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        canvasGroup = gameObject.AddMissingComponent<CanvasGroup>();
    }

    internal void DoOpen()
    {
        if (hasOpen) return;
        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        gameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    internal void DoClose(bool needPlay)
    {
        if (!hasOpen) return;
        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay) PlayCloseAnim();
        else OnClose();
    }

    public void ResetWindow()
    {
        transform.localPosition = windowInfo.openPos;
        transform.localScale = Vector3.One;
        Group.alpha = 1f;
    }

    public void PlayOpenAnim()
    {
        KillTweens();
        var info = windowInfo;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                transform.localPosition = info.defaultPos;
                Keep(transform.DOLocalMove(info.openPos, info.animTime), opening: true);
                break;
            case OpenAnimType.Scale:
                transform.localScale = Vector3.Zero;
                Keep(transform.DOScale(1f, info.animTime).SetEase(Ease.OutBack), opening: true);
                break;
            case OpenAnimType.Alpha:
                Group.alpha = 0f;
                Keep(Fade(1f, info.animTime), opening: true);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Group.alpha = 0f;
                transform.localScale = Vector3.Zero;
                Keep(transform.DOScale(1f, info.animTime).SetEase(Ease.OutBack), opening: true);
                _sideTween = Fade(1f, info.animTime);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Log.Error("未实现");
                break;
            default:
                OnOpen();
                break;
        }
    }

    public void PlayCloseAnim()
    {
        KillTweens();
        var info = windowInfo;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                transform.localPosition = info.openPos;
                Keep(transform.DOLocalMove(info.defaultPos, info.animTime), opening: false);
                break;
            case OpenAnimType.Scale:
                Keep(transform.DOScale(0f, info.animTime).SetEase(Ease.InQuad), opening: false);
                break;
            case OpenAnimType.Alpha:
                Keep(Fade(0f, info.animTime), opening: false);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Keep(transform.DOScale(0f, info.animTime).SetEase(Ease.InQuad), opening: false);
                _sideTween = Fade(0f, info.animTime);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Log.Error("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    /// <summary>Places a mask behind the window when its info asks for one; a mask still held is released first.</summary>
    public void AddMask()
    {
        if (!windowInfo.mask) return;
        if (mask is not null)
        {
            mask.ClearData();
            mask = null;
        }
        mask = WindowMgr.Instance.GetMaskView(transform);
    }

    /// <summary>Adds the tap-to-close backdrop as the window's first child when its info asks for one.</summary>
    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null) return;
        var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowClose");
        if (template is null) return;
        var backdrop = template.Instantiate();
        backdrop.layer = gameObject.layer;
        backdrop.name = "EmptyClose";
        backdrop.transform.SetParent(transform, false);
        backdrop.transform.SetAsFirstSibling();
        emptyClose = backdrop;
        var button = backdrop.GetComponentInChildren<Button>(includeInactive: true);
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(CloseWindow);
    }

    private Tween Fade(float to, float duration)
    {
        var group = Group;
        return TweenManager.To(() => group.alpha, a => group.alpha = a, to, duration).SetTarget(group).SetUpdate(true);
    }

    private void Keep(Tween tween, bool opening)
    {
        tweener = tween.SetUpdate(true).OnComplete(opening ? FinishOpen : FinishClose);
    }

    private void FinishOpen()
    {
        tweener = null;
        OnOpen();
    }

    private void FinishClose()
    {
        tweener = null;
        OnClose();
    }

    private void KillTweens()
    {
        tweener?.Kill();
        tweener = null;
        _sideTween?.Kill();
        _sideTween = null;
    }
}
