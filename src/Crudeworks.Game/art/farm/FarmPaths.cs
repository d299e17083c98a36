namespace Crudeworks.Game;

/// <summary>Pool names and child paths of the farm's templates, as the farm views look them up.</summary>
public static class FarmPaths
{
    public const string Folder = "Farm";
    public const string Scene = "Factory_1";
    public const string Product = "FarmProduct";
    public const string OilSphere = "Sphere";
    public const string RewardPoints = "RandomRewardPoints";
    /// <summary>A bubble is named "Farm_" and its reward kind.</summary>
    public const string BubblePrefix = "Farm_";

    public const string SceneRoot = "FactoryBuild/Scene";
    public const string Camera = "FactoryBuild/Scene/FactoryCamera";
    public const string LockTemplate = "FactoryBuild/Scene/Lock";
    public const string BtnCEO = "FactoryBuild/Scene/CEO/Canvas/btnCEO";
    public const string BtnCollect = "FactoryBuild/Scene/collect/money/bg";
    public const string Finger = "FactoryBuild/Scene/collect/money/finger";
    public const string FlyRoot = "FactoryBuild/Scene/collect/money/FlyRoot";
    public const string TxtMoney = "txtmoney";
    public const string TxtDiamond = "txtdiamond";
    public const string CashPile = "FactoryBuild/Scene/collect/Cash";
    public const string DiamondPile = "FactoryBuild/Scene/collect/Diamond";
    public const string OilTank = "FactoryBuild/Scene/OilTank";
    public const string OilTankPath = "FactoryBuild/Scene/OilTank/Path";
    public const string TankGauge = "FactoryBuild/Scene/OilTank/Item/Prop_FuelSilo_01_Big/Cylinder";
    public const string Machines = "FactoryBuild/Scene/Oil";
    public const string MachineUI = "FactoryBuild/Scene/MachineUI";
    public const string Blocks = "FactoryBuild/Scene/block";
    public const string WorkerRoot = "FactoryBuild/WorkerRoot";
    public const string FarmAI = "FarmAI";

    /// <summary>Children of a machine.</summary>
    public const string Drill = "drill";
    public const string Splash = "splash";
    public const string Upgrade = "HealOnce02";
    public const string MachinePath = "Path";
    public const string Tube = "tube";
    /// <summary>Marks a machine under "Oil" and a step model under "drill".</summary>
    public const string LevelMark = "LV";
    public const string Placeholder = "cycle_2";
    /// <summary>Where a decoration piece's badge stands.</summary>
    public const string Center = "shadow";

    /// <summary>Children of a machine's buttons and of a badge.</summary>
    public const string BtnUnlock = "btnunlock";
    public const string BuildIcon = "btnunlock/bg/icon";
    public const string UpgradeIcon = "btnunlock/bg/icon (1)";
    public const string UnlockMoney = "btnunlock/txtmoney";
    public const string UnlockLv = "btnunlock/txtLV";
    public const string BtnAD = "btnAD";
    public const string AdMoney = "btnAD/txtmoney";
    public const string AdLv = "btnAD/txtLV";

    /// <summary>The animated model of a walking figure.</summary>
    public const string FigureModel = "Stickman_sphere_ working";

    /// <summary>Children of a bubble.</summary>
    public const string BubbleCanvas = "ads";
    public const string BubbleClick = "ads/bg/btnClick";
    public const string BubbleText = "ads/bg/txt";

    /// <summary>States a tube piece and a walking figure play.</summary>
    public const string BuildState = "Show";
    public const string WalkState = "Walk";
    public const string IdleState = "Idle";
    public const string LookState = "Look";

    public const int MachineCount = 5;
    public const int TubePiecesPerMachine = 2;
    public const int FigureCount = 5;
    public const int PileModels = 10;
    public const int RewardPointCount = 6;

    public static string MachineName(int index) => "LV_" + index;

    public static string StepName(int step) => "LV" + step;

    public static string Prefab(string name) => "Prefab/" + Folder + "/" + name;
}
