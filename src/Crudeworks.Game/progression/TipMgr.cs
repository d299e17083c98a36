namespace Crudeworks.Game;

/// <summary>Runs the gift and guide tip groups every frame while the economy ticks.</summary>
public sealed class TipMgr : Singleton<TipMgr>
{
    public TipGift tipGift = new();
    public TipGuide tipGuide = new();

    private readonly BroadcastCallBack _onFloorUpgrade;
    private readonly BroadcastCallBack _onResearchRefresh;

    public TipMgr()
    {
        _onFloorUpgrade = OnFloorUpgrade;
        _onResearchRefresh = OnResearchRefresh;
    }

    public void Init()
    {
        InitMsg();
        tipGift.Init();
        tipGuide.Init();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.FloorUpgrade, _onFloorUpgrade);
        Send.RegisterMsg(SendType.ResearchRefresh, _onResearchRefresh);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.FloorUpgrade, _onFloorUpgrade);
        Send.UnregisterMsg(SendType.ResearchRefresh, _onResearchRefresh);
    }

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
