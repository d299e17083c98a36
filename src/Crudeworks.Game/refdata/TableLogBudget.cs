using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Caps the per-row messages of one table load, so a corrupt or huge table cannot flood the log; the
/// number left out is reported in one line when the load ends. Outside a load every message is written. The count is
/// kept per thread, as a table may be loaded on a worker.
/// </summary>
internal static class TableLogBudget
{
    internal const int MaxMessagesPerTable = 50;

    [ThreadStatic]
    private static string? s_table;
    [ThreadStatic]
    private static int s_written;
    [ThreadStatic]
    private static int s_suppressed;

    /// <summary>The table being loaded, or null outside a load.</summary>
    public static string? Table => s_table;

    /// <summary>The file a table is read from, for messages a person acts on.</summary>
    public static string FileOf(string table) => LocalAssetMgr.basic_refdata + table + ".txt";

    public static void Begin(string table)
    {
        s_table = table;
        s_written = 0;
        s_suppressed = 0;
    }

    public static void End()
    {
        if (s_table is not null && s_suppressed > 0)
        {
            Log.Warning("LoadTable:<" + s_table + "> " + s_suppressed + " more row messages not logged");
        }
        s_table = null;
        s_written = 0;
        s_suppressed = 0;
    }

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    private static void Write(LogLevel level, string message)
    {
        if (s_table is not null)
        {
            if (s_written >= MaxMessagesPerTable)
            {
                s_suppressed++;
                return;
            }
            s_written++;
        }
        Log.Write(level, message);
    }
}
