namespace Crudeworks.Game;

/// <summary>Every kind of message the bus carries. Values 72 to 77 and 81 are reserved.</summary>
/// <remarks>
/// Posted with nobody in the game listening yet, kept because their listeners are on the way or outside:
/// <list type="bullet">
/// <item>for the windows still to come: <see cref="SignDayChange"/> (sign-in window), <see cref="UnLockItemSuccess"/> and
/// <see cref="UseItemChange"/> (shop window), <see cref="MissionComplete"/> and <see cref="MissionValueChange"/> (mission
/// window), <see cref="RefreshNewWorld"/> (new-world window);</item>
/// <item>for the factory view, which does not react to it yet: <see cref="UnlockFloorSuccess"/>;</item>
/// <item>for outside listeners (tools, tests, services still to come), with no listener in the game by design:
/// <see cref="GradeChange"/>, <see cref="ExpChange"/>, <see cref="ScoreChange"/>, <see cref="BoostBackpackChange"/>,
/// <see cref="BoostTime"/>, <see cref="RefreshDaily"/>, <see cref="GetOil"/>.</item>
/// </list>
/// </remarks>
public enum SendType
{
    /// <summary>Arguments: none.</summary>
    TimeUpdate = 1,

    /// <summary>Arguments: float progress 0..1.</summary>
    LoadingProgress = 2,

    /// <summary>Arguments: none.</summary>
    SignChane = 3,

    /// <summary>Arguments: int change, int new grade.</summary>
    GradeChange = 4,

    /// <summary>Arguments: int, int, int.</summary>
    ExpChange = 5,

    /// <summary>Arguments: double change (new − old), double new gold.</summary>
    GoldChange = 6,

    /// <summary>Arguments: int, int.</summary>
    ScoreChange = 7,

    /// <summary>Arguments: none.</summary>
    RoleChange = 8,

    /// <summary>Arguments: int sign day.</summary>
    SignDayChange = 9,

    /// <summary>Arguments: int item id.</summary>
    TryUnLockItem = 10,

    /// <summary>Arguments: ShopItemState.</summary>
    UnLockItemSuccess = 11,

    /// <summary>Arguments: int item id.</summary>
    UseItemChange = 12,

    /// <summary>Arguments: int task id.</summary>
    TaskComplete = 13,

    /// <summary>Arguments: TaskType.</summary>
    TaskValueChange = 14,

    /// <summary>Arguments: none.</summary>
    ProductProgressChange = 15,

    /// <summary>Arguments: none.</summary>
    FactoryChange = 16,

    /// <summary>Arguments: int floor id, double amount.</summary>
    FloorEarnCoin = 17,

    /// <summary>Arguments: none.</summary>
    DiamondChange = 18,

    /// <summary>Arguments: none.</summary>
    TrySetTotalSecondIncome = 19,

    /// <summary>Arguments: MissionType kind, double amount, int qualifier id (0 when none).</summary>
    MissionValueAdd = 20,

    /// <summary>Arguments: none.</summary>
    FloorUnlock = 21,

    /// <summary>Arguments: int, int.</summary>
    FloorUpgrade = 22,

    /// <summary>Arguments: int, text product id, ProductInfo.</summary>
    ProductMoveComplete = 23,

    /// <summary>Arguments: int floor id, int new floor level.</summary>
    ShowRate = 24,

    /// <summary>Arguments: none.</summary>
    CheckUnlockTimeChange = 25,

    /// <summary>Arguments: int factory id.</summary>
    FactoryCoinChange = 26,

    /// <summary>Arguments: int floor id.</summary>
    ProductInfoChange = 27,

    /// <summary>Arguments: none.</summary>
    CameraToLastDig = 28,

    /// <summary>Arguments: none.</summary>
    CEOUpgrade = 29,

    /// <summary>Arguments: none.</summary>
    TotalBoostMulChange = 30,

    /// <summary>Arguments: none.</summary>
    BoostBackpackChange = 31,

    /// <summary>Arguments: BoostType, long, float.</summary>
    BoostTime = 32,

    /// <summary>Arguments: text: type name of the window that asks.</summary>
    ShowTopClose = 33,

    /// <summary>Arguments: CurrencyType, position, int count.</summary>
    ShowFlyCoin = 34,

    /// <summary>Arguments: int mission slot index (MissionIndex).</summary>
    MissionComplete = 35,

