using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A Bend factory: as a Well factory, but its ten floors are fixed objects of the scene (shown from the moment they
/// can be built) and the dig ground keeps to a curved path down the swaying shaft.
/// </summary>
public sealed class FactoryView_3 : FactoryView
{
    public PathCreator? digPath;

    public FactoryView_3(GameObject go) : base(go)
    {
        digPath = Trans.Find(WellFactoryPaths.BendDigPath)?.gameObject.GetComponent<PathCreator>();
    }

    public override FactoryType ViewType => FactoryType.Bend;

    protected override PathCreator? DigPath => digPath;

    /// <summary>The Well sequence, then the Bend floors and the curved dig ground once more.</summary>
    public override void SetData(FactoryInfo factoryInfo, bool showAnim, bool isRight, Action? action)
    {
        base.SetData(factoryInfo, showAnim, isRight, action);
        CreateFloorView(false, false);
        digGround?.SetData(this, digPath);
        RefreshGround(false);
        FactoryUI.SetData(this);
        FactoryCollectUI.SetData(this);
        RefreshWorkerAnim();
        RefreshElevator(false);
    }

    protected override bool SkipsLockedFloors => false;

    protected override void OnFloorViewExists(BaseFloorView view) => view.RefreshUnlock();

    protected override BaseFloorView? NewFloorView(FloorInfo floor)
    {
        var dir = floor.GetFloorDir();
        int id = floor.GetFloorID();
        var child = FloorParent?.Find("Floor_Tube_" + dir + "_" + id);
        return child is null ? null : new FloorView_3(child.gameObject, dir, id);
    }

    /// <summary>Each fixed floor object shows its own floor only.</summary>
    protected override bool Accepts(BaseFloorView view, FloorInfo floor) =>
        view is FloorView_3 fixedFloor && fixedFloor.FixedFloorID == floor.GetFloorID();
}
