using Crudeworks.Engine;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Farm;

/// <summary>Small tables for the farm tests: two worlds of factories and a machine table.</summary>
internal static class FarmTables
{
    public const string Columns = "Index\tFactoryID\tGrindRate\tMaxLv\tIconStr\tDesc";

    /// <summary>Five machines of farm 1 with grind rates 2 to 6 and top levels 20 to 40, as shipped.</summary>
    public static readonly string[] FiveMachines =
    [
        "1\t1\t2\t20\tFarmMachine_1\tPump",
        "2\t1\t3\t25\tFarmMachine_2\tRig",
        "3\t1\t4\t30\tFarmMachine_3\tSeparator",
        "4\t1\t5\t35\tFarmMachine_4\tColumn",
        "5\t1\t6\t40\tFarmMachine_5\tFlare",
    ];

    public static MemoryAssetProvider With(params string[] machineRows)
    {
        var assets = EconomyTables.TwoWorlds().Build();
        assets.Add("refdata/factorymachine", "machines\n" + Columns + "\n" + string.Join("\n", machineRows) + "\n");
        return assets;
    }

    public static MemoryAssetProvider Shipped() => With(FiveMachines);
}
