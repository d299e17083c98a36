using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Game;

/// <summary>
/// Copies of the whole store in the snapshot form, so a save is never a single point of failure: timed ones every
/// half hour of play, one before every merge that changes local values and one before every restore or import
/// (so that too can be undone). Kept: the newest ten of each kind and the newest of each of the last fourteen
/// days. Exports and imports are the same form in a folder of the player's choosing.
/// </summary>
public static class SaveBackups
{
    public const string BackupFolder = "backups";
    public const string ExportFolder = "exports";

    public const string TimedKind = "timed";
    public const string MergeKind = "merge";
    public const string RestoreKind = "restore";
    public const string ImportKind = "import";

    public const int KeepPerKind = 10;
    public const int KeepDays = 14;

    private const string Prefix = "backup-";
    private const string Suffix = ".json";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    /// <summary>Writes a backup of <paramref name="snapshot"/> and prunes old ones; the file name, or null (logged) when it could not be written.</summary>
    public static string? Write(string kind, string snapshot) => Write(kind, snapshot, default);

    /// <summary>As <see cref="Write(string, string)"/> with the snapshot in UTF-8.</summary>
    public static string? Write(string kind, ReadOnlySpan<byte> utf8Snapshot) => Write(kind, null, utf8Snapshot);

    private static string? Write(string kind, string? snapshot, ReadOnlySpan<byte> utf8Snapshot)
    {
        var now = WallClock.UtcNow;
        string name = Prefix + now.ToString(StampFormat, s_culture) + "-" + kind + Suffix;
        try
        {
            var existing = Platform.Archive.List(BackupFolder);
            for (int n = 2; existing.Contains(name); n++)
            {
                name = Prefix + now.ToString(StampFormat, s_culture) + "-" + kind + "-" + n.ToString(s_culture) + Suffix;
            }
            if (snapshot is not null) Platform.Archive.Write(BackupFolder, name, snapshot);
            else Platform.Archive.Write(BackupFolder, name, utf8Snapshot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backup " + name + " could not be written to " + Platform.Archive.Describe(BackupFolder) + ": " + e.Message);
            return null;
        }
        Log.Info("Backup " + name + " written to " + Platform.Archive.Describe(BackupFolder));
        Prune(now);
        return name;
    }

    /// <summary>A backup of the store as it is now.</summary>
    public static string? WriteCurrent(string kind) => Write(kind, LocalSaveSnapshot.Write().Span);

    /// <summary>Every backup, newest first, with the world and gold read from each.</summary>
    public static List<SaveBackupEntry> List() => List(readEach: true);

    /// <summary>Every backup, newest first; with <paramref name="readEach"/> the world and gold are read from each file.</summary>
    private static List<SaveBackupEntry> List(bool readEach)
    {
        var list = new List<SaveBackupEntry>();
        IReadOnlyList<string> names;
        try
        {
            names = Platform.Archive.List(BackupFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Backups in " + Platform.Archive.Describe(BackupFolder) + " cannot be listed: " + e.Message);
            return list;
        }
        foreach (var name in names)
        {
            if (!TryParseName(name, out var time, out var kind)) continue;
            int? world = null;
            double? gold = null;
            try
            {
                if (readEach && SaveSnapshotCheck.TryRead(Platform.Archive.Read(BackupFolder, name), out var values, out _, out _, allowEmpty: true))
                {
                    world = SaveSnapshotCheck.Number(values, FactoryMgr.CUR_WORLD_ID_KEY) is double w ? (int)w - 99 : 1;
                    gold = SaveSnapshotCheck.Number(values, CurrencyMgr.GOLD) ?? 0d;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Backup " + name + " cannot be read: " + e.Message);
            }
            list.Add(new SaveBackupEntry(name, time, kind, world, gold));
        }
        list.Sort((a, b) => b.TimeUtc != a.TimeUtc ? b.TimeUtc.CompareTo(a.TimeUtc) : string.CompareOrdinal(b.Name, a.Name));
        return list;
    }

    /// <summary>The files in the exports folder, newest write first; the time is the latest value write the file holds.</summary>
    public static List<SaveBackupEntry> ListExports()
    {
        var list = new List<SaveBackupEntry>();
        IReadOnlyList<string> names;
        try
        {
            names = Platform.Archive.List(ExportFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Exports in " + Platform.Archive.Describe(ExportFolder) + " cannot be listed: " + e.Message);
            return list;
        }
        foreach (var name in names)
        {
            if (!IsPlainFileName(name)) continue;
            int? world = null;
            double? gold = null;
            var time = DateTime.UnixEpoch;
            try
            {
                if (SaveSnapshotCheck.TryRead(Platform.Archive.Read(ExportFolder, name), out var values, out var stamps, out _, allowEmpty: true))
                {
                    world = SaveSnapshotCheck.Number(values, FactoryMgr.CUR_WORLD_ID_KEY) is double w ? (int)w - 99 : 1;
                    gold = SaveSnapshotCheck.Number(values, CurrencyMgr.GOLD) ?? 0d;
                    if (stamps.Count > 0) time = DateTime.UnixEpoch.AddSeconds(Math.Min(stamps.Values.Max(), 253_402_300_799L));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Export " + name + " cannot be read: " + e.Message);
            }
            list.Add(new SaveBackupEntry(name, time, "export", world, gold));
        }
        list.Sort((a, b) => b.TimeUtc.CompareTo(a.TimeUtc));
        return list;
    }

    /// <summary>Deletes the backups neither among the newest ten of their kind nor the newest of one of the last fourteen days.</summary>
    public static void Prune(DateTime nowUtc)
    {
        // Which to keep follows from the names alone; reading every backup made each new one cost them all.
        var all = List(readEach: false);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in all.GroupBy(e => e.Kind))
        {
            foreach (var entry in group.Take(KeepPerKind)) keep.Add(entry.Name);
        }
        var firstDay = nowUtc.Date.AddDays(-(KeepDays - 1));
        foreach (var day in all.Where(e => e.TimeUtc >= firstDay).GroupBy(e => e.TimeUtc.Date))
        {
            keep.Add(day.First().Name);
        }
        foreach (var entry in all)
        {
            if (keep.Contains(entry.Name)) continue;
            try
            {
                Platform.Archive.Delete(BackupFolder, entry.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Old backup " + entry.Name + " could not be deleted: " + e.Message);
            }
        }
    }

    /// <summary>Puts a backup back: checked in full, the current state backed up first, then the managers reloaded by <paramref name="reload"/>.</summary>
    public static bool Restore(string name, Action? reload, out string error) => Load(BackupFolder, name, RestoreKind, reload, out error);

    /// <summary>Writes the store to the exports folder as <paramref name="fileName"/>; the full path, or null with the reason.</summary>
    public static string? Export(string fileName, out string error)
    {
        if (!IsPlainFileName(fileName))
        {
            error = "'" + fileName + "' is not a plain file name";
            return null;
        }
        try
        {
            Platform.Archive.Write(ExportFolder, fileName, CloudSaveMerger.SerializeLocalSave());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.Error("Export " + fileName + " failed: " + e.Message);
            return null;
        }
        error = string.Empty;
        string where = Platform.Archive.Describe(ExportFolder) + "/" + fileName;
        Log.Info("Save exported to " + where);
        return where;
    }

    /// <summary>Reads a file from the exports folder into the store, like a restore.</summary>
    public static bool Import(string fileName, Action? reload, out string error)
    {
        if (!IsPlainFileName(fileName))
        {
            error = "'" + fileName + "' is not a plain file name";
            return false;
        }
        return Load(ExportFolder, fileName, ImportKind, reload, out error);
    }

    /// <summary>A name for a new export: "crudeworks-" and the time.</summary>
    public static string NewExportName() => "crudeworks-" + WallClock.UtcNow.ToString(StampFormat, s_culture) + Suffix;

    /// <summary>
    /// Replaces the game's values with <paramref name="values"/>, written now so the next cloud merge treats them as
    /// the newest. Keys outside the game's tracked values (test groups, sign-in date) and the cloud bookkeeping stay.
    /// </summary>
    public static void Apply(Dictionary<string, string> values)
    {
        var store = Platform.Store;
        var tracked = new HashSet<string>(LocalSave.GetAllKeys(), StringComparer.Ordinal);
        var kept = new List<(string Key, StoredValueKind Kind, string? Text, int Int, float Float)>();
        foreach (var key in store.Keys.ToList())
        {
            if (key == LocalSave.TRACKED_KEYS_KEY) continue;
            string owner = key.StartsWith(LocalSave.TIMESTAMP_PREFIX, StringComparison.Ordinal) ? key[LocalSave.TIMESTAMP_PREFIX.Length..] : key;
            if (tracked.Contains(owner) && CloudSaveConfig.ShouldSyncKey(owner)) continue;
            var kind = store.KindOf(key);
            store.TryGetInt(key, out int i);
            store.TryGetFloat(key, out float f);
            kept.Add((key, kind, store.GetText(key), i, f));
        }
        var keptTracked = tracked.Where(k => !CloudSaveConfig.ShouldSyncKey(k)).ToList();

        LocalSave.DeleteAll();
        foreach (var (key, kind, text, i, f) in kept)
        {
            switch (kind)
            {
                case StoredValueKind.Int:
                    store.SetInt(key, i);
                    break;
                case StoredValueKind.Float:
                    store.SetFloat(key, f);
                    break;
                default:
                    store.SetText(key, text ?? string.Empty);
                    break;
            }
        }
        foreach (var key in keptTracked) LocalSave.SetStringWithTimestamp(key, store.GetText(key) ?? string.Empty, LocalSave.GetTimestamp(key));
        long now = TimeMgr.GetTimeStamp(true);
        foreach (var (key, value) in values) LocalSave.SetStringWithTimestamp(key, value, now);
        LocalSave.SaveAll();
    }

    private static bool Load(string folder, string name, string backupKind, Action? reload, out string error)
    {
        string text;
        try
        {
            text = Platform.Archive.Read(folder, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.Error("Save " + name + " cannot be read: " + e.Message);
            return false;
        }
        return LoadText(text, Platform.Archive.Describe(folder) + "/" + name, backupKind, reload, out error);
    }

    /// <summary>
    /// Loads a snapshot text read from <paramref name="source"/>: checked in full first (a bad one is refused with the
    /// reason and nothing is written), then the current state is backed up, then the values replace the store's.
    /// </summary>
    public static bool LoadText(string text, string source, string backupKind, Action? reload, out string error)
    {
        if (!SaveSnapshotCheck.TryRead(text, out var values, out _, out error))
        {
            Log.Error("Save " + source + " was refused: " + error);
            return false;
        }
        if (WriteCurrent(backupKind) is null)
        {
            error = "the current save could not be backed up first, so nothing was changed";
            Log.Error("Save " + source + " was not loaded: " + error);
            return false;
        }
        Apply(values);
        Log.Info("Save loaded from " + source + " (" + values.Count.ToString(s_culture) + " values)");
        reload?.Invoke();
        return true;
    }

    private static bool TryParseName(string name, out DateTime time, out string kind)
    {
        time = default;
        kind = string.Empty;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        string core = name[Prefix.Length..^Suffix.Length];
        if (core.Length < StampFormat.Length + 2) return false;
        if (!DateTime.TryParseExact(core[..StampFormat.Length], StampFormat, s_culture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out time)) return false;
        string rest = core[(StampFormat.Length + 1)..];
        int dash = rest.IndexOf('-', StringComparison.Ordinal);
        kind = dash < 0 ? rest : rest[..dash];
        return true;
    }

    /// <summary>A name without folders or odd characters, so an import or export never reaches outside its folder.</summary>
    public static bool IsPlainFileName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 120 && name != "." && name != ".." &&
        name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
