/*
 * Collects mission and achievement rows as tab-separated text and hands them to a game as
 * in-memory assets. Mission and Achievement append a row and return the same object, so calls
 * chain; Build then adds both texts to the economy's assets.
 */
using System.Globalization;
using System.Text;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>Small mission and achievement tables on top of the production fixtures, in the shipped format.</summary>
internal sealed class GoalTables
{
    private readonly EconomyTables _economy;
    /// <summary>
    /// A title line, then the column names. Rows must be appended in this column order, and a tab
    /// or line break inside a description would shift the columns.
    /// </summary>
    private readonly StringBuilder _mission = new("missions\nMissionId\tMissionType\tMissionMethod\tFactorId\tCondition\tDesc\tRewardType\tRewardValue\n");
    private readonly StringBuilder _achievement = new("achievements\nIndex\tWorldID\tAchievementType\tDesc\tProductID\tCondition\tProfit\tDifficulty\n");

    /// <param name="economy">Worlds and floors; two worlds of three factories (Well, Oil, Bend: products 1, 2, 3) when null.</param>
    public GoalTables(EconomyTables? economy = null) => _economy = economy ?? EconomyTables.TwoWorlds();

    public GoalTables Mission(int id, MissionType type, int factorId, int condition, int reward, string desc = "Goal {0}")
    {
        _mission.Append(id).Append('\t').Append(type).Append("\tGlobal\t").Append(factorId).Append('\t').Append(condition)
                .Append('\t').Append(desc).Append("\tDiamond\t").Append(reward).Append('\n');
        return this;
    }

    public GoalTables Achievement(int index, int worldID, int productID, int condition, float difficulty = 1f)
    {
        // The type and the 1.2 profit are fixed, and the tests' expected multipliers rest on that
        // 1.2. Invariant formatting keeps a decimal point in the difficulty under any system
        // culture.
        _achievement.Append(index).Append('\t').Append(worldID).Append("\tProduct\tMake {0} in world {1}\t").Append(productID)
                    .Append('\t').Append(condition).Append("\t1.2\t").Append(difficulty.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        return this;
    }

    /// <summary>
    /// Without added rows the tables still carry their two heading lines, which leaves the mission
    /// slots to random goals.
    /// </summary>
    public MemoryAssetProvider Build()
    {
        var assets = _economy.Build();
        assets.Add("refdata/mission", _mission.ToString());
        assets.Add("refdata/achievement", _achievement.ToString());
        return assets;
    }
}
