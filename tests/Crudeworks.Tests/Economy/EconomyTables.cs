/*
 * Builds reference tables as tab-separated text, so that production tests can run on small numbers
 * they choose themselves. World, Factory, Speeds, Upgrade and Boost each append rows to the
 * builder of one table and return the same object for chaining. Build then adds the default speeds
 * if none were given and hands the six texts to an in-memory asset provider. TwoWorlds is the
 * ready-made set of two worlds with three factories each.
 */
using System.Globalization;
using System.Text;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Small reference tables for the production tests, written in the shipped tab-separated format.</summary>
internal sealed class EconomyTables
{
    /// <summary>
    /// Numbers with a fraction are written with a point whatever the machine's language is.
    /// </summary>
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Each builder starts with a title line and a column line. The methods below append cells by
    /// position, so a column that is added or moved here has to be matched there.
    /// </summary>
    private readonly StringBuilder _world = new("worlds\nIndex\tWorldID\tMapName\tStartFactory\tEndFactory\n");
    private readonly StringBuilder _map = new("maps\nIndex\tMapName\tShowZoo\tFactoryType\n");
    private readonly StringBuilder _floor = new("floors\nFloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID\tProductType\tTipModel\n");
    private readonly StringBuilder _product = new("speeds\nLv\tSpeed\n");
    private readonly StringBuilder _upgrade = new("research\nIndex\tWorldID\tUpgradeType\tName\tIcon\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate\n");
    private readonly StringBuilder _boost = new("boosts\nIndex\tBoostType\tMultiple\tTime\tIconStr\n");
    /// <summary>
    /// Set by Speeds and read by Build, which fills in the default speeds only while this is false.
    /// </summary>
    private bool _hasSpeeds;

    /// <summary>The same speed (1 per level: a 2 s period) for every level unless <see cref="Speeds"/> is given.</summary>
    public const float DefaultSpeed = 1f;

    /// <summary>
    /// WorldID and name follow from the index: 100 gives WorldID 1 and World_1, 101 gives 2 and
    /// World_2. The factory range includes both ends.
    /// </summary>
    public EconomyTables World(int index, int startFactory, int endFactory)
    {
        _world.Append(index).Append('\t').Append(index - 99).Append("\tWorld_").Append(index - 99).Append('\t')
              .Append(startFactory).Append('\t').Append(endFactory).Append('\n');
        return this;
    }

    /// <summary>Ten floors with consecutive FloorIDs from 10 × (id − 1) + 1; GrindRate k for floor k unless given.</summary>
    public EconomyTables Factory(int id, FactoryType type = FactoryType.Well, int[]? grindRates = null, int unlockMinutes = 2, int firstFloorID = 0)
    {
        _map.Append(id).Append("\tMap_").Append(type).Append('_').Append(id).Append("\tFalse\t").Append(type).Append('\n');
        string product = type == FactoryType.Oil ? "OilTank" : "Ball";
        // Any value of firstFloorID up to 0 selects the default numbering, by which factory 3 gets
        // the floors 21 to 30.
        int first = firstFloorID > 0 ? firstFloorID : 10 * (id - 1) + 1;
        for (int k = 1; k <= 10; k++)
        {
            // A grindRates array must hold ten entries, one for each floor; a shorter one throws
            // here.
            int grind = grindRates is null ? k : grindRates[k - 1];
            _floor.Append(first + k - 1).Append('\t').Append(id).Append('\t').Append(grind).Append('\t').Append(unlockMinutes)
                  .Append('\t').Append(type).Append('\t').Append((int)type).Append('\t').Append(product).Append("\t0\n");
        }
        return this;
    }

    /// <summary>
    /// The first value belongs to level 1. Rows are only ever appended, so a second call would
    /// start again at level 1 below the existing rows.
    /// </summary>
    public EconomyTables Speeds(params float[] speeds)
    {
        _hasSpeeds = true;
        for (int i = 0; i < speeds.Length; i++) _product.Append(i + 1).Append('\t').Append(speeds[i].ToString("R", s_culture)).Append('\n');
        return this;
    }

    /// <summary>
    /// Writes a Common research row with a base cost of 100; only the effect, its size, its world
    /// and its top level vary. The tests use world 0 for research that is not tied to a single
    /// world.
    /// </summary>
    public EconomyTables Upgrade(int index, int worldID, ProfitType type, float profit, int max = 10)
    {
        // The "R" format keeps enough digits for the float to be read back unchanged.
        _upgrade.Append(index).Append('\t').Append(worldID).Append("\tCommon\tName\tIcon\tDesc\t100\t")
                .Append(profit.ToString("R", s_culture)).Append('\t').Append(type).Append('\t').Append(max).Append("\t1\n");
        return this;
    }

    public EconomyTables Boost(int index, BoostType type, float multiple, int seconds)
    {
        _boost.Append(index).Append('\t').Append(type).Append('\t').Append(multiple.ToString("R", s_culture)).Append('\t')
              .Append(seconds).Append("\ticon\n");
        return this;
    }

    public MemoryAssetProvider Build()
    {
        if (!_hasSpeeds)
        {
            // Covers levels 1 to 25. Going through Speeds also sets the flag, so calling Build
            // again does not append the rows twice.
            var speeds = new float[25];
            Array.Fill(speeds, DefaultSpeed);
            Speeds(speeds);
        }
        var assets = new MemoryAssetProvider();
        assets.Add("refdata/world", _world.ToString());
        assets.Add("refdata/map", _map.ToString());
        assets.Add("refdata/floor", _floor.ToString());
        assets.Add("refdata/product", _product.ToString());
        assets.Add("refdata/upgrade", _upgrade.ToString());
        assets.Add("refdata/boost", _boost.ToString());
        return assets;
    }

    /// <summary>Worlds 100 (factories 1–3) and 101 (factories 4–6), each a Well, an Oil and a Bend factory.</summary>
    public static EconomyTables TwoWorlds()
    {
        var tables = new EconomyTables().World(100, 1, 3).World(101, 4, 6);
        var kinds = new[] { FactoryType.Well, FactoryType.Oil, FactoryType.Bend };
        // (id − 1) % 3 repeats the kinds in each world: factories 1 and 4 are Wells, 2 and 5 Oil,
        // 3 and 6 Bend.
        for (int id = 1; id <= 6; id++) tables.Factory(id, kinds[(id - 1) % 3]);
        return tables;
    }
}
