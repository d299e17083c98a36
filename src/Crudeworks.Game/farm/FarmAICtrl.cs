using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The CEO figures on the farm: one figure per child of the worker root, standing for the CEO of the same place in
/// the roster, out on the farm once that CEO is hired; each wanders between the points of its own point root.
/// </summary>
public sealed class FarmAICtrl : Component
{
    public FarmView? farmView;
    public readonly List<FarmAIProxy> charAIList = new();
    public readonly List<Transform> pointRoots = new();

    private MsgSubscriptions? m_subscriptions;

    public void Init(FarmView view, Transform? workerRoot)
    {
        farmView = view;
        pointRoots.Clear();
        foreach (var root in transform.Children) pointRoots.Add(root);
        charAIList.Clear();
        var ceos = CEOMgr.Instance.infoList;
        if (workerRoot is not null)
        {
            int i = 0;
            foreach (var figure in workerRoot.Children)
            {
                if (i >= ceos.Count) break;
                var proxy = figure.gameObject.AddMissingComponent<FarmAIProxy>();
                proxy.Init(this, ceos[i], i < pointRoots.Count ? pointRoots[i] : null);
                charAIList.Add(proxy);
                i++;
            }
        }
        m_subscriptions ??= new MsgSubscriptions()
            .On(SendType.CEOUpgrade, _ => RefreshFigures())
            .On(SendType.CloudDataChanged, _ => RefreshFigures())
            .On(SendType.ResetWorld, _ => RefreshFigures());
        m_subscriptions.Register();
        RefreshFigures();
    }

    protected override void OnDestroy() => m_subscriptions?.Unregister();

    /// <summary>A figure is out exactly while its CEO is hired.</summary>
    public void RefreshFigures()
    {
        foreach (var proxy in charAIList)
        {
            bool hired = proxy.info is not null && proxy.info.Lv > 0;
            if (proxy.gameObject.activeSelf != hired) proxy.gameObject.SetActive(hired);
        }
    }

    /// <summary>Every figure out sets off again (the farm has just come on screen).</summary>
    public void StartWalk()
    {
        RefreshFigures();
        foreach (var proxy in charAIList)
        {
            if (proxy.gameObject.activeSelf) proxy.Walk();
        }
    }
}
