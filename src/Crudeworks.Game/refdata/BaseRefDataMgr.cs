using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Loads reference tables into row caches, one table load at a time.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T> where T : class, new()
{
    /// <summary>Table loads started and not yet parsed.</summary>
    public static int pendings;

    /// <summary>
    /// Tables a worker has read ahead (the window's, while the window opens): a load of a table it holds waits for it
    /// and installs its rows instead of reading the file. Null for a load on this thread alone.
    /// </summary>
    public TablePreload? Preload { get; set; }

    /// <summary>
    /// Loads the table file of <typeparamref name="R"/> ("refdata/" + class name without "Ref", lower
    /// case) into <paramref name="cache"/>, replacing what it held. A missing, unreadable or broken table leaves
    /// the cache empty and the load still finishes.
    /// </summary>
    public IEnumerator Co_LoadGeneric<K, R>(Dictionary<K, R> cache)
        where K : notnull
        where R : RefBase, new()
    {
        string name = D2TableMgr.TableNameOf<R>();
        if (Preload is { } preload && preload.Holds(name))
        {
            // The loading screen goes on being drawn while the worker is still at it.
            while (!preload.IsReady(name)) yield return null;
            preload.Take(name).Install();
            yield break;
        }

        pendings += 1;
        bool counted = true;
        try
        {
            LocalAssetMgr.Instance.Load_RefData(name, asset =>
            {
                try
                {
                    D2TableMgr.FillCache(asset, cache);
                }
                finally
                {
                    // Always settle the count: a stuck count would stall every later table.
                    pendings -= 1;
                    counted = false;
                }
            });
        }
        catch (Exception e) when (counted)
        {
            // The file could not be read at all (say it cannot be opened): the table is missing and the boot goes on.
            pendings -= 1;
            counted = false;
            Log.Error("LoadTable:<" + name + "> failed: " + e);
        }
        if (counted)
        {
            pendings -= 1;
            Log.Error("LoadTable:<" + name + "> got no answer from the asset loader");
        }
        while (pendings >= 1) yield return null;
    }
}
