using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The three mission cards. Progress redraws them at once, except while a collected card slides out: those
/// refreshes wait and are made up when the slide ends. Closing the window mid-slide finishes the slides, so no
/// card is left half way.
/// </summary>
public sealed class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public const string ItemTemplateName = "MissionItem";

    /// <summary>A collected card is sliding out; list refreshes wait.</summary>
    public bool inAnim;

    public Button? btnClose;

    public GameObject? viewPrefab;

    public readonly List<MissionView> viewList = new();

    private MsgSubscriptions? _subscriptions;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        viewPrefab = transform.Find("Root/BG/missions/mission")?.gameObject;
        viewPrefab?.SetActive(false);
        _subscriptions = new MsgSubscriptions()
            .On(SendType.MissionValueChange, MissionValueChange)
            .On(SendType.MissionComplete, MissionComplete)
            .On(SendType.CloudDataChanged, OnCloudDataChanged);
    }

    protected override void OnPreOpen() => RefreshList();

    protected override void InitMsg()
    {
        _subscriptions?.Register();
        btnClose?.onClick.AddListener(CloseWindow);
    }

    protected override void ClearMsg()
    {
        _subscriptions?.Unregister();
        btnClose?.onClick.RemoveListener(CloseWindow);
    }

    protected override void OnPreClose()
    {
        // A slide-out ends in a refill that may start slide-ins; finish those too.
        for (int i = 0; i < viewList.Count; i++) viewList[i].FinishSlide();
        for (int i = 0; i < viewList.Count; i++) viewList[i].FinishSlide();
    }

    public void RefreshList()
    {
        if (inAnim) return;
        var slots = MissionMgr.Instance.CurMissionList;
        for (int i = 0; i < slots.Count; i++)
        {
            if (i >= viewList.Count)
            {
                var card = NewCard(i);
                if (card is null) return;
                viewList.Add(new MissionView(this, card));
            }
            viewList[i].SetData(slots[i]);
        }
        for (int i = slots.Count; i < viewList.Count; i++) viewList[i].ClearData();
    }

    public void MissionValueChange(object[] _objs) => RefreshList();

    public void OnCloudDataChanged(object[] _objs) => RefreshList();

    public void MissionComplete(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not int index) return;
        inAnim = true;
        for (int i = 0; i < viewList.Count; i++) viewList[i].CheckComplete(index);
    }

    /// <summary>A slide-out has ended: refreshes resume and the cards are refilled.</summary>
    public void CheckAnim()
    {
        inAnim = false;
        RefreshList();
    }

    private GameObject? NewCard(int slot)
    {
        var template = LocalAssetMgr.Instance.Load_UIPrefab(ItemTemplateName);
        if (template is null) return null;
        var parent = viewPrefab?.transform.parent ?? transform;
        var card = template.Instantiate(parent);
        card.name = "mission(Clone)";
        var rt = card.GetComponent<RectTransform>();
        if (rt is not null) rt.anchoredPosition = MissionWindowTemplate.SlotPosition(slot);
        return card;
    }
}
