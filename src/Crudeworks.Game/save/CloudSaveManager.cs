using Crudeworks.Engine;
using Crudeworks.Game;

namespace NqGames.Bundles.CloudSave;

/// <summary>
/// Mirrors the whole local store to one cloud snapshot. Off until the player switches it on; then a fixed cycle:
/// sign in, download, merge, upload, record the sync time. Unforced requests wait out the configured interval,
/// and a signed-in account other than the one that last synced is refused so nobody overwrites another
/// player's save. Answers come from the plug-in through <see cref="CloudSaveBridge"/> on later frames.
/// </summary>
public sealed class CloudSaveManager : SingletonBehavior<CloudSaveManager>
{
    public const int MAX_UPLOAD_RETRY = 3;

    public const string AccountChangedError = "Cloud account changed. Sync blocked to avoid overwriting another player's save.";

    public CloudSaveConfig m_config = new();

    public bool IsSignedIn;

    public bool m_isSyncing;

    public bool m_isInitializing;

    public bool m_isSigningIn;

    public bool m_forceSyncAfterSignIn;

    public int m_uploadRetryCount;

    public string? m_pendingUploadJson;

    private CloudSaveBridge? m_bridge;

    /// <summary>The merge changed at least one local value.</summary>
    public event Action? OnCloudDataChanged;

    /// <summary>An upload finished.</summary>
    public event Action? OnCloudSyncComplete;

    /// <summary>A step failed; the text says why.</summary>
    public event Action<string>? OnCloudSyncError;

    public static CloudSaveConfig Config => Instance.m_config;

    public bool IsCloudEnabled => LocalSave.GetBool(CloudSaveConfig.KEY_CLOUD_ENABLED, false);

    /// <summary>The bridge the plug-in answers; made with the manager.</summary>
    public CloudSaveBridge Bridge
    {
        get
        {
            if (m_bridge is null || m_bridge.IsDestroyed)
            {
                var existing = Scene.FindRoot(CloudSaveConfig.CALLBACK_OBJECT_NAME)?.GetComponent<CloudSaveBridge>();
                m_bridge = existing ?? new GameObject(CloudSaveConfig.CALLBACK_OBJECT_NAME).AddComponent<CloudSaveBridge>();
                GameObject.DontDestroyOnLoad(m_bridge.gameObject);
            }
            return m_bridge;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        GameObject.DontDestroyOnLoad(gameObject);
        _ = Bridge;
    }

    /// <summary>At start: resumes the session when the player has cloud save on.</summary>
    public void Initialize()
    {
        if (IsCloudEnabled) EnsureCloudSession(false);
    }

    public void EnableCloudSave()
    {
        LocalSave.SetBool(CloudSaveConfig.KEY_CLOUD_ENABLED, true);
        EnsureCloudSession(true);
    }

    public void DisableCloudSave()
    {
        LocalSave.SetBool(CloudSaveConfig.KEY_CLOUD_ENABLED, false);
        ClearFlags();
        Bridge.ClearSession();
    }

    /// <summary>Starts a download–merge–upload cycle; false when off, not signed in, already syncing, or (unforced) synced too recently.</summary>
    public bool TrySyncToCloud(bool forceSync)
    {
        if (!IsCloudEnabled || !IsSignedIn || m_isSyncing) return false;
        if (!forceSync)
        {
            long last = LocalSave.GetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME, 0L);
            if (TimeMgr.GetTimeStamp(true) - last < m_config.SyncIntervalSeconds) return false;
        }
        m_isSyncing = true;
        Bridge.LoadSnapshot();
        return true;
    }

    public void EnsureCloudSession(bool forceSyncAfterSignIn)
    {
        if (!IsCloudEnabled) return;
        if (forceSyncAfterSignIn) m_forceSyncAfterSignIn = true;
        if (!IsSignedIn)
        {
            if (m_isInitializing || m_isSigningIn) return;
            m_isInitializing = true;
            Bridge.InitSDK();
            return;
        }
        TrySyncToCloud(m_forceSyncAfterSignIn);
        m_forceSyncAfterSignIn = false;
    }

