using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A product on its way to the tank: it rides its machine's path, then shrinks while it hops to the nearest point
/// of the next machine's path, shows that machine's model and grows again, and so on until the first machine's path
/// ends at the tank.
/// </summary>
public sealed class FarmProduct : Component
{
    public const float POP_SECONDS = 0.3f;

    public readonly List<GameObject> ballList = new();
    public PathCreator? path;
    public FactoryMachineView? machineInfo;
    public FactoryMachineView? curMachine;
    public float curDis;
    public float length;
    public float speed = 2f;
    public Tween? tweener;

    private bool m_hopping;
    private Tween? m_scaleTween;

    protected override void Awake()
    {
        foreach (var child in transform.Children) ballList.Add(child.gameObject);
    }

    public void SetData(FactoryMachineView view)
    {
        machineInfo = view;
        gameObject.SetActive(true);
        Enter(view, 0f);
        transform.localScale = Vector3.Zero;
        tweener = transform.DOScale(1f, POP_SECONDS).OnComplete(TweenDone);
    }

    /// <summary>Rides <paramref name="view"/>'s path from <paramref name="distance"/>, showing that machine's model.</summary>
    private void Enter(FactoryMachineView view, float distance)
    {
        curMachine = view;
        path = view.path;
        length = path?.path.length ?? 0f;
        curDis = distance;
        int shown = view.factoryMachineInfo.Index - 1;
        for (int i = 0; i < ballList.Count; i++)
        {
            bool show = i == shown;
            if (ballList[i].activeSelf != show) ballList[i].SetActive(show);
        }
        if (path is not null) transform.position = path.path.GetPointAtDistance(curDis, EndOfPathInstruction.Stop);
    }

    protected override void Update()
    {
        if (tweener is not null || path is null || curMachine is null) return;
        if (curDis < length)
        {
            curDis = MathF.Min(curDis + speed * Time.deltaTime, length);
            transform.position = path.path.GetPointAtDistance(curDis, EndOfPathInstruction.Stop);
            return;
        }
        var next = curMachine.nextMachine;
        if (next?.path is null)
        {
            curMachine.farmView.ProductArrived(this);
            return;
        }
        Hop(next);
    }

    private void Hop(FactoryMachineView next)
    {
        var nextPath = next.path!.path;
        float distance = nextPath.GetClosestDistanceAlongPath(transform.position);
        var to = nextPath.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        float seconds = MathF.Max(0.05f, Vector3.Distance(transform.position, to) / speed);
        m_hopping = true;
        m_scaleTween = transform.DOScale(0f, POP_SECONDS);
        tweener = transform.DOMove(to, seconds).OnComplete(() =>
        {
            Enter(next, distance);
            m_scaleTween?.Kill();
            tweener = m_scaleTween = transform.DOScale(1f, POP_SECONDS).OnComplete(TweenDone);
        });
    }

    private void TweenDone()
    {
        tweener = null;
        m_scaleTween = null;
        m_hopping = false;
    }

    /// <summary>Whether it is between two machines' paths.</summary>
    public bool IsHopping => m_hopping;

    public void ClearData()
    {
        tweener?.Kill();
        m_scaleTween?.Kill();
        tweener = m_scaleTween = null;
        m_hopping = false;
        path = null;
        machineInfo = curMachine = null;
        gameObject.SetActive(false);
    }
}
