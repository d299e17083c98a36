using Crudeworks.Engine;

namespace NqGames.Bundles.Internal;

/// <summary>The first scene's object that carries the outside services' start-up coordinator, as the scene authors it.</summary>
public static class SDKBundleScene
{
    public const string ObjectName = "NqSDKBundle";

    /// <summary>Creates the coordinator at the root of the scene; it starts the services as it wakes.</summary>
    public static NqSDKBundleBehaviour Create(bool enableAgeSignals, float ageSignalsTimeout = 5f)
    {
        var obj = new GameObject(ObjectName);
        obj.SetActive(false);
        var coordinator = obj.AddComponent<NqSDKBundleBehaviour>();
        coordinator.enableAgeSignals = enableAgeSignals;
        coordinator.ageSignalsTimeout = ageSignalsTimeout;
        obj.SetActive(true);
        return coordinator;
    }
}
