using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Shows the first-time guide on the main window: the hand follows what the current step points at (a floor's
/// build or level button in the scene, the dig button, the collect button) as the camera moves, and the bubble
/// says what to do. Nothing here takes a tap except the bubble's close button, which dismisses the guide for good.
/// </summary>
public sealed class GuideHandProxy
{
    public const string BuildFirstFloorText = "Tap here to build your first floor";
    public const string CollectText = "Collect the coins your floor has made";
    public const string UpgradeText = "Level up your floor to earn more";
    public const string DigText = "Buy a dig step: your workers dig the ground below";
    public const string KeepDiggingText = "Keep digging until the next floor opens";
    public const string NewFloorText = "Build your new floor here";

    /// <summary>Seconds of one tap of the hand, and how far it dips.</summary>
    public const float TapSeconds = 0.9f;
    public const float TapDepth = 16f;

    /// <summary>Gap between the target's centre and the fingertip, in design units.</summary>
    public const float FingerGap = 10f;

    private readonly RectTransform? _rect;
    private readonly RectTransform? _hand;
    private readonly RectTransform? _bubble;
    private readonly Text? _text;
    private readonly Func<Button?> _collect;
    private string? _shownKey;
    private float _clock;
    private bool _handFlipped;

    /// <summary>A target this far below the middle (as a fraction of the screen height) is pointed at from above.</summary>
    public const float LowTargetFraction = 0.25f;

    public GuideHandProxy(GameObject itemGO, FirstStepsGuide guide, Func<Button?> collect)
    {
        ItemGO = itemGO;
        Guide = guide;
        _collect = collect;
        var t = itemGO.transform;
        _rect = itemGO.GetComponent<RectTransform>();
        _hand = t.Find("Hand")?.gameObject.GetComponent<RectTransform>();
        _bubble = t.Find("Bubble")?.gameObject.GetComponent<RectTransform>();
        _text = t.Find("Bubble/Text")?.gameObject.GetComponent<Text>();
        btnSkip = t.GetChildControl<Button>("Bubble/btnSkip");
    }

    public GameObject ItemGO { get; }

    public FirstStepsGuide Guide { get; }

    public Button? btnSkip;

    /// <summary>The hand is pointing at something on screen this frame.</summary>
    public bool HandShown => _hand is not null && _hand.gameObject.activeSelf && ItemGO.activeSelf;

    /// <summary>The text key the bubble shows, null while the guide is hidden.</summary>
    public string? ShownKey => ItemGO.activeSelf ? _shownKey : null;

    public void OnOpen()
    {
        btnSkip?.onClick.AddListener(OnSkipClick);
        Guide.Register();
        Update();
    }

    public void OnClose()
    {
        btnSkip?.onClick.RemoveListener(OnSkipClick);
        Guide.Unregister();
        ItemGO.SetActive(false);
    }

    public void OnSkipClick()
    {
        Guide.Dismiss();
        ItemGO.SetActive(false);
    }

    public void Update()
    {
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        if (!Guide.IsActive || factory is null || factory.FactoryID != FirstStepsGuide.FactoryID || _rect is null)
        {
            if (ItemGO.activeSelf) ItemGO.SetActive(false);
            return;
        }
        var (key, target, inWorld) = Target();
        if (key is null)
        {
            if (ItemGO.activeSelf) ItemGO.SetActive(false);
            return;
        }
        if (!ItemGO.activeSelf) ItemGO.SetActive(true);
        if (key != _shownKey)
        {
            _shownKey = key;
            _text.SetText(key);
        }
        _clock += Time.unscaledDeltaTime;
        Place(target, inWorld);
    }

    /// <summary>The step's text and what the hand points at (null: nothing to point at on screen now).</summary>
    private (string? Key, Transform? Target, bool InWorld) Target()
    {
        var view = FactoryViewMgr.Instance.currentFactoryView;
        var first = view?.GetFloorViewWithID(1)?.floorUI;
        var dig = view?.FactoryUI.btnUnlock;
        switch (Guide.Step)
        {
            case GuideStep.BuildFirstFloor:
                return (BuildFirstFloorText, Shown(first?.btnUnlock), true);
            case GuideStep.FirstCollect:
                return (CollectText, Shown(_collect()), false);
            case GuideStep.FirstUpgrade:
                return (UpgradeText, Shown(first?.btnUpgrade), true);
            case GuideStep.FirstDig:
                return (DigText, Shown(dig), true);
            case GuideStep.FirstNewFloor:
                var second = Shown(view?.GetFloorViewWithID(2)?.floorUI.btnUnlock);
                return second is not null ? (NewFloorText, second, true) : (KeepDiggingText, Shown(dig), true);
            default:
                return (null, null, false);
        }
    }

    private static Transform? Shown(Component? widget) =>
        widget is not null && widget.gameObject.activeInHierarchy ? widget.transform : null;

    private void Place(Transform? target, bool inWorld)
    {
        Vector2 pixel = default;
        bool onScreen = target is not null && TryPixel(target, inWorld, out pixel)
            && pixel.X >= 0f && pixel.X <= UiScreen.PixelWidth && pixel.Y >= 0f && pixel.Y <= UiScreen.PixelHeight;
        Vector2 local = default;
        onScreen = onScreen && RectTransformUtility.ScreenPointToLocalPointInRectangle(_rect!, pixel, out local);

        // Low on the screen (the bottom buttons, with the banner under them) the hand comes from above, pointing down.
        bool fromAbove = onScreen && local.Y < -_rect!.rect.height * LowTargetFraction;
        if (_hand is not null)
        {
            if (_hand.gameObject.activeSelf != onScreen) _hand.gameObject.SetActive(onScreen);
            if (_handFlipped != fromAbove)
            {
                _handFlipped = fromAbove;
                _hand.transform.localEulerAngles = new Vector3(0f, 0f, fromAbove ? 180f : 0f);
            }
            float dip = (MathF.Abs(MathF.Sin(_clock / TapSeconds * MathF.PI)) * TapDepth - TapDepth - FingerGap) * (fromAbove ? -1f : 1f);
            if (onScreen) _hand.anchoredPosition = local + new Vector2(0f, dip);
        }
        if (_bubble is not null) _bubble.anchoredPosition = BubblePosition(onScreen, local, fromAbove);
    }

    /// <summary>
    /// Under the hand for a target in the top half, over it otherwise (over the hand when the hand comes from
    /// above); kept inside the screen.
    /// </summary>
    private Vector2 BubblePosition(bool onScreen, Vector2 target, bool fromAbove)
    {
        var area = _rect!.rect;
        var size = GuideHandTemplate.BubbleSize;
        // The close button stands out past the bubble's right edge; it stays on screen too.
        float halfW = area.width * 0.5f - size.X * 0.5f - GuideHandTemplate.SkipSize * 0.5f - 8f;
        if (!onScreen) return new Vector2(0f, area.height * 0.1f);
        float x = Math.Clamp(target.X, -halfW, halfW);
        float hand = FingerGap + GuideHandTemplate.HandSize.Y + size.Y * 0.5f + 6f;
        float below = target.Y - hand;
        float above = fromAbove ? target.Y + hand + TapDepth : target.Y + size.Y * 0.5f + 70f;
        float y = target.Y > 0f ? below : above;
        float halfH = area.height * 0.5f - size.Y * 0.5f - 12f;
        return new Vector2(x, Math.Clamp(y, -halfH, halfH));
    }

    private static bool TryPixel(Transform target, bool inWorld, out Vector2 pixel)
    {
        pixel = default;
        var rt = target.gameObject.GetComponent<RectTransform>();
        if (!inWorld)
        {
            if (rt is null) return false;
            // Towards the left of a screen button (the collect button's coin), so its figure stays readable.
            var box = rt.GetCanvasRect();
            var root = Canvas.FindRootCanvas(rt.transform);
            float scale = root?.scaleFactor ?? 1f;
            pixel = RectTransformUtility.WorldToScreenPoint(rt) - new Vector2(box.width * 0.33f, box.height * 0.12f) * scale;
            return true;
        }
        var camera = CameraViewMgr.Instance.m_camera;
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(target.position);
        if (p.Z <= 0f) return false;
        pixel = new Vector2(p.X, p.Y);
        return true;
    }
}
