using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>Starts the game inside the engine and tells the host when it has reached its main state.</summary>
public static class GameBoot
{
    public static void Start()
    {
        // The game's boot object goes here once it exists; until then the host shows its backdrop.
    }

    /// <summary>True once the game shows its main state (with no game boot yet: as soon as the backdrop is up).</summary>
    public static bool InMainState => !GameStateMgr.HasInstance || GameStateMgr.Instance.curState == GameState.Main;
}
