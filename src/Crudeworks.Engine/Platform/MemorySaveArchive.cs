using System.Text;

namespace Crudeworks.Engine;

/// <summary>
/// Archive folders kept in memory, for headless runs and tests. Files are held in UTF-8 in slots whose buffers are
/// reused: a deleted file's buffer takes the next file written, so a long run that keeps a bounded number of backups
/// rewrites the same few buffers instead of leaving a fresh copy of the whole save behind each time.
/// </summary>
public sealed class MemorySaveArchive : ISaveArchive
{
    private readonly Dictionary<string, SortedDictionary<string, Slot>> _folders = new(StringComparer.Ordinal);
    private readonly Stack<Slot> _free = new();

    public string Describe(string folder) => "memory:/" + folder;

    public IReadOnlyList<string> List(string folder) =>
        _folders.TryGetValue(folder, out var files) ? files.Keys.ToList() : Array.Empty<string>();

    public string Read(string folder, string name)
    {
        if (_folders.TryGetValue(folder, out var files) && files.TryGetValue(name, out var slot)) return Encoding.UTF8.GetString(slot.Bytes, 0, slot.Length);
        throw new FileNotFoundException("no file " + name + " in " + Describe(folder));
    }

    public void Write(string folder, string name, string text)
    {
        var slot = SlotFor(folder, name, Encoding.UTF8.GetByteCount(text));
        slot.Length = Encoding.UTF8.GetBytes(text, slot.Bytes);
    }

    public void Write(string folder, string name, ReadOnlySpan<byte> utf8Text)
    {
        var slot = SlotFor(folder, name, utf8Text.Length);
        utf8Text.CopyTo(slot.Bytes);
        slot.Length = utf8Text.Length;
    }

    public void Delete(string folder, string name)
    {
        if (_folders.TryGetValue(folder, out var files) && files.Remove(name, out var slot)) _free.Push(slot);
    }

    /// <summary>
    /// Sets aside <paramref name="files"/> empty buffers of <paramref name="bytesEach"/> bytes for files still to come,
    /// so a run can fill its pools before it measures; what it writes later then lands in memory it already holds.
    /// </summary>
    public void Reserve(int files, int bytesEach)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(files);
        ArgumentOutOfRangeException.ThrowIfNegative(bytesEach);
        for (int i = 0; i < files; i++) _free.Push(new Slot { Bytes = new byte[bytesEach] });
    }

    /// <summary>The slot the file's new contents go into, with room for <paramref name="length"/> bytes.</summary>
    private Slot SlotFor(string folder, string name, int length)
    {
        if (!_folders.TryGetValue(folder, out var files)) _folders[folder] = files = new SortedDictionary<string, Slot>(StringComparer.Ordinal);
        if (!files.TryGetValue(name, out var slot))
        {
            slot = _free.Count > 0 ? _free.Pop() : new Slot();
            files[name] = slot;
        }
        // A quarter more than asked, so the next save, a little larger as play goes on, still fits.
        if (slot.Bytes.Length < length) slot.Bytes = new byte[length + length / 4];
        return slot;
    }

    private sealed class Slot
    {
        public byte[] Bytes = [];
        public int Length;
    }
}
