using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>Starts the game inside the engine and tells the host when it has reached its main state.</summary>
public static class GameBoot
{
    /// <summary>Creates the game's boot object and the outside services' coordinator; they bring the game up over the next frames.</summary>
    public static void Start(ServicesSettings services)
    {
        new GameObject("Launch").AddComponent<Launch>();
        NqGames.Bundles.Internal.SDKBundleScene.Create(services.AgeSignalsEnabled);
    }

    public static bool InMainState => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main;
}
