using System.Collections;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One purchasable decoration piece (the oil tank, or one tube piece): hidden until the decoration reaches the
/// piece's level, built with its animation (the tank drops in with a bounce), and carrying a purchase badge while
/// it is the next piece to buy.
/// </summary>
public sealed class FarmDecorationView
{
    public const float DROP_HEIGHT = 10f;
    public const float DROP_SECONDS = 0.5f;
    public const float BADGE_RAISE = 1f;

    public readonly FarmView farmView;
    public readonly FarmDecorationType type;
    public readonly int showLv;
    public readonly FarmDecorationInfo? info;
    public readonly Transform tr;
    public readonly Animator? anim;
    public readonly PointData defaultPoint;
    public readonly Transform center;
    public FarmDecorationLockUI? DecorationLockUI;
    public RoutineHandle? coDelayRoad;

    private bool m_refreshed;

    public FarmDecorationView(FarmView view, FarmDecorationType decorationType, int pieceLevel, Transform piece)
    {
        farmView = view;
        type = decorationType;
        showLv = pieceLevel;
        info = view.farmInfo?.GetDecorationInfo(decorationType);
        tr = piece;
        anim = piece.gameObject.GetComponent<Animator>();
        if (anim is not null) anim.enabled = false;
        defaultPoint = new PointData(piece, false);
        center = piece.Find(FarmPaths.Center) ?? piece;
    }

    /// <summary>Whether the piece stands in the scene at the decoration's current level.</summary>
    public bool IsBuilt => info is not null && info.Lv >= showLv;

    public void Refresh(bool isInit)
    {
        if (info is null) return;
        bool built = IsBuilt;
        if (built && !tr.gameObject.activeSelf && !isInit && m_refreshed) PlayBuild();
        m_refreshed = true;
        tr.gameObject.SetActiveExpand(built);
        bool wantBadge = info.Lv < showLv;
        if (wantBadge)
        {
            if (DecorationLockUI is not null) DecorationLockUI.Refresh();
            else if (!info.IsLock(showLv)) AttachBadge();
        }
        else if (DecorationLockUI is not null)
        {
            farmView.RecycleDecorationLockUI(DecorationLockUI);
            DecorationLockUI = null;
        }
    }

    private void AttachBadge()
    {
        var badge = farmView.GetDecorationLockUI();
        if (badge is null) return;
        DecorationLockUI = badge;
        badge.decorationView = this;
        badge.tr.position = center.position + new Vector3(0f, BADGE_RAISE, 0f);
        badge.Refresh();
        badge.Show();
    }

    private void PlayBuild()
    {
        if (type == FarmDecorationType.OilTank)
        {
            tr.localPosition = defaultPoint.pos + new Vector3(0f, DROP_HEIGHT, 0f);
            tr.DOLocalMove(defaultPoint.pos, DROP_SECONDS).SetEase(Ease.OutBounce);
            return;
        }
        if (anim is null) return;
        if (coDelayRoad is not null) CoDelegator.End(coDelayRoad);
        coDelayRoad = CoDelegator.Begin(Replay());
    }

    // The piece is shown in this frame; its animation starts from the beginning one step later.
    private IEnumerator Replay()
    {
        yield return null;
        if (anim is null) yield break;
        anim.enabled = true;
        anim.Play(FarmPaths.BuildState, -1, 0f);
        coDelayRoad = null;
    }
}
