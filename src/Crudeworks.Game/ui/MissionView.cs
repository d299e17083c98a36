using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One mission card: the goal, its progress bar and the collect button with its diamonds. A collected card
/// slides out to the right; the mission that takes its slot slides in from the left.
/// </summary>
public sealed class MissionView
{
    /// <summary>Seconds of one slide.</summary>
    public const float SlideTime = 0.5f;

    public MissionView(MissionWindow _window, GameObject _itemGO)
    {
        window = _window;
        ItemGO = _itemGO;
        var t = _itemGO.transform;
        bg = t.Find("BG");
        txtDesc = t.GetChildControl<Text>("BG/Text");
        imgFill = t.GetChildControl<Image>("BG/fillBg/fill");
        txtReward = t.GetChildControl<Text>("BG/btnCollect/txtCount");
        imgBtnLock = t.Find("BG/btnCollect/btnCollectUnactive")?.gameObject;
        btnComplete = t.GetChildControl<Button>("BG/btnCollect");
    }

    public MissionWindow window { get; }

    public GameObject ItemGO { get; }

    /// <summary>The moving part of the card.</summary>
    public Transform? bg;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtReward;
    public GameObject? imgBtnLock;
    public Button? btnComplete;

    public MissionInfo? missionInfo;

    /// <summary>The running slide.</summary>
    public Tween? tweener;

    /// <summary>The slide distance: the design width, so the card leaves the screen.</summary>
    public float offsetBgX = 750f;

    /// <summary>The next fill slides the card in from the left.</summary>
    public bool refreshX;

    private bool _listening;

    public void SetData(MissionInfo _missionInfo)
    {
        if (bg is not null)
        {
            if (refreshX)
            {
                refreshX = false;
                bg.localPosition = new Vector3(-offsetBgX, 0f, 0f);
                Slide(0f, () => tweener = null);
            }
            else
            {
                bg.localPosition = Vector3.Zero;
            }
        }
        missionInfo = _missionInfo;
        Refresh();
        if (!_listening && btnComplete is not null)
        {
            btnComplete.onClick.AddListener(OnCompleteClick);
            _listening = true;
        }
        ItemGO.SetActive(_missionInfo.MissionType != MissionType.Null);
    }

    public void ClearData()
    {
        if (_listening) btnComplete?.onClick.RemoveListener(OnCompleteClick);
        _listening = false;
        ItemGO.SetActive(false);
    }

    public void Refresh()
    {
        var info = missionInfo;
        if (info is null) return;
        string target = AmountText.Format(info.TargetValue);
        int factoryId = info.missionData?.refMission.FactorId ?? 0;
        if (factoryId != 0) txtDesc.SetTextFormat(info.GetDesc(), factoryId, target);
        else txtDesc.SetTextFormat(info.GetDesc(), target);
        if (txtReward is not null) txtReward.text = info.Reward.ToString(CultureInfo.InvariantCulture);
        if (imgFill is not null) imgFill.fillAmount = info.TargetValue > 0d ? (float)(info.CurValue / info.TargetValue) : 0f;
        imgBtnLock.SetActiveExpand(!info.CanComplete());
    }

    public void OnCompleteClick()
    {
        if (tweener is not null) return;
        var info = missionInfo;
        if (info is null || !info.CanComplete()) return;
        ShowFlyCoinArgs.Send(CurrencyType.Diamond, ItemGO.transform.position, info.Reward);
        info.CompleteMission();
    }

    /// <summary>The slot <paramref name="_index"/> was collected: that card slides out and the window refills when it is gone.</summary>
    public void CheckComplete(int _index)
    {
        if (missionInfo is null || missionInfo.MissionIndex != _index || bg is null) return;
        refreshX = true;
        tweener?.Kill();
        Slide(offsetBgX, () =>
        {
            tweener = null;
            window.CheckAnim();
        });
    }

    /// <summary>Ends a running slide at its end position, running what its end does.</summary>
    public void FinishSlide() => tweener?.Kill(complete: true);

    private void Slide(float x, Action done)
    {
        tweener = bg!.DOLocalMoveX(x, SlideTime).SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(done);
    }
}
