using System.Collections;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The flying reward balloon of the main window. When the boost manager says one is due it drifts in from the
/// right, swings between mirrored hover points for 30 s, then leaves; a tap opens the reward window. Positions
/// are in scene units (<see cref="UiWorld"/>); every move eases in and out.
/// </summary>
public sealed class FlyRewardProxy
{
    public const float ANIM_TIME = 4.0f;
    public const float WAIT_TIME = 3.0f;
    public const float Z_POS = 99.0f;
    public const float REWARD_DISAPPEAR_TIME = 30.0f;

    /// <summary>Seconds of the entry move and of the leaving move.</summary>
    public const float MoveTime = 2f;

    /// <summary>Seconds of income the cash offer is worth, and what each floor index of the newest floor takes off.</summary>
    public const double CashSeconds = 300d;
    public const float FloorDiscount = 0.07f;

    public const string AutoCollectModel = "Bonus_1";
    public const string BoostModel = "Bonus_2";
    public const string CoinModel = "Bonus_3";

    public FlyRewardProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        Trans = _itemGO.transform;
        btnReward = Trans.GetChildControl<Button>("Button");
        var fly = Trans.Find("Button/fly");
        if (fly is not null)
        {
            for (int i = 0; i < fly.childCount; i++) rewardModelList.Add(fly.GetChild(i).gameObject);
        }
        spawnPos += offsetPos;
        repePos += offsetPos;
        for (int i = 0; i < posList.Count; i++) posList[i] += offsetPos;
        _msgs = new MsgSubscriptions().On(SendType.ShowFlyReward, OnShowFlyReward);
    }

    public GameObject ItemGO { get; }

    public Transform Trans { get; }

    public Button? btnReward;

    /// <summary>One picture per reward kind, in child order.</summary>
    public readonly List<GameObject> rewardModelList = new();

    /// <summary>The side of the screen the next sweep ends on.</summary>
    public int dir = 1;

    /// <summary>Game time of the last appearance.</summary>
    public float startTime;

    public Vector3 spawnPos = new(4f, 0f, Z_POS);
    public Vector3 repePos = new(2f, 3f, Z_POS);
    public Vector3 offsetPos = new(0f, -1f, 0f);

    /// <summary>The hover points.</summary>
    public readonly List<Vector3> posList = [new(2f, 3f, 99f), new(0f, 0f, 100f), new(2f, -3f, 99f)];

    public Tween? moveTW;
    public Tween? repeTW;
    public RoutineHandle? coDelay;

    /// <summary>The balloon is leaving.</summary>
    public bool isRecycle;

    /// <summary>The cash offered (used by the cash kind only).</summary>
    public double reward;

    public FlyRewardType curRewardType;

    private readonly MsgSubscriptions _msgs;
    private readonly List<FlyRewardType> _candidates = new(3);
    private readonly List<RectTransform> _keepAbove = new();

    /// <summary>Room left between the balloon's tap area and the buttons under it, in design units (the bob included).</summary>
    public const float ClearanceAbove = 30f;

    /// <summary>The lowest the balloon's centre goes, in design units; worked out at each appearance.</summary>
    public float LowestY { get; private set; } = float.NegativeInfinity;

    /// <summary>Widgets the balloon stays above: every point of its flight is raised so its tap area clears them.</summary>
    public void KeepAbove(params Component?[] widgets)
    {
        _keepAbove.Clear();
        foreach (var widget in widgets)
        {
            var rt = widget?.gameObject.GetComponent<RectTransform>();
            if (rt is not null) _keepAbove.Add(rt);
        }
    }

    private void UpdateLowestY()
    {
        LowestY = float.NegativeInfinity;
        var hit = btnReward?.gameObject.GetComponent<RectTransform>();
        if (hit is null || _keepAbove.Count == 0) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        float top = float.NegativeInfinity;
        foreach (var rt in _keepAbove)
        {
            rt.GetWorldCorners(corners);
            top = Math.Max(top, Math.Max(corners[1].Y, corners[2].Y));
        }
        hit.GetWorldCorners(corners);
        float below = Trans.position.Y - Math.Min(corners[0].Y, corners[3].Y);
        LowestY = top + below + ClearanceAbove;
    }

    private Vector3 Raised(Vector3 design) => design.Y >= LowestY ? design : new Vector3(design.X, LowestY, design.Z);

    /// <summary>The balloon's position in scene units.</summary>
    public Vector3 ScenePosition => UiWorld.ToScene(Trans.position, Z_POS);

    public void OnOpen()
    {
        ItemGO.SetActive(false);
        btnReward?.onClick.AddListener(OnRewardClick);
        _msgs.Register();
    }

    public void OnClose()
    {
        ItemGO.SetActive(false);
        btnReward?.onClick.RemoveListener(OnRewardClick);
        _msgs.Unregister();
    }

    /// <summary>Picks an offer and sends the balloon in; without income nothing appears and the wait starts again.</summary>
    public void Show()
    {
        Reset();
        var factories = FactoryMgr.Instance;
        double income = factories.FactorysPerSecondIncome;
        if (income <= 0d)
        {
            // Nothing is offered, but the boost manager is told the balloon is gone: otherwise it would never
            // count towards another one, and a player who earns nothing in the first minute would never see one.
            Hide();
            return;
        }

        _candidates.Clear();
        _candidates.Add(FlyRewardType.Coin);
        if (!factories.BoostOpen) _candidates.Add(FlyRewardType.Boost);
        if (!factories.AutoCollect) _candidates.Add(FlyRewardType.AutoCollect);
        curRewardType = _candidates[RandomSource.Range(0, _candidates.Count)];

        string model;
        switch (curRewardType)
        {
            case FlyRewardType.Boost:
                model = BoostModel;
                break;
            case FlyRewardType.AutoCollect:
                reward = 0d;
                model = AutoCollectModel;
                break;
            default:
                model = CoinModel;
                reward = CashOffer(income);
                break;
        }
        for (int i = 0; i < rewardModelList.Count; i++) rewardModelList[i].SetActive(rewardModelList[i].name == model);
        ItemGO.SetActive(true);
    }

    /// <summary>300 seconds of income, less 7 % per floor index of the newest floor of the newest unlocked factory.</summary>
    public static double CashOffer(double income)
    {
        float m = 1f;
        var floor = FactoryMgr.Instance.GetLastUnlockFactory()?.GetLastFloor(true);
        if (floor is not null) m = 1f - FloorDiscount * floor.GetFloorIndex();
        return income * CashSeconds * m;
    }

    /// <summary>Sends <see cref="SendType.HideFlyReward"/>, stops every move and hides the balloon.</summary>
    public void Hide()
    {
        Send.SendMsg(SendType.HideFlyReward);
        StopAnim();
        ItemGO.SetActive(false);
    }

    /// <summary>The pointer is over the balloon: it holds still (and its thirty seconds stop running) so it can be tapped.</summary>
    public bool IsHeld { get; private set; }

    public void Update()
    {
        if (!ItemGO.activeSelf || isRecycle)
        {
            Hold(false);
            return;
        }
        Hold(IsPointerOver());
        if (IsHeld)
        {
            startTime += Time.deltaTime;
            return;
        }
        if (Time.time - startTime < REWARD_DISAPPEAR_TIME) return;
        isRecycle = true;
        StopAnim();
        RecycleMove();
    }

    private void Hold(bool held)
    {
        if (held == IsHeld) return;
        IsHeld = held;
        if (held)
        {
            moveTW?.Pause();
            repeTW?.Pause();
        }
        else
        {
            moveTW?.Play();
            repeTW?.Play();
        }
    }

    private bool IsPointerOver()
    {
        if (btnReward is null) return false;
        var hit = UiRaycaster.Raycast(Input.mousePosition);
        return hit is not null && hit.transform.IsChildOf(btnReward.transform);
    }

    /// <summary>Back to the spawn point on the right, then the entry move to the first hover point.</summary>
    public void Reset()
    {
        StopAnim();
        RandomPos();
        isRecycle = false;
        UpdateLowestY();
        Trans.position = Raised(UiWorld.ToDesign(spawnPos));
        startTime = Time.time;
        dir = 1;
        moveTW = Trans.DOMove(Raised(UiWorld.ToDesign(repePos)), MoveTime).SetEase(Ease.InOutQuad).OnComplete(RepeMove);
    }

    public void StopAnim()
    {
        IsHeld = false;
        moveTW?.Kill();
        moveTW = null;
        repeTW?.Kill();
        repeTW = null;
        if (coDelay is not null)
        {
            CoDelegator.End(coDelay);
            coDelay = null;
        }
    }

    /// <summary>A hover point other than the current one.</summary>
    public void RandomPos()
    {
        if (posList.Count < 2) return;
        Vector3 next;
        do next = posList[RandomSource.Range(0, posList.Count)];
        while (next == repePos);
        repePos = next;
    }

    /// <summary>One sweep to the mirrored side, then a pause; repeats until stopped.</summary>
    public void RepeMove()
    {
        RandomPos();
        dir = -dir;
        var end = new Vector3(repePos.X * dir, repePos.Y, repePos.Z);
        var path = GetMovePath(ScenePosition, end, 5);
        repeTW?.Kill();
        repeTW = Trans.DOPath(ToDesign(path), ANIM_TIME, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.InOutQuad);
        if (coDelay is not null) CoDelegator.End(coDelay);
        coDelay = CoDelegator.Begin(NextSweep());
    }

    /// <summary>Leaves towards the spawn point on the side it last swept to, then hides.</summary>
    public void RecycleMove()
    {
        var path = GetMovePath(ScenePosition, new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z), 5);
        repeTW = Trans.DOPath(ToDesign(path), MoveTime, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.InOutQuad).OnComplete(Hide);
    }

    /// <summary>
    /// <paramref name="number"/> points from <paramref name="start"/> (raised by a fifth) towards
    /// <paramref name="end"/> in equal steps of x with a small zig-zag in y; the last point is <paramref name="end"/>.
    /// </summary>
    public Vector3[] GetMovePath(Vector3 start, Vector3 end, int number)
    {
        var points = new Vector3[number];
        if (number == 0) return points;
        points[0] = new Vector3(start.X, start.Y * 1.2f, start.Z);
        for (int i = 1; i < number; i++)
        {
            float x = points[i - 1].X + (end.X - start.X) / number;
            points[i] = new Vector3(x, start.Y * 1.2f + GetRamdomLength(i), Z_POS);
        }
        points[number - 1] = end;
        return points;
    }

    /// <summary>A small offset below the line for even <paramref name="i"/>, above it for odd.</summary>
    public float GetRamdomLength(int i) => i % 2 == 0 ? RandomSource.Range(-0.15f, -0.05f) : RandomSource.Range(0.05f, 0.15f);

    public void OnRewardClick()
    {
        Hide();
        FlyRewardWindow.Instance?.OpenWindow(curRewardType, reward);
    }

    private void OnShowFlyReward(object[] _objs)
    {
        isRecycle = false;
        Show();
    }

    private IEnumerator NextSweep()
    {
        // Time held under the pointer does not count: the sweep it paused has that much still to go.
        float waited = 0f;
        while (waited < ANIM_TIME + WAIT_TIME)
        {
            if (!IsHeld) waited += Time.deltaTime;
            yield return null;
        }
        coDelay = null;
        RepeMove();
    }

    private Vector3[] ToDesign(Vector3[] scenePoints)
    {
        for (int i = 0; i < scenePoints.Length; i++) scenePoints[i] = Raised(UiWorld.ToDesign(scenePoints[i]));
        return scenePoints;
    }
}
