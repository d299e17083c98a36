using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>Starts the game inside the engine and tells the host when it has reached its main state.</summary>
public static class GameBoot
{
    /// <summary>
    /// Creates the game's boot object and the outside services' coordinator; they bring the game up over the next
    /// frames. Returns the boot object, for the host's own additions.
    /// </summary>
    /// <param name="spreadStartUp">Whether the start after the tables runs over several frames (a window's loading
    /// screen); a headless run keeps it in one.</param>
    /// <param name="tables">The tables a worker is reading ahead (the window's); null to read them in the loading frames.</param>
    public static GameObject Start(ServicesSettings services, bool spreadStartUp, TablePreload? tables = null)
    {
        var boot = new GameObject("Launch");
        var launch = boot.AddComponent<Launch>();
        launch.spreadStartUp = spreadStartUp;
        launch.tablePreload = tables;
        NqGames.Bundles.Internal.SDKBundleScene.Create(services.AgeSignalsEnabled);
        return boot;
    }

    /// <summary>Whether the game is still coming up: before its loading state ends (or before it has a state at all).</summary>
    public static bool Loading => !GameStateMgr.HasInstance || GameStateMgr.Instance.curState is GameState.None or GameState.Loading;

    /// <summary>
    /// Whether the game is loading and its next step may share a frame with the steps before it (the window batches
    /// such steps while they fit its budget): the tables, and in a spread boot the start-up stages up to the one that
    /// completes the scene. The last table's step starts a frame of its own: it also starts the managers (in a boot that
    /// is not spread, the whole rest), far longer than a table, which the budget cannot foresee after tables. So does
    /// the stage that completes the scene (its frame also draws the complete scene once under the loading screen), and
    /// the step into the main state.
    /// </summary>
    public static bool NextStepMayShareTheFrame =>
        Loading && (TablesLeft > 1 || (TablesLeft == 0 && Launch.HasInstance && Launch.Instance.StagesLeft > 2));

    private static int TablesLeft => RefDataMgr.HasInstance ? RefDataMgr.Instance.LoadsLeft : 0;

    /// <summary>Whether the scene is complete behind the loading screen and the next frame enters the main state.</summary>
    public static bool SceneAwaitsMainState => Launch.HasInstance && Launch.Instance.StartUpAwaitsMainState;

    public static bool InMainState => GameStateMgr.HasInstance && GameStateMgr.Instance.curState == GameState.Main;
}
