namespace NqGames.Bundles.CloudSave;

/// <summary>
/// When the cloud save syncs and how each key is merged. Each merge list names keys; a key in none of them is
/// merged by its newest write, ties keeping the local value.
/// </summary>
[Serializable]
public sealed class CloudSaveConfig
{
    public const string KEY_CLOUD_ENABLED = "cloud_save_enabled";
    public const string KEY_LAST_SYNC_TIME = "cloud_last_sync_time";
    public const string KEY_LAST_PLAYER_ID = "cloud_last_player_id";
    public const string PLUGIN_CLASS = "com.nqgame.cloudsave.CloudSavePlugin";
    public const string CALLBACK_OBJECT_NAME = "CloudSaveBridge";
    public const string SAVE_SLOT_NAME = "game_save_main";

    /// <summary>Minimum minutes between two syncs nobody forced.</summary>
    public int syncIntervalMinutes = 360;

    public string[] mergeMaxKeys = ["Grade", "CurrentLevel", "MaxUnlockedLevel", "BestScore"];

    public string[] mergeLatestKeys = [];

    public string[] mergeResourceKeys = [];

    public string[] mergeBitOrKeys = [];

    public string[] mergeListUnionKeys = [];

    /// <summary>Keys whose cloud value wins when both sides were written at the same second.</summary>
    public string[] mergeRemoteKeys = ["CurLanguage", "OpenMusic", "OpenVirate"];

    private HashSet<string>? m_allStrategyKeys;

    public int SyncIntervalSeconds => syncIntervalMinutes * 60;

    /// <summary>Every key named by one of the six lists; built on first request.</summary>
    public HashSet<string> GetAllStrategyKeys()
    {
        if (m_allStrategyKeys is not null) return m_allStrategyKeys;
        var all = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in new[] { mergeMaxKeys, mergeLatestKeys, mergeResourceKeys, mergeBitOrKeys, mergeListUnionKeys, mergeRemoteKeys })
        {
            if (list is null) continue;
            foreach (var key in list)
            {
                if (key is not null) all.Add(key);
            }
        }
        m_allStrategyKeys = all;
        return all;
    }

    /// <summary>Drops the cached key set, after a list changed.</summary>
    public void ClearCache() => m_allStrategyKeys = null;

    /// <summary>The three bookkeeping keys never leave the device and are never overwritten from the cloud.</summary>
    public static bool ShouldSyncKey(string key) =>
        key != KEY_CLOUD_ENABLED && key != KEY_LAST_SYNC_TIME && key != KEY_LAST_PLAYER_ID;
}
