using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One reference table, by file name, with the two ways it is loaded: <see cref="Load"/> reads it into its cache on the
/// main thread (a start-up routine step), <see cref="Prepare"/> reads it on any thread into rows of its own and returns
/// how to put them into the cache, which the main thread does later. Both log what the same table gives.
/// </summary>
public sealed class TableJob
{
    internal TableJob(string name, Func<RefDataMgr, IEnumerator> load, Func<IAssetProvider, Action> prepare)
    {
        Name = name;
        Load = load;
        Prepare = prepare;
    }

    public string Name { get; }

    public Func<RefDataMgr, IEnumerator> Load { get; }

    public Func<IAssetProvider, Action> Prepare { get; }

    public static TableJob For<K, R>(Dictionary<K, R> cache)
        where K : notnull
        where R : RefBase, new()
    {
        string name = D2TableMgr.TableNameOf<R>();
        return new TableJob(name, mgr => mgr.Co_LoadGeneric(cache), assets =>
        {
            var rows = new Dictionary<K, R>(cache.Comparer);
            RefDataAsset? asset;
            try
            {
                asset = LocalAssetMgr.ReadRefData(assets, name);
            }
            catch (Exception e)
            {
                // As on the main thread: an unreadable file is a missing table.
                Log.Error("LoadTable:<" + name + "> failed: " + e);
                return () => cache.Clear();
            }
            D2TableMgr.FillCache(asset, rows);
            return () =>
            {
                cache.Clear();
                foreach (var (key, row) in rows) cache[key] = row;
            };
        });
    }
}
