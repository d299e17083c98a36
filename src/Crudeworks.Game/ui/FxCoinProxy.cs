using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One flying icon: it bursts out a short way from where the payout happened, then flies to its balance and goes
/// back to the pool. Passing the pointer over it after the burst sends it on at once.
/// </summary>
public sealed class FxCoinProxy : Component, IPointerEnterHandler
{
    public const string PoolName = "Particles";
    public const string ItemName = "FxFly";

    public Image? imgCoin;

    public Vector3 spawnPos;
    public Vector3 flyPos;
    public Vector3 targetPos;

    public Tween? tweener;

    public bool canCollect;

    /// <summary>Scene units per second of the final flight.</summary>
    public float speed = 5f;

    protected override void Awake()
    {
        imgCoin = transform.GetChildControl<Image>("imgIcon");
    }

    public void SetData(string iconStr)
    {
        imgCoin.SetSprite(iconStr, "UI");
        canCollect = false;
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Starts the burst: from <paramref name="_spawnPos"/> out to a point <paramref name="radius"/> scene units away
    /// in a random whole-degree direction, taking half a second per scene unit.
    /// </summary>
    public void Spawn(Vector3 _spawnPos, Vector3 _targetPos, float radius, float size)
    {
        spawnPos = _spawnPos;
        targetPos = _targetPos;
        transform.position = spawnPos;
        transform.localScale = new Vector3(size);
        transform.localRotation = Quaternion.Identity;
        int angle = ToolMgr.RangeWithMax(0, 360);
        var above = spawnPos + new Vector3(0f, radius * UiWorld.DesignUnitsPerUnit, 0f);
        flyPos = ToolMgr.GetRotPos(above, spawnPos, angle, false);
        float seconds = SceneDistance(spawnPos, flyPos) * 0.5f;
        tweener?.Kill();
        tweener = transform.DOMove(flyPos, seconds).SetUpdate(true).OnComplete(OnBurstDone);
    }

    /// <summary>Flies on to the balance; only once the burst is over, and only once.</summary>
    public void Collect()
    {
        if (!canCollect) return;
        canCollect = false;
        tweener?.Kill();
        float seconds = SceneDistance(transform.position, targetPos) / speed;
        tweener = transform.DOMove(targetPos, seconds).SetUpdate(true).OnComplete(OnArrived);
    }

    public void OnPointerEnter(PointerEventData eventData) => Collect();

    private void OnBurstDone()
    {
        canCollect = true;
        Collect();
    }

    private void OnArrived()
    {
        GameSounds.Play(GameSounds.CoinLanded);
        tweener?.Kill();
        tweener = null;
        ObjectPool.Instance.Recycle(gameObject, true);
    }

    private static float SceneDistance(Vector3 a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / UiWorld.DesignUnitsPerUnit;
}
