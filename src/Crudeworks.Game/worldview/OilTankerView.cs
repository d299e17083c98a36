using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The oil tanker of an Oil factory: drawn where its model says, between its start and target positions.</summary>
public sealed class OilTankerView
{
    public const string COVER_POS = "CoverPos";

    public readonly GameObject itemGO;
    public readonly Transform Trans;
    public TankerInfo? tankerInfo;
    public readonly Transform? coverPos;

    public OilTankerView(GameObject go)
    {
        itemGO = go;
        Trans = go.transform;
        coverPos = Trans.Find(COVER_POS);
    }

    public void SetData(TankerInfo info)
    {
        tankerInfo = info;
        info.GetTankerView(this);
        SetPos();
        if (info.tankerState == TankerState.Wait) Trans.localPosition = info.targetPos;
    }

    /// <summary>Follows the model's move; a parked tanker stays where it stopped.</summary>
    public void SetPos()
    {
        if (tankerInfo is null || tankerInfo.tankerState == TankerState.Wait) return;
        Trans.localPosition = Vector3.Lerp(tankerInfo.startPos, tankerInfo.targetPos, MathUtil.Clamp01(tankerInfo.progress));
    }

    public void Update() => SetPos();

    public void SetToStart()
    {
        if (tankerInfo is not null) Trans.localPosition = tankerInfo.spawnPos;
    }

    public Transform? GetCoverPos() => coverPos;
}