    /// <summary>Arguments: none.</summary>
    MissionValueChange = 36,

    /// <summary>Arguments: none.</summary>
    MissionTip = 37,

    /// <summary>Arguments: none.</summary>
    FactoryCoinCollect = 38,

    /// <summary>Arguments: none.</summary>
    OpenAutoCollect = 39,

    /// <summary>Arguments: none.</summary>
    OpenBoost = 40,

    /// <summary>Arguments: bool open.</summary>
    AutoCollectOpen = 41,

    /// <summary>Arguments: bool open.</summary>
    SpeedBoostOpen = 42,

    /// <summary>Arguments: long seconds away.</summary>
    OfflineTimeGain = 43,

    /// <summary>Arguments: none.</summary>
    SaveGame = 44,

    /// <summary>Arguments: none.</summary>
    ShowFlyReward = 45,

    /// <summary>Arguments: none.</summary>
    HideFlyReward = 46,

    /// <summary>Arguments: none.</summary>
    HidePortal = 47,

    /// <summary>Arguments: none.</summary>
    RefreshNewWorld = 48,

    /// <summary>Arguments: int first factory id of the new world.</summary>
    WorldChange = 49,

    /// <summary>Arguments: none.</summary>
    ShowPortal = 50,

    /// <summary>Arguments: none.</summary>
    HideTopPanel = 51,

    /// <summary>Arguments: none.</summary>
    ShowTopPanel = 52,

    /// <summary>Arguments: none.</summary>
    CameraClosetChange = 53,

    /// <summary>Arguments: none.</summary>
    NextFactory = 54,

    /// <summary>Arguments: none.</summary>
    PreFactory = 55,

    /// <summary>Arguments: FloorInfo.</summary>
    ShowNewFloor = 56,

    /// <summary>Arguments: none.</summary>
    RefreshFloorView = 57,

    /// <summary>Arguments: int, FloorState.</summary>
    UnlockFloorSuccess = 58,

    /// <summary>Arguments: none.</summary>
    UnlockAllView = 59,

    /// <summary>Arguments: none.</summary>
    FloorPrestigeUpgrade = 60,

    /// <summary>Arguments: none.</summary>
    ResearchRefresh = 61,

    /// <summary>Arguments: none.</summary>
    AchievementProfitChange = 62,

    /// <summary>Arguments: none.</summary>
    AchievementCanComplete = 63,

    /// <summary>Arguments: AchievementType, int, int.</summary>
    AddAchievement = 64,

    /// <summary>Arguments: the tip to show (TipInfo).</summary>
    ShowTip = 65,

    /// <summary>Arguments: none.</summary>
    LangChange = 66,

    /// <summary>Arguments: none.</summary>
    TryResetTipNew = 67,

    /// <summary>Arguments: none.</summary>
    TryResetTipGuide = 68,

    /// <summary>Arguments: none.</summary>
    RefreshAllFloorGain = 69,

    /// <summary>Arguments: none.</summary>
    DigProgressChange = 70,

    /// <summary>Arguments: none.</summary>
    FloorStateChange = 71,

    /// <summary>Arguments: none.</summary>
    RewadPlusCountChange = 78,

    /// <summary>Arguments: text time left until the next day.</summary>
    RefreshRewardPlusTime = 79,

    /// <summary>Arguments: none.</summary>
    RefreshDaily = 80,

    /// <summary>Arguments: bool shown.</summary>
    OnBannerShow = 82,

    /// <summary>Arguments: bool.</summary>
    ShowFarm = 83,

    /// <summary>Arguments: int, int.</summary>
    FactoryMachineUpgrade = 84,

    /// <summary>Arguments: none.</summary>
    FarmDecorationUpgrade = 85,

    /// <summary>Arguments: bool.</summary>
    FarmTaskRefresh = 86,

    /// <summary>Arguments: double, double.</summary>
    ShowFarmEarn = 87,

    /// <summary>Arguments: int.</summary>
    CreateFarmProduct = 88,

    /// <summary>Arguments: none.</summary>
    ShowFarmFlyCoin = 89,

    /// <summary>Arguments: none.</summary>
    ResetWorld = 90,

    /// <summary>Arguments: none.</summary>
    GetOil = 91,

    /// <summary>Arguments: none.</summary>
    CloudDataChanged = 92,
}
