/*
 * Collects the factory world's templates, and the farm's, into one static list of contracts with
 * their builders. The list is filled once, when the class is initialised, and Paths, Contracts and
 * RegisterAll only read it. Filling it computes paths, animator expectations and budgets but
 * builds no game objects, because builders are stored as delegates. Nothing reaches
 * TemplateLibrary until RegisterAll is called.
 */
using Crudeworks.Engine;
using static Crudeworks.Game.WorldTemplateNames;

namespace Crudeworks.Game;

/// <summary>
/// Every template of the factory world, by the path the pool loads it from, with what the view code relies on in
/// each. <see cref="RegisterAll"/> hands them to the template library.
/// </summary>
public static class FactoryTemplates
{
    /// <summary>
    /// Shapes a stacked factory may show at once before its floors, workers and products come on top: with ten floors,
    /// five workers and a few balls each, a full scene stays near 500 shapes, of which the camera sees about 300
    /// (the software renderer draws about 1000 in 13–17 ms).
    /// </summary>
    public const int FactoryBudget = 260;

    /// <summary>
    /// Applies to the Oil maps' own scenery; Oil floors are separate templates with their own
    /// FloorBudget.
    /// </summary>
    public const int OilFactoryBudget = 180;

    /// <summary>A Bend factory carries its ten floors, so its budget holds them too.</summary>
    public const int BendBudget = FactoryBudget + 10 * FloorBudget;

    /// <summary>A floor in its heaviest state (an Oil floor mid-unlock shows both its rig and its pump).</summary>
    public const int FloorBudget = 30;
    public const int WorkerBudget = 16;
    /// <summary>
    /// Used for the dig plane, whose twelve slab pieces take half of it.
    /// </summary>
    public const int SmallBudget = 24;

    /// <summary>
    /// Build runs inside the static initialiser, so an exception in it, or in FarmTemplates.All,
    /// surfaces as a type initialisation failure on first use of the class. The budgets it reads
    /// are constants and don't depend on field order.
    /// </summary>
    private static readonly List<(WorldTemplateContract Contract, Func<GameObject> Build)> s_templates = Build();

    public static IEnumerable<string> Paths => s_templates.Select(t => t.Contract.TemplatePath);

    /// <summary>
    /// Makes a new list on each read; keep the result when using it repeatedly.
    /// </summary>
    public static IReadOnlyList<WorldTemplateContract> Contracts => s_templates.Select(t => t.Contract).ToList();

