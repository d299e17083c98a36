using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A floor of a Bend factory: a fixed child of the factory scene (never moved), shown once the floor is no longer
/// locked; otherwise as a Well floor.
/// </summary>
public sealed class FloorView_3 : FloorView
{
    /// <summary>The floor this fixed object stands for; it shows no other.</summary>
    public readonly int FixedFloorID;

    public FloorView_3(GameObject go, FloorDir dir, int floorID) : base(go, dir, FactoryType.Bend)
    {
        FixedFloorID = floorID;
    }

    public override void RefreshUnlock()
    {
        ItemGO.SetActive(FloorInfo is not null && FloorInfo.State != FloorState.Lock);
        base.RefreshUnlock();
    }

    // Floors of this kind stay where the scene put them.
    protected override void Place(FloorInfo floorInfo, float heigh) { }

    protected override void ResetPlacement() { }
}
