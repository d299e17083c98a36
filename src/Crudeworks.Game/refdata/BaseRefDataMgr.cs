using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Loads reference tables into row caches, one table load at a time.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T> where T : class, new()
{
    /// <summary>Table loads started and not yet parsed.</summary>
    public static int pendings;

    /// <summary>
    /// Loads the table file of <typeparamref name="R"/> ("refdata/" + class name without "Ref", lower
    /// case) into <paramref name="cache"/>, replacing what it held. A missing or broken table leaves the
    /// cache empty and the load still finishes.
    /// </summary>
    public IEnumerator Co_LoadGeneric<K, R>(Dictionary<K, R> cache)
        where K : notnull
        where R : RefBase, new()
    {
        pendings += 1;
        bool counted = true;
        LocalAssetMgr.Instance.Load_RefData(D2TableMgr.TableNameOf<R>(), asset =>
        {
            try
            {
                cache.Clear();
                var parsed = D2TableMgr.LoadTable(asset, 2, 3);
                D2TableMgr.LoadByTable(cache, parsed);
            }
            catch (Exception e)
            {
                Log.Error("LoadTable:<" + D2TableMgr.TableNameOf<R>() + "> failed: " + e);
            }
            finally
            {
                // Always settle the count: a stuck count would stall every later table.
                pendings -= 1;
                counted = false;
            }
        });
        if (counted)
        {
            pendings -= 1;
            Log.Error("LoadTable:<" + D2TableMgr.TableNameOf<R>() + "> got no answer from the asset loader");
        }
        while (pendings >= 1) yield return null;
    }
}
