using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One progress point of the new-world window: always shown, with a tick when its factory is complete.</summary>
public sealed class NewWorldPoint
{
    public NewWorldPoint(GameObject point)
    {
        ItemGO = point;
        imgYes = point.transform.Find("yes")?.gameObject;
    }

    public GameObject ItemGO { get; }

    public GameObject? imgYes;

    public void Show(bool achieve)
    {
        ItemGO.SetActiveExpand(true);
        imgYes.SetActiveExpand(achieve);
    }

    public void Clear() => ItemGO.SetActiveExpand(false);
}
