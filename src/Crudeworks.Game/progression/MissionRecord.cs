using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// The stored progress records of table missions: keyed by the mission type's member name, with "_" and
/// a factory id behind it when one applies, each holding a whole number as text.
/// </summary>
internal static class MissionRecord
{
    public static readonly string UnlockFactoryKey = nameof(MissionType.UnlockFactory);

    /// <summary>The record's key; <paramref name="qualifier"/> 0 names the record without a factory.</summary>
    public static string KeyOf(MissionType type, int qualifier)
    {
        string name = NameOf(type);
        return qualifier == 0 ? name : name + "_" + qualifier.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The record a table mission reads: its type, and its factory when it names one.</summary>
    public static string KeyOf(RefMission row) => KeyOf(row.MissionType, row.FactorId);

    /// <summary>The stored value; 0 when missing or unreadable (the parser logs).</summary>
    public static double Read(string key) => EconomyNumbers.ReadAmountText(key);

    public static void Write(string key, double value) => LocalSave.SetAmount(key, value);

    /// <summary>Rounded to a whole number, halves to even; an overflow is clamped and NaN keeps <paramref name="previous"/> (both logged).</summary>
    public static double Whole(double value, double previous, string what) =>
        MoneyGuard.RoundHalfEven(MoneyGuard.Finite(value, previous, what));

    private static string NameOf(MissionType type) => type switch
    {
        MissionType.UnlockFactory => UnlockFactoryKey,
        MissionType.ReachFloor => nameof(MissionType.ReachFloor),
        MissionType.ReachFloorAny => nameof(MissionType.ReachFloorAny),
        _ => type.ToString(),
    };
}
