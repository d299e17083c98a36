namespace Crudeworks.Engine;

/// <summary>The look-up every remote configuration service shares: a fetched value first, then a default.</summary>
public static class RemoteValueLookup
{
    public static bool TryGet(IReadOnlyDictionary<string, string> active, IReadOnlyDictionary<string, string> defaults, string key, out string value, out RemoteValueSource source)
    {
        if (active.TryGetValue(key, out value!))
        {
            source = RemoteValueSource.Remote;
            return true;
        }
        if (defaults.TryGetValue(key, out value!))
        {
            source = RemoteValueSource.Default;
            return true;
        }
        value = "";
        source = RemoteValueSource.Static;
        return false;
    }
}
