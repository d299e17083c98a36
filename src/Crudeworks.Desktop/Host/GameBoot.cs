using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>Starts the game inside the engine and tells the host when it has reached its main state.</summary>
public static class GameBoot
{
    /// <summary>Creates the game's boot object; it brings the game up over the next frames.</summary>
    public static GameObject Start()
    {
        var boot = new GameObject("Launch");
        boot.AddComponent<Launch>();
        return boot;
    }

    public static bool InMainState => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main;
}