    /// <summary>
    /// Hands over path and builder only. Child paths, animators and budgets stay behind in
    /// Contracts.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var (contract, build) in s_templates) TemplateLibrary.Register(contract.TemplatePath, build);
    }

    private static List<(WorldTemplateContract, Func<GameObject>)> Build()
    {
        var list = new List<(WorldTemplateContract, Func<GameObject>)>();
        void Add(string path, IReadOnlyList<string> children, IReadOnlyList<AnimatorExpectation> animators, int budget, Func<GameObject> build) =>
            list.Add((new WorldTemplateContract(path, children, animators, budget), build));

        // Panel animators are declared relative to the floor panel, so they get the panel's path
        // in front before joining the floor's own. Both tube floors share this array.
        var floorAnimators = TubeFloorPaths.Animators.Concat(PanelAnimators(TubeFloorPaths.Panel)).ToArray();
        for (int world = 1; world <= WorldThemes.WorldCount; world++)
        {
            // The lambdas below run long after the loop ends and would share the loop variable, so
            // each needs its own copy. Without it, every map would be built for WorldCount + 1.
            int w = world;
            Add(Prefab(FactoryFolder, MapName(FactoryType.Well, w)), WellFactoryPaths.All, WellFactoryPaths.Animators, FactoryBudget, () => WellFactoryTemplate.Build(w, bend: false));
            Add(Prefab(FactoryFolder, MapName(FactoryType.Oil, w)), OilFactoryPaths.All, [], OilFactoryBudget, () => OilFactoryTemplate.Build(w));
            Add(Prefab(FactoryFolder, MapName(FactoryType.Bend, w)), WellFactoryPaths.AllBend, BendAnimators(), BendBudget, () => WellFactoryTemplate.Build(w, bend: true));
        }
        // The fallback is world 1's Well factory under another name, so it keeps the same contract
        // as the Well maps.
        Add(Prefab(FactoryFolder, FallbackFactory), WellFactoryPaths.All, WellFactoryPaths.Animators, FactoryBudget, () => Renamed(WellFactoryTemplate.Build(1, bend: false), FallbackFactory));
        Add(Prefab(PortalFolder, Portal), ["Scene", "Scene/Camera"], [new("Scene/Island/Gate", WorldAnimStates.Rotate)], 60, PortalTemplate.Build);

        // Floors are registered once per side, not per world, and the tube floors are built with
        // world 1's theme.
        Add(Prefab(FloorFolder, FloorTubeRight), TubeFloorPaths.All, floorAnimators, FloorBudget, () => TubeFloorTemplate.Build(true, WorldThemes.Get(1)));
        Add(Prefab(FloorFolder, FloorTubeLeft), TubeFloorPaths.All, floorAnimators, FloorBudget, () => TubeFloorTemplate.Build(false, WorldThemes.Get(1)));
        var oilAnimators = OilFloorPaths.Animators.Concat(PanelAnimators(OilFloorPaths.Panel)).ToArray();
        Add(Prefab(FloorFolder, FloorOilL), OilFloorPaths.All, oilAnimators, FloorBudget, () => OilFloorTemplate.Build(left: true));
        Add(Prefab(FloorFolder, FloorOilR), OilFloorPaths.All, oilAnimators, FloorBudget, () => OilFloorTemplate.Build(left: false));

        Add(Prefab(ProductFolder, Ball), ["1", "2", "3", "4", "5"], [], 4, ProductTemplates.BuildBall);
        for (int id = 1; id <= 3; id++)
        {
            // Copied for the same reason as the world number: otherwise all three barrels would be
            // built with id 4.
            int productId = id;
            Add(Prefab(ProductFolder, Barrel(productId)), [], [], 4, () => ProductTemplates.BuildBarrel(productId));
        }

        Add(Prefab(WorldTemplateNames.Worker), WorkerPaths.All, WorkerPaths.Animators, WorkerBudget, WorkerTemplate.BuildWorker);
        Add(Prefab(SpecialWorker), WorkerPaths.AllSpecial, WorkerPaths.SpecialAnimators, WorkerBudget, WorkerTemplate.BuildSpecialWorker);

        // The empty path puts the Show animator on the root, while the text it moves is a child.
        // The budget is 0 because the effect holds a text label and no shapes.
        Add(Prefab(ParticleFolder, CoinCount), [EffectPaths.EarnText], [new("", WorldAnimStates.Show)], 0, EffectTemplates.BuildCoinCount);
        foreach (var type in Enum.GetValues<ParticleType>())
        {
            // None is no effect, so it gets no template. Any other value added to ParticleType is
            // registered automatically, and BuildDigPuff gives it the default earth colours unless
            // a case is added.
            if (type == ParticleType.None) continue;
            var t = type;
            Add(Prefab(ParticleFolder, t.ToString()), [], [], 0, () => EffectTemplates.BuildDigPuff(t));
        }
        Add(Prefab(ParticleFolder, DigPlane), EffectPaths.DigPlane, [], SmallBudget, EffectTemplates.BuildDigPlane);
        Add(Prefab(ParticleFolder, Block), [EffectPaths.Sparks], [], 0, EffectTemplates.BuildBlockSparks);
        // Wrapped in a lambda because a method with optional parameters can't convert directly to
        // a delegate without any; the defaults leave the effect without a parent.
        Add(Prefab(ParticleFolder, HealOnce), [], [], 0, () => EffectTemplates.BuildHealOnce());
        Add(Prefab(ParticleFolder, Splash), [], [], 0, () => EffectTemplates.BuildSplash());
        foreach (var (contract, build) in FarmTemplates.All()) list.Add((contract, build));
        return list;
    }

    /// <summary>
    /// The with expression copies each record, leaving the shared FloorPanelPaths entries
    /// unchanged.
    /// </summary>
    private static IEnumerable<AnimatorExpectation> PanelAnimators(string panel) =>
        FloorPanelPaths.Animators.Select(a => a with { Path = panel + "/" + a.Path });

    /// <summary>
    /// A Bend map contains its floors, so the tube floor expectations are repeated under each
    /// floor's path, after the factory's own. Floor ids run from 1 to TubeCount; BendBudget allows
    /// for ten floors, 260 + 10 * 30 = 560 shapes, so a new count needs a new budget.
    /// </summary>
    private static AnimatorExpectation[] BendAnimators()
    {
        var list = new List<AnimatorExpectation>(WellFactoryPaths.Animators);
        var floorAnimators = TubeFloorPaths.Animators.Concat(PanelAnimators(TubeFloorPaths.Panel)).ToArray();
        for (int id = 1; id <= WellFactoryPaths.TubeCount; id++)
        {
            string floor = WellFactoryPaths.Floors + "/" + BendFloor(id) + "/";
            list.AddRange(floorAnimators.Select(a => a with { Path = floor + a.Path }));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Renames the object in place and returns it, so the call fits in a builder expression.
    /// </summary>
    private static GameObject Renamed(GameObject go, string name)
    {
        go.name = name;
        return go;
    }
}
