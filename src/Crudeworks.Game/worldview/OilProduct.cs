using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A barrel riding a path on the farm to its oil tank; it carries the reward it stands for and goes back to the pool
/// at the path's end.
/// </summary>
public sealed class OilProduct : Component
{
    /// <summary>The farm scene behaviour that sent it.</summary>
    public Component? farmView;
    public PathCreator? path;
    public double rewardCash;
    public double rewardDiamond;
    public float curDis;
    public float length;
    public float speed = 2f;

    public void SetData(Component? farm, PathCreator route, double cash, double diamond)
    {
        farmView = farm;
        path = route;
        rewardCash = cash;
        rewardDiamond = diamond;
        curDis = 0f;
        var p = route.path;
        length = p.length;
        transform.position = p.GetPointAtDistance(0f, EndOfPathInstruction.Stop);
    }

    protected override void Update()
    {
        if (path is null) return;
        if (curDis < length)
        {
            curDis = MathF.Min(curDis + speed * Time.deltaTime, length);
            var p = path.path;
            transform.position = p.GetPointAtDistance(curDis, EndOfPathInstruction.Stop);
            transform.rotation = p.GetRotationAtDistance(curDis, EndOfPathInstruction.Stop);
            return;
        }
        ClearData();
    }

    public void ClearData()
    {
        path = null;
        ObjectPool.Instance.Recycle(gameObject, false);
    }
}