    public void OnInitSuccess()
    {
        m_isInitializing = false;
        // Switched off while the answer was on its way: no sign-in may follow.
        if (!IsCloudEnabled || IsSignedIn || m_isSigningIn) return;
        m_isSigningIn = true;
        Log.Info("[CloudSave] SDK initialized, starting sign-in");
        Bridge.SignIn();
    }

    public void OnInitFailed(string error)
    {
        m_isInitializing = false;
        m_isSigningIn = false;
        Log.Error("[CloudSave] SDK init failed: " + error);
        OnCloudSyncError?.Invoke("Init failed: " + error);
    }

    public void OnSignInSuccess(string playerId)
    {
        m_isInitializing = false;
        m_isSigningIn = false;
        if (!IsCloudEnabled)
        {
            ClearFlags();
            return;
        }
        string id = string.IsNullOrWhiteSpace(playerId) ? string.Empty : playerId.Trim();
        if (id.Length > 0)
        {
            string last = LocalSave.GetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, string.Empty);
            if (last.Length == 0 || string.Equals(last, id, StringComparison.Ordinal))
            {
                LocalSave.SetString(CloudSaveConfig.KEY_LAST_PLAYER_ID, id);
            }
            else
            {
                IsSignedIn = false;
                m_isSyncing = false;
                m_forceSyncAfterSignIn = false;
                Log.Error("[CloudSave] " + AccountChangedError + " lastPlayerId=" + last + " currentPlayerId=" + id);
                OnCloudSyncError?.Invoke(AccountChangedError);
                return;
            }
        }
        bool force = m_forceSyncAfterSignIn;
        IsSignedIn = true;
        m_forceSyncAfterSignIn = false;
        TrySyncToCloud(force);
    }

    public void OnSignInFailed(string error)
    {
        IsSignedIn = false;
        m_isInitializing = false;
        m_isSigningIn = false;
        m_forceSyncAfterSignIn = false;
        OnCloudSyncError?.Invoke(error);
    }

    public void OnSnapshotLoaded(string json)
    {
        // An answer for a cycle that was ended meanwhile (cloud save switched off) changes nothing.
        if (!m_isSyncing) return;
        if (!string.IsNullOrEmpty(json))
        {
            string before = CloudSaveMerger.SerializeLocalSave();
            if (!CloudSaveMerger.TryMergeRemoteIntoLocal(json, out string? error, out bool changed))
            {
                FinishSync(false, error);
                return;
            }
            if (changed)
            {
                SaveBackups.Write(SaveBackups.MergeKind, before);
                OnCloudDataChanged?.Invoke();
            }
        }
        m_pendingUploadJson = CloudSaveMerger.SerializeLocalSave();
        m_uploadRetryCount = 0;
        Bridge.SaveSnapshot(m_pendingUploadJson);
    }

    public void OnSnapshotLoadFailed(string error)
    {
        if (!m_isSyncing) return;
        FinishSync(false, error);
    }

    public void OnSnapshotSaved()
    {
        if (!m_isSyncing) return;
        FinishSync(true, null);
    }

    public void OnSnapshotSaveFailed(string error)
    {
        if (!m_isSyncing) return;
        m_uploadRetryCount++;
        if (m_uploadRetryCount > MAX_UPLOAD_RETRY - 1 || m_pendingUploadJson is null)
        {
            Log.Error("[CloudSave] Upload failed after max retries: " + error);
            FinishSync(false, error);
            return;
        }
        Log.Warning("[CloudSave] Upload failed, retry " + m_uploadRetryCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Bridge.SaveSnapshot(m_pendingUploadJson);
    }

    /// <summary>The session was cleared or the player signed out.</summary>
    public void OnSessionEnded() => ClearFlags();

    public void FinishSync(bool success, string? error)
    {
        m_pendingUploadJson = null;
        m_isSyncing = false;
        if (success)
        {
            LocalSave.SetLong(CloudSaveConfig.KEY_LAST_SYNC_TIME, TimeMgr.GetTimeStamp(true));
            LocalSave.SaveAll();
            OnCloudSyncComplete?.Invoke();
            return;
        }
        OnCloudSyncError?.Invoke(error ?? string.Empty);
    }

    private void ClearFlags()
    {
        IsSignedIn = false;
        m_isSyncing = false;
        m_isInitializing = false;
        m_isSigningIn = false;
        m_forceSyncAfterSignIn = false;
    }
}
