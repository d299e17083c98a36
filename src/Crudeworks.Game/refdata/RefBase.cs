using System.Globalization;

namespace Crudeworks.Game;

/// <summary>
/// Base of every table row. While a row is built, <see cref="lineValue"/> holds its record and the typed
/// getters read its columns; a column the table lacks or a cell that cannot be read is logged with the
/// row's line and the default value is used, so one bad cell never drops the row.
/// </summary>
public class RefBase
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The record of the row being built; shared by all row classes and cleared after each row. One per thread: the
    /// window's tables are built on a worker while the window opens.
    /// </summary>
    [ThreadStatic]
    public static IReadOnlyDictionary<string, string>? lineValue;

    /// <summary>The row's line number in its table.</summary>
    public int line;

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        lineValue = record;
        this.line = line;
    }

    public void ClearData() => lineValue = null;

    public int GetInt(string key)
    {
        if (!TryCell(key, out string cell)) return 0;
        if (cell.Length == 0) return 0;
        if (int.TryParse(cell, NumberStyles.Integer, s_culture, out int value)) return value;
        ColumnError(key, cell, "is not a whole number; 0 is used");
        return 0;
    }

    public float GetFloat(string key)
    {
        if (!TryCell(key, out string cell)) return 0f;
        if (cell.Length == 0) return 0f;
        if (!float.TryParse(cell, NumberStyles.Float | NumberStyles.AllowThousands, s_culture, out float value))
        {
            ColumnError(key, cell, "is not a number; 0 is used");
            return 0f;
        }
        if (!float.IsFinite(value))
        {
            // "NaN", "Infinity" or an out-of-range number would poison every formula that uses it.
            ColumnError(key, cell, "is not a finite number; 0 is used");
            return 0f;
        }
        return value;
    }

    public bool GetBool(string key)
    {
        if (!TryCell(key, out string cell)) return false;
        if (cell.Length == 0) return false;
        if (string.Equals(cell, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(cell, "False", StringComparison.OrdinalIgnoreCase)) return false;
        ColumnError(key, cell, "is neither True nor False; False is used");
        return false;
    }

    public string GetString(string key) => TryCell(key, out string cell) ? cell : string.Empty;

    public T GetEnum<T>(string key) where T : struct, Enum
    {
        if (!TryCell(key, out string cell))
        {
            MemberError(key, typeof(T), cell);
            return default;
        }
        if (cell.Length == 0) return default;
        if (EnumNames<T>.TryFind(cell, out T member)) return member;
        MemberError(key, typeof(T), cell);
        return default;
    }

    /// <summary>The member named by the cell (letter case ignored); the zero value when it names none.</summary>
    public object GetEnum(string key, Type type)
    {
        object zero = Enum.ToObject(type, 0);
        if (!TryCell(key, out string cell))
        {
            MemberError(key, type, cell);
            return zero;
        }
        if (cell.Length == 0) return zero;
        if (EnumNames.TryFind(type, cell, out object member)) return member;
        MemberError(key, type, cell);
        return zero;
    }

    private bool TryCell(string key, out string cell)
    {
        if (lineValue is not null && lineValue.TryGetValue(key, out string? value))
        {
            cell = value;
            return true;
        }
        cell = string.Empty;
        TableLogBudget.Error("表\"" + GetType().FullName + "\"：第" + line + "行第" + key + "列数据填写错误: ");
        TableLogBudget.Error(Where(key) + ": the table has no column " + key + "; the default is used");
        return false;
    }

    /// <summary>The file, line and column of a cell of the row being built, as a person opening the file finds it.</summary>
    private string Where(string column)
    {
        string table = TableLogBudget.Table ?? GetType().Name;
        string place = TableLogBudget.FileOf(table) + ":" + line.ToString(CultureInfo.InvariantCulture);
        if (lineValue is TableRecord record && record.Columns.TryGetSlot(column, out int slot))
            place += ":" + (record.Columns.CellIndexOf(slot) + 1).ToString(CultureInfo.InvariantCulture);
        return place + " (column " + column + ")";
    }

    // The system's own line first, then the English one that names where the cell is.
    private void ColumnError(string column, string cell, string problem)
    {
        TableLogBudget.Error("表\"" + GetType().FullName + "\"：第" + line + "行第" + column + "列数据填写错误: " + cell);
        TableLogBudget.Error(Where(column) + ": \"" + cell + "\" " + problem);
    }

    private void MemberError(string column, Type type, string cell)
    {
        TableLogBudget.Error(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", column, type.Name, cell));
        TableLogBudget.Error(Where(column) + ": \"" + cell + "\" is not a " + type.Name + "; " + Enum.ToObject(type, 0) + " is used");
    }
}
