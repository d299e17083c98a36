/*
 * Describes the farm's pooled templates as pairs of a contract and a builder, which
 * FactoryTemplates adds to its own list. A contract holds the pool path, the child paths, the
 * animators with their states, and a shape budget. The scene's child and animator lists are
 * computed in loops from the counts in FarmPaths and FarmMachineBuilder, so a changed count
 * changes the contract, and the hierarchy from FarmSceneTemplate has to follow. Paths are relative
 * to the template's root and joined with "/".
 */
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The farm's templates by pool path, with the child paths and animator states the farm views rely on.</summary>
public static class FarmTemplates
{
    /// <summary>
    /// Shapes the farm may show at once with everything built, one product per machine under way, a full pile and every
    /// figure out: about 200 (the software renderer draws about 1000 in 13-17 ms).
    /// </summary>
    public const int SceneBudget = 260;

    /// <summary>
    /// Runs lazily: each contract is made when the caller's enumeration reaches it. The second item
    /// is only a method reference, so enumerating builds no game object.
    /// </summary>
    public static IEnumerable<(WorldTemplateContract Contract, Func<GameObject> Build)> All()
    {
        yield return (new WorldTemplateContract(FarmPaths.Prefab(FarmPaths.Scene), SceneChildPaths(), SceneAnimators(), SceneBudget), FarmSceneTemplate.Build);
        // Product children are numbered from 1, one per machine, to match the 1-based machine
        // index used below.
        var balls = Enumerable.Range(1, FarmPaths.MachineCount).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        yield return (new WorldTemplateContract(FarmPaths.Prefab(FarmPaths.Product), balls, [], 2), FarmPropTemplates.Product);
        yield return (new WorldTemplateContract(FarmPaths.Prefab(FarmPaths.OilSphere), [], [], 1), FarmPropTemplates.OilSphere);
        // Reward points count from 0, unlike the product children: with three points the names
        // would be "0", "1" and "2".
        var points = Enumerable.Range(0, FarmLayout.RewardPoints.Length).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        yield return (new WorldTemplateContract(FarmPaths.Prefab(FarmPaths.RewardPoints), points, [], 0), FarmPropTemplates.RewardPoints);
        // The enum member's name becomes part of the pool path, so renaming Diamond would also
        // change the path under which the bubble is registered.
        yield return (new WorldTemplateContract(FarmPaths.Prefab(FarmPaths.BubblePrefix + RandomRewardType.Diamond),
            [FarmPaths.BubbleCanvas, FarmPaths.BubbleClick, FarmPaths.BubbleText], [], 6), FarmPropTemplates.Bubble);
    }

    public static IReadOnlyList<string> SceneChildPaths()
    {
        var list = new List<string>
        {
            FarmPaths.SceneRoot, FarmPaths.Camera, FarmPaths.LockTemplate, FarmPaths.BtnCEO, FarmPaths.BtnCollect,
            FarmPaths.BtnCollect + "/" + FarmPaths.TxtMoney, FarmPaths.BtnCollect + "/" + FarmPaths.TxtDiamond, FarmPaths.Finger,
            FarmPaths.FlyRoot, FarmPaths.CashPile, FarmPaths.DiamondPile, FarmPaths.OilTank, FarmPaths.OilTank + "/" + FarmPaths.Center,
            FarmPaths.OilTankPath, FarmPaths.TankGauge, FarmPaths.Machines, FarmPaths.MachineUI, FarmPaths.Blocks, FarmPaths.WorkerRoot,
            FarmPaths.FarmAI,
        };
        foreach (string badge in BadgePaths()) list.Add(FarmPaths.LockTemplate + "/" + badge);
        for (int i = 0; i < FarmPaths.PileModels; i++)
        {
            list.Add(FarmPaths.CashPile + "/" + Num(i));
            list.Add(FarmPaths.DiamondPile + "/" + Num(i));
        }
        // The index is 1-based for MachineName, but the machine's UI and block nodes are numbered
        // from 0. Machine 1 therefore pairs with MachineUI/0 and Blocks/0; using the same number
        // for both would shift each panel by one machine.
        for (int index = 1; index <= FarmPaths.MachineCount; index++)
        {
            string machine = FarmPaths.Machines + "/" + FarmPaths.MachineName(index) + "/";
            list.Add(machine + FarmPaths.Drill);
            for (int step = 0; step < FarmMachineBuilder.StepCount; step++) list.Add(machine + FarmPaths.Drill + "/" + FarmPaths.StepName(step));
            list.Add(machine + FarmPaths.Splash);
            list.Add(machine + FarmPaths.Upgrade);
            list.Add(machine + FarmPaths.MachinePath);
            // Names the Center under each tube piece. The piece itself, one level up, is where
            // SceneAnimators expects the animator.
            for (int p = 0; p < FarmPaths.TubePiecesPerMachine; p++) list.Add(machine + FarmPaths.Tube + "/" + Num(p) + "/" + FarmPaths.Center);
            string ui = FarmPaths.MachineUI + "/" + Num(index - 1) + "/";
            foreach (string path in new[] { FarmPaths.BuildIcon, FarmPaths.UpgradeIcon, FarmPaths.UnlockMoney, FarmPaths.UnlockLv, FarmPaths.AdLv, FarmPaths.BtnAD })
                list.Add(ui + path);
            list.Add(FarmPaths.Blocks + "/" + Num(index - 1) + "/" + FarmPaths.Placeholder);
        }
        for (int i = 0; i < FarmPaths.FigureCount; i++)
        {
            list.Add(FarmPaths.WorkerRoot + "/" + Num(i) + "/" + FarmPaths.FigureModel);
            list.Add(FarmPaths.FarmAI + "/" + Num(i) + "/0");
        }
        return list;
    }

    public static IEnumerable<string> BadgePaths() =>
        [FarmPaths.BtnUnlock, FarmPaths.BtnAD, FarmPaths.UnlockMoney, FarmPaths.UnlockLv, FarmPaths.AdMoney, FarmPaths.AdLv];

    /// <summary>
    /// Expects one build animator on each tube piece of each machine, then one on each worker
    /// figure's model with walk, idle and look states. These paths repeat the naming in
    /// SceneChildPaths, so change both together.
    /// </summary>
    private static List<AnimatorExpectation> SceneAnimators()
    {
        var list = new List<AnimatorExpectation>();
        for (int index = 1; index <= FarmPaths.MachineCount; index++)
            for (int p = 0; p < FarmPaths.TubePiecesPerMachine; p++)
                list.Add(new AnimatorExpectation(FarmPaths.Machines + "/" + FarmPaths.MachineName(index) + "/" + FarmPaths.Tube + "/" + Num(p), FarmPaths.BuildState));
        for (int i = 0; i < FarmPaths.FigureCount; i++)
            list.Add(new AnimatorExpectation(FarmPaths.WorkerRoot + "/" + Num(i) + "/" + FarmPaths.FigureModel, FarmPaths.WalkState, FarmPaths.IdleState, FarmPaths.LookState));
        return list;
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
