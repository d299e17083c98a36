namespace Crudeworks.Game;

/// <summary>Runs the gift and guide tip groups every frame while the economy ticks.</summary>
public sealed class TipMgr : Singleton<TipMgr>
{
    public TipGift tipGift = new();
    public TipGuide tipGuide = new();

    private readonly MsgSubscriptions _msgs;

    public TipMgr()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.FloorUpgrade, OnFloorUpgrade)
            .On(SendType.ResearchRefresh, OnResearchRefresh);
    }

    public void Init()
    {
        InitMsg();
        tipGift.Init();
        tipGuide.Init();
    }

    public void InitMsg() => _msgs.Register();

    public void ClearMsg() => _msgs.Unregister();

    public void Update()
    {
        tipGift.m_Update();
        tipGuide.m_Update();
    }

    public void Clear()
    {
        ClearMsg();
        tipGift.Clear();
        tipGuide.Clear();
    }

    /// <summary>News may appear only while no other tip is on screen.</summary>
    public bool CanShowNews() => tipGift.curShowCount == 0 && tipGuide.curShowCount == 0;

    // The guide tips ask what can be done when they are drawn, so these changes need no work here.
    public void OnFloorUpgrade(object[] objs) { }

    // A new research also needs no work: the guide tips ask when they are drawn.
    public void OnResearchRefresh(object[] objs) { }
}
