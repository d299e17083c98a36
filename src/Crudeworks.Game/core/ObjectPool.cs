using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Hands out copies of packaged templates and takes them back for reuse. Idle copies are kept in lists
/// keyed by the copy's name ("Name(Clone)"), so a copy goes back to the list its current name picks.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    public const string CLONE_SUFFIX = "(Clone)";

    public readonly Dictionary<string, List<GameObject>> poolDic = new(StringComparer.Ordinal);

    public readonly Dictionary<string, Template> GODic = new(StringComparer.Ordinal);

    public Transform? poolTrans;

    /// <summary>The "Pool" node that parents idle copies.</summary>
    public Transform? PoolTrans => poolTrans;

    public Transform? GetTrans() => poolTrans;

    public void Init()
    {
        poolTrans = new GameObject("Pool").transform;
    }

    /// <summary>
    /// An idle copy of the template named by <paramref name="prefabName"/> (an enumeration member or a text),
    /// or a new one from "Prefab/" + path + "/" + name; null when the template is missing (already logged).
    /// </summary>
    public GameObject? GetGO(string? path, object prefabName, Transform? parentTrans, bool isResetPos)
    {
        string name = prefabName.ToString() ?? string.Empty;
        string cloneName = name + CLONE_SUFFIX;

        GameObject? go = null;
        if (poolDic.TryGetValue(cloneName, out var idle))
        {
            // A copy destroyed while idle cannot be reused; drop it and look at the next one.
            while (idle.Count > 0 && go is null)
            {
                var first = idle[0];
                idle.RemoveAt(0);
                if (!first.IsDestroyed) go = first;
            }
        }

        if (go is not null)
        {
            go.transform.SetParent(parentTrans, false);
        }
        else
        {
            if (!GODic.TryGetValue(name, out var template))
            {
                var loaded = LocalAssetMgr.Instance.Load_Prefab(string.IsNullOrEmpty(path) ? name : path + "/" + name);
                if (loaded is null) return null;
                template = loaded;
                GODic[name] = template;
            }
            go = template.Instantiate(parentTrans);
        }

        go.name = cloneName;
        if (isResetPos) go.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        go.SetActive(true);
        return go;
    }

    public GameObject? Get(object prefabName, Transform? parentTrans, bool isResetPos) => GetGO(null, prefabName, parentTrans, isResetPos);

    // Without this, a text name with a parent would match both the (name, parent) and the (path, name) forms.
    public GameObject? Get(string prefabName, Transform? parentTrans, bool isResetPos) => GetGO(null, prefabName, parentTrans, isResetPos);

    public GameObject? Get(object prefabName, bool isResetPos) => GetGO(null, prefabName, poolTrans, isResetPos);

    public GameObject? Get(string path, object prefabName, Transform? parentTrans, bool isResetPos) => GetGO(path, prefabName, parentTrans, isResetPos);

    public GameObject? Get(string path, object prefabName, bool isResetPos) => GetGO(path, prefabName, poolTrans, isResetPos);

    /// <summary>
    /// Builds an idle copy of a template ahead of its first <see cref="Get(string, object, Transform?, bool)"/>, which
    /// then only takes it from the pool: a boot spreads its work over frames that way. False when the template is missing.
    /// </summary>
    public bool Prepare(string path, string prefabName)
    {
        var go = GetGO(path, prefabName, poolTrans, false);
        if (go is null) return false;
        Recycle(go, false);
        return true;
    }

    /// <summary>Parks a copy in the list for its current name and hides it. Each copy is recycled once by its holder.</summary>
    public GameObject Recycle(GameObject o, bool isResetParent)
    {
        if (!poolDic.TryGetValue(o.name, out var idle))
        {
            idle = new List<GameObject>();
            poolDic[o.name] = idle;
        }
        idle.Add(o);
        if (isResetParent) o.transform.SetParent(poolTrans, false);
        o.SetActive(false);
        return o;
    }

    public void Clear()
    {
        poolDic.Clear();
        GODic.Clear();
    }
}
