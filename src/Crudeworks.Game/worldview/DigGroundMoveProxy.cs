using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The block of cubes under a Well or Bend factory that the workers dig. It sinks section by section (20 levels
/// each) as levels complete; a Bend factory keeps it on its curved path. Section heights come from the scene's
/// <see cref="DigGroundLayout"/>.
/// </summary>
public sealed class DigGroundMoveProxy : Component
{
    public const int LEVELS_PER_SECTION = 20;
    public const float MOVE_TIME = 0.2f;

    public float[] startY = [];
    public float[] endY = [];
    public float[] startX = [];
    public float[] endX = [];
    public readonly List<Cube> groundList = new();
    public FactoryInfo? factoryInfo;
    public FactoryView? factoryView;
    public Transform? enterPoint;
    public Transform? leavePoint;
    public Transform? elevatorLeavePoint;
    public Transform? groundRoot;
    public PathCreator? path;
    public ParticleType particleType = ParticleType.FX_Dig;

    private bool _bound;

    protected override void Awake() => Bind();

    public void SetData(FactoryView? view, PathCreator? digPath)
    {
        Bind();
        groundRoot?.gameObject.SetActive(true);
        factoryView = view;
        path = digPath;
        factoryInfo = view?.FactoryInfo;
        int factoryID = factoryInfo?.FactoryID ?? 0;
        for (int i = 0; i < groundList.Count; i++) groundList[i].SetData(factoryID, i);
        RefreshGround();
    }

    /// <summary>Cubes already dug in the current ground (by the model's count) are gone; the rest are back.</summary>
    public void RefreshGround()
    {
        int dug = factoryInfo?.DigGroundCount ?? 0;
        for (int i = 0; i < groundList.Count; i++)
        {
            var cube = groundList[i];
            cube.SetActive(i >= dug);
            cube.inUse = !cube.isActive;
        }
    }

    /// <summary>Places the ground for a completed dig level: linear within its 20-level section.</summary>
    public void Move(int level, bool isAnim)
    {
        Bind();
        var target = GetPosition(level);
        if (isAnim)
        {
            transform.DOLocalMoveY(target.Y, MOVE_TIME).SetEase(Ease.Linear);
            transform.DOLocalMoveX(target.X, MOVE_TIME).SetEase(Ease.Linear);
            return;
        }
        transform.DOKill();
        transform.localPosition = new Vector3(target.X, target.Y, transform.localPosition.Z);
    }

    /// <summary>Local x and y of the ground at a completed dig level.</summary>
    public Vector2 GetPosition(int level)
    {
        Bind();
        int sections = Math.Min(Math.Min(startY.Length, endY.Length), Math.Min(startX.Length, endX.Length));
        if (sections == 0) return new Vector2(transform.localPosition.X, transform.localPosition.Y);
        int s = Math.Clamp(level / LEVELS_PER_SECTION, 0, sections - 1);
        float t = MathUtil.Clamp01(level % LEVELS_PER_SECTION / (float)LEVELS_PER_SECTION);
        // Past the last section (everything dug) the ground rests at that section's end.
        if (level >= sections * LEVELS_PER_SECTION) t = 1f;
        float x = startX[s] + t * (endX[s] - startX[s]);
        float y = startY[s] + t * (endY[s] - startY[s]);
        // The dig path is drawn in the same space the ground moves in (the "Dig" node's).
        if (path is not null) x = path.bezierPath.GetClosestPointOnPath(new Vector3(x, y, 0f)).X;
        return new Vector2(x, y);
    }

    /// <summary>A worker finished cube <paramref name="index"/>: puff of dust on screen, the cube is gone for good.</summary>
    public void DigGround(int index)
    {
        if (index < 0 || index >= groundList.Count) return;
        var cube = groundList[index];
        if (factoryInfo is not null && FactoryMgr.Instance.IsCurrntChooseFactory(factoryInfo.FactoryID))
            ParticleMgr.Instance.CreateParticle(particleType, cube.transform.position);
        cube.inUse = true;
        cube.SetActive(false);
    }

    public void ResetGround()
    {
        for (int i = 0; i < groundList.Count; i++)
        {
            groundList[i].SetActive(true);
            groundList[i].inUse = false;
        }
    }

    public void Hide() => groundRoot?.gameObject.SetActive(false);

    public Cube? GetCanDigGround()
    {
        for (int i = 0; i < groundList.Count; i++)
        {
            if (groundList[i].CanDig()) return groundList[i];
        }
        return null;
    }

    public void SetMaterial(string material)
    {
        for (int i = 0; i < groundList.Count; i++) groundList[i].SetMat(material);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        enterPoint = transform.Find("EnterPoint");
        leavePoint = transform.Find("OutPoint");
        elevatorLeavePoint = transform.Find("ElevatorOutPoint");
        groundRoot = transform.Find("dig ground");
        if (groundRoot is not null)
        {
            for (int i = 0; i < groundRoot.childCount; i++)
            {
                var row = groundRoot.GetChild(i);
                for (int j = 0; j < row.childCount; j++) groundList.Add(row.GetChild(j).gameObject.AddMissingComponent<Cube>());
            }
        }
        var layout = GetComponent<DigGroundLayout>();
        if (layout is null) return;
        startY = layout.startY;
        endY = layout.endY;
        startX = layout.startX;
        endX = layout.endX;
    }
}
