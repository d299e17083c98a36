using System.Text;

namespace Crudeworks.Desktop;

/// <summary>
/// What earlier start-ups read from each font file, kept in the cache folder and keyed by path, size and modification
/// time, so an unchanged file is not read again. A file's entry is dropped when the file is gone or changed. A cache
/// file that cannot be read is rebuilt; the game never depends on it.
/// </summary>
public sealed class FontCoverageCache
{
    public const string FileName = "fonts.cache";

    private const uint Magic = 0x43574643; // "CWFC"
    private const int Version = 1;
    private const uint EndMark = 0x454E4421;
    private const int MaxRanges = 1 << 20;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private bool _changed;

    private sealed record Entry(long Size, long ModifiedTicks, FontFileScan Scan);

    public int Count => _entries.Count;

    /// <summary>The cache kept in <paramref name="file"/>; empty when the file is missing, and empty with a warning when it is damaged.</summary>
    public static FontCoverageCache Load(string file, Action<string> warn)
    {
        var cache = new FontCoverageCache();
        byte[] data;
        try
        {
            if (!File.Exists(file)) return cache;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The font cache {file} could not be read ({e.Message}); the fonts are read again");
            return cache;
        }
        try
        {
            cache.ReadFrom(data);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or DecoderFallbackException or ArgumentException)
        {
            warn($"The font cache {file} is damaged ({e.Message}); the fonts are read again");
            cache._entries.Clear();
            cache._changed = true;
        }
        return cache;
    }

    /// <summary>The scan kept for <paramref name="path"/> when its size and time still match; marks the entry as in use.</summary>
    public bool TryGet(string path, long size, DateTime modifiedUtc, out FontFileScan scan)
    {
        _seen.Add(path);
        if (_entries.TryGetValue(path, out var entry) && entry.Size == size && entry.ModifiedTicks == modifiedUtc.Ticks)
        {
            scan = entry.Scan;
            return true;
        }
        scan = null!;
        return false;
    }

    public void Put(string path, long size, DateTime modifiedUtc, FontFileScan scan)
    {
        _seen.Add(path);
        _entries[path] = new Entry(size, modifiedUtc.Ticks, scan);
        _changed = true;
    }

    /// <summary>
    /// Writes the cache when anything changed, dropping the files not asked about since loading (deleted fonts). The
    /// file is written beside its place and moved over it, so a crash never leaves half a cache.
    /// </summary>
    public void Save(string file, Action<string> warn)
    {
        foreach (string path in _entries.Keys.Where(p => !_seen.Contains(p)).ToList())
        {
            _entries.Remove(path);
            _changed = true;
        }
        if (!_changed) return;
        string temp = file + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = File.Create(temp))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                WriteTo(writer);
            }
            File.Move(temp, file, overwrite: true);
            _changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"The font cache {file} could not be written: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left for the next start's write to replace.
            }
        }
    }

    private void WriteTo(BinaryWriter writer)
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(_entries.Count);
        foreach (var (path, entry) in _entries)
        {
            writer.Write(path);
            writer.Write(entry.Size);
            writer.Write(entry.ModifiedTicks);
            writer.Write(entry.Scan.Problem ?? "");
            writer.Write(entry.Scan.Faces.Count);
            foreach (var face in entry.Scan.Faces)
            {
                writer.Write(face.Face);
                writer.Write(face.Family);
                writer.Write(face.Style);
                writer.Write(face.Coverage.RangeCount);
                for (int i = 0; i < face.Coverage.RangeCount; i++)
                {
                    var (start, end) = face.Coverage[i];
                    writer.Write(start);
                    writer.Write(end);
                }
            }
        }
        writer.Write(EndMark);
    }

    private void ReadFrom(byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (reader.ReadUInt32() != Magic) throw new InvalidDataException("not a font cache");
        if (reader.ReadInt32() != Version) throw new InvalidDataException("written by another version");
        int count = Count32(reader, data.Length);
        for (int n = 0; n < count; n++)
        {
            string path = reader.ReadString();
            long size = reader.ReadInt64();
            long ticks = reader.ReadInt64();
            string problem = reader.ReadString();
            int faceCount = Count32(reader, OpenTypeFile.MaxFaces);
            var faces = new List<FontFileInfo>(faceCount);
            for (int f = 0; f < faceCount; f++)
            {
                int index = Count32(reader, OpenTypeFile.MaxFaces - 1);
                string family = reader.ReadString();
                string style = reader.ReadString();
                int rangeCount = Count32(reader, MaxRanges);
                var ranges = new (int, int)[rangeCount];
                for (int r = 0; r < rangeCount; r++) ranges[r] = (reader.ReadInt32(), reader.ReadInt32());
                faces.Add(new FontFileInfo(path, family, style, new CodePointRanges(ranges), index));
            }
            _entries[path] = new Entry(size, ticks, new FontFileScan(faces, problem.Length == 0 ? null : problem));
        }
        if (reader.ReadUInt32() != EndMark) throw new InvalidDataException("cut short");
    }

    private static int Count32(BinaryReader reader, int max)
    {
        int value = reader.ReadInt32();
        if (value < 0 || value > max) throw new InvalidDataException($"a count of {value}");
        return value;
    }
}
