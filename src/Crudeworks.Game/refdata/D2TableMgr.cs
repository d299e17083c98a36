using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Reads tab-separated tables: line 1 describes the table, the column line names the columns, every
/// later line is a row keyed by the text of its first cell. Rows become typed row objects in a cache.
/// </summary>
public static class D2TableMgr
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The parsed rows of <paramref name="tableText"/>, or an empty table when the asset is missing.</summary>
    public static Dictionary<string, TableRecord> LoadTable(RefDataAsset? tableText, int fieldLine, int contentLine)
    {
        if (tableText is null) return new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        return LoadTableByText(tableText.name, tableText.text, fieldLine, contentLine);
    }

    public static Dictionary<string, TableRecord> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        TableLogBudget.Begin(tableName);
        try
        {
            return Parse(tableName, tableText, fieldLine, contentLine);
        }
        finally
        {
            TableLogBudget.End();
        }
    }

    /// <summary>
    /// Empties <paramref name="cache"/> and fills it with the rows of <paramref name="asset"/> (none when it is missing); a
    /// failure is logged as the table's and leaves what was built so far. Touches no state but the cache and the log.
    /// </summary>
    public static void FillCache<K, T>(RefDataAsset? asset, Dictionary<K, T> cache)
        where K : notnull
        where T : RefBase, new()
    {
        try
        {
            cache.Clear();
            var parsed = LoadTable(asset, 2, 3);
            LoadByTable(cache, parsed);
        }
        catch (Exception e)
        {
            Log.Error("LoadTable:<" + TableNameOf<T>() + "> failed: " + e);
        }
    }

    /// <summary>Builds a row for every parsed record (a failing row is logged and skipped) and logs the row count.</summary>
    public static bool LoadByTable<K, T>(Dictionary<K, T> cache, Dictionary<string, TableRecord> parsed)
        where K : notnull
        where T : RefBase, new()
    {
        string name = TableNameOf<T>();
        TableLogBudget.Begin(name);
        try
        {
            int counter = 3;
            foreach (var record in parsed.Values)
            {
                // Messages use the row's own line in the text, so skipped blank lines still count.
                int line = record.line > 0 ? record.line : counter;
                bool stored;
                try
                {
                    stored = LoadGenericLineBySelf(cache, record, line);
                }
                catch (Exception e)
                {
                    RefBase.lineValue = null;
                    TableLogBudget.Error(e.ToString());
                    stored = false;
                }
                if (!stored) TableLogBudget.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", name, line));
                counter++;
            }
        }
        finally
        {
            TableLogBudget.End();
        }
        if (cache.Count == 0)
            Log.Error("Table " + TableLogBudget.FileOf(name) + " gave no rows (the file is missing, empty, has only its header, or every row was refused)");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", name, cache.Count));
        return true;
    }

    /// <summary>Builds one row from <paramref name="record"/> and stores it; a later row with the same key replaces the earlier.</summary>
    public static bool LoadGenericLineBySelf<K, T>(Dictionary<K, T> cache, IReadOnlyDictionary<string, string> record, int line)
        where K : notnull
        where T : RefBase, new()
    {
        var row = new T();
        record.TryGetValue(row.GetFirstKeyName(), out string? keyText);
        if (!TryConvertKey(keyText, out K key))
        {
            // A key that does not read would file the row under 0 (or the first member), over a real row.
            string column = row.GetFirstKeyName();
            string place = TableLogBudget.FileOf(TableNameOf<T>()) + ":" + line.ToString(CultureInfo.InvariantCulture);
            if (record is TableRecord r && r.Columns.TryGetSlot(column, out int slot))
                place += ":" + (r.Columns.CellIndexOf(slot) + 1).ToString(CultureInfo.InvariantCulture);
            TableLogBudget.Error(place + ": key \"" + (keyText ?? "") + "\" in column " + column + " cannot be read; the row is refused");
            return false;
        }
        row.LoadByLine(record, line);
        row.ClearData();
        if (cache.ContainsKey(key))
        {
            TableLogBudget.Warning("LoadTable:<" + TableNameOf<T>() + "> repeated key " + key + " at line " + line + "; the later row replaces the earlier one");
        }
        cache[key] = row;
        return true;
    }

    /// <summary>The file name of a row class: its name without "Ref", in lower case.</summary>
    public static string TableNameOf<T>() => TableNames<T>.Name;

    private static class TableNames<T>
    {
        public static readonly string Name = NameOf(typeof(T));

        private static string NameOf(Type type) =>
            (type.Name.StartsWith("Ref", StringComparison.Ordinal) ? type.Name.Substring(3) : type.Name).ToLowerInvariant();
    }

    private static bool TryConvertKey<K>(string? text, out K key)
    {
        if (typeof(K) == typeof(int))
        {
            bool read = int.TryParse(text, NumberStyles.Integer, s_culture, out int value);
            key = (K)(object)value;
            return read;
        }
        if (typeof(K) == typeof(string))
        {
            key = (K)(object)(text ?? string.Empty);
            return text is not null;
        }
        if (typeof(K).IsEnum)
        {
            if (text is not null && EnumNames.TryFind(typeof(K), text, out object member))
            {
                key = (K)member;
                return true;
            }
            key = default!;
            return false;
        }
        key = default!;
        return false;
    }

    private static Dictionary<string, TableRecord> Parse(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var table = new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(tableText)) return table;
        ReadOnlySpan<char> text = tableText;
        if (text[0] == '\uFEFF') text = text[1..];

        TableColumns? columns = null;
        var cellTexts = new CellTextPool();
        int[] cellStart = new int[16];
        int[] cellLength = new int[16];
        int lineNo = 0;
        int pos = 0;
        while (pos < text.Length)
        {
            int nl = text[pos..].IndexOf('\n');
            int end = nl < 0 ? text.Length : pos + nl;
            var piece = text[pos..end];
            pos = end + 1;
            if (piece.IsEmpty) continue; // empty pieces take no number
            lineNo++;
            if (piece.IsWhiteSpace()) continue; // blank lines are skipped but keep their number

            if (lineNo == fieldLine)
            {
                columns = ReadColumns(piece);
                if (columns.Count == 0 || AllEmpty(columns))
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return new Dictionary<string, TableRecord>(StringComparer.Ordinal);
                }
                continue;
            }
            if (lineNo < contentLine) continue;
            if (columns is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return new Dictionary<string, TableRecord>(StringComparer.Ordinal);
            }

            int cells = SplitCells(piece, ref cellStart, ref cellLength);
            if (cells < 2 && cells < columns.Width)
            {
                TableLogBudget.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, lineNo));
                continue;
            }
            var values = new string[columns.Count];
            for (int slot = 0; slot < values.Length; slot++)
            {
                int cell = columns.CellIndexOf(slot);
                values[slot] = cell < cells ? cellTexts.Get(piece.Slice(cellStart[cell], cellLength[cell]).Trim()) : string.Empty;
            }
            var rawKey = piece.Slice(cellStart[0], cellLength[0]);
            int keySlot = columns.SlotOfCell(0);
            string key = keySlot >= 0 && rawKey.SequenceEqual(values[keySlot]) ? values[keySlot] : rawKey.ToString();
            var record = new TableRecord(columns, values, lineNo);
            if (table.ContainsKey(key))
            {
                TableLogBudget.Warning("ParseTable " + tableName + ": repeated first cell \"" + key.Trim() + "\" at line " + lineNo + "; the later row replaces the earlier one");
            }
            table[key] = record;
        }
        return table;
    }

    private static TableColumns ReadColumns(ReadOnlySpan<char> piece)
    {
        var names = new List<string>();
        foreach (var range in piece.Split('\t')) names.Add(Text(piece[range].Trim()));
        return new TableColumns(names);
    }

    private static bool AllEmpty(TableColumns columns)
    {
        for (int i = 0; i < columns.Names.Count; i++) if (columns.Names[i].Length > 0) return false;
        return true;
    }

    /// <summary>Cell ranges of a row split at tabs, empty cells kept; the arrays grow as needed.</summary>
    private static int SplitCells(ReadOnlySpan<char> piece, ref int[] start, ref int[] length)
    {
        int count = 0;
        int cellBegin = 0;
        while (true)
        {
            int tab = piece[cellBegin..].IndexOf('\t');
            int cellEnd = tab < 0 ? piece.Length : cellBegin + tab;
            if (count == start.Length)
            {
                Array.Resize(ref start, count * 2);
                Array.Resize(ref length, count * 2);
            }
            start[count] = cellBegin;
            length[count] = cellEnd - cellBegin;
            count++;
            if (tab < 0) return count;
            cellBegin = cellEnd + 1;
        }
    }

    private static string Text(ReadOnlySpan<char> span) => span.IsEmpty ? string.Empty : span.ToString();
}
