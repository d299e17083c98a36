using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One cube of the dig ground. Whether it is still there is stored per factory and cube.</summary>
public sealed class Cube : Component
{
    public int id;
    public int factoryID;

    /// <summary>Not yet dug.</summary>
    public bool isActive;

    public MeshShape? meshRenderer;

    /// <summary>Taken by a worker, or already gone.</summary>
    public bool inUse;

    public static string GetSaveKey(int factoryID, int id) => "Factory_" + factoryID + "_Cube_" + id;

    public bool CanDig() => !inUse && isActive;

    public void SetData(int factoryID, int id)
    {
        this.factoryID = factoryID;
        this.id = id;
        isActive = LocalSave.GetBool(GetSaveKey(factoryID, id), true);
        gameObject.SetActive(isActive);
        inUse = !isActive;
    }

    public void SetActive(bool active)
    {
        isActive = active;
        LocalSave.SetBool(GetSaveKey(factoryID, id), active);
        gameObject.SetActive(active);
    }

    public void SetMat(string material)
    {
        meshRenderer ??= GetComponent<MeshShape>();
        if (meshRenderer is not null) meshRenderer.material = material;
    }
}
