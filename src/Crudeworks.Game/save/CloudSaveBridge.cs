using Crudeworks.Engine;
using Crudeworks.Game;

namespace NqGames.Bundles.CloudSave;

/// <summary>
/// The scene object "CloudSaveBridge": forwards the manager's requests to the native plug-in's static methods
/// and hands the plug-in's answer messages, one text argument each, to the manager on the main thread.
/// </summary>
public sealed class CloudSaveBridge : Component, INativeMessageReceiver
{
    /// <summary>The games-service app id configured with the scene; no call passes it.</summary>
    public string m_androidPlayGamesAppId = string.Empty;

    private static ICloudSavePlugin? m_pluginClass;
    private static ICloudSavePlugin? s_pluginSource;

    public string AndroidPlayGamesAppId => string.IsNullOrWhiteSpace(m_androidPlayGamesAppId) ? string.Empty : m_androidPlayGamesAppId.Trim();

    // The handle to the native class, taken on first use (again when the platform's plug-in was replaced).
    private static ICloudSavePlugin Plugin
    {
        get
        {
            if (m_pluginClass is null || !ReferenceEquals(s_pluginSource, Platform.Cloud))
            {
                m_pluginClass = Platform.Cloud;
                s_pluginSource = Platform.Cloud;
            }
            return m_pluginClass;
        }
    }

    public void InitSDK() => Plugin.CallStatic("init", null);

    public void SignIn() => Plugin.CallStatic("signIn", null);

    public void LoadSnapshot() => Plugin.CallStatic("loadSnapshot", null);

    public void SaveSnapshot(string jsonData) => Plugin.CallStatic("saveSnapshot", jsonData);

    public void ClearSession() => Plugin.CallStatic("clearSession", null);

    public void SignOut() => ClearSession();

    public void OnNativeMessage(string message, string argument)
    {
        if (!CloudSaveManager.HasInstance)
        {
            Log.Warning("[CloudSave] " + message + ": Instance is null");
            return;
        }
        var manager = CloudSaveManager.Instance;
        switch (message)
        {
            case "OnInitSuccess":
                manager.OnInitSuccess();
                break;
            case "OnInitFailed":
                manager.OnInitFailed(argument);
                break;
            case "OnSignInSuccess":
                manager.OnSignInSuccess(argument);
                break;
            case "OnSignInFailed":
                manager.OnSignInFailed(argument);
                break;
            case "OnSnapshotLoaded":
                manager.OnSnapshotLoaded(argument);
                break;
            case "OnSnapshotLoadFailed":
                manager.OnSnapshotLoadFailed(argument);
                break;
            case "OnSnapshotSaved":
                manager.OnSnapshotSaved();
                break;
            case "OnSnapshotSaveFailed":
                manager.OnSnapshotSaveFailed(argument);
                break;
            case "OnCloudSessionCleared":
            case "OnSignedOut":
                manager.OnSessionEnded();
                break;
            default:
                Log.Warning("[CloudSave] unknown plug-in message " + message);
                break;
        }
    }
}
