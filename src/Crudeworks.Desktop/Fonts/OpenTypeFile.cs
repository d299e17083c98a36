using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Crudeworks.Desktop;

/// <summary>
/// A TrueType/OpenType file or collection opened for reading by parts: its faces, each face's table directory and
/// single tables, without reading the whole (often many-megabyte) file. Anything out of bounds is an
/// <see cref="InvalidDataException"/>.
/// </summary>
public sealed class OpenTypeFile : IDisposable
{
    /// <summary>Faces read from one collection; real collections hold a few dozen at most.</summary>
    public const int MaxFaces = 64;

    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const int MaxTables = 512;
    private const int MaxTableBytes = 64 << 20;

    private readonly SafeFileHandle _handle;
    private readonly long[] _faceOffsets;

    private OpenTypeFile(SafeFileHandle handle, long length, long[] faceOffsets, int declaredFaces)
    {
        _handle = handle;
        Length = length;
        _faceOffsets = faceOffsets;
        DeclaredFaces = declaredFaces;
    }

    public long Length { get; }

    public bool IsCollection => DeclaredFaces > 1 || _faceOffsets[0] != 0;

    /// <summary>Faces the file can be read for (at most <see cref="MaxFaces"/>).</summary>
    public int FaceCount => _faceOffsets.Length;

    /// <summary>Faces the file says it holds; more than <see cref="FaceCount"/> when a collection was cut to the limit.</summary>
    public int DeclaredFaces { get; }

    /// <exception cref="InvalidDataException">Not a TrueType/OpenType file, or its header is cut short.</exception>
    public static OpenTypeFile Open(string path)
    {
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            long length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[12];
            ReadExactly(handle, length, header, 0);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(header);
            if (tag is TrueTypeVersion or OpenTypeTag or AppleTrueTypeTag) return new OpenTypeFile(handle, length, [0], 1);
            if (tag != CollectionTag) throw new InvalidDataException("not a TrueType or OpenType font");
            long declared = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
            if (declared == 0 || 12 + declared * 4 > length) throw new InvalidDataException("the collection's face list is cut short");
            int count = (int)Math.Min(declared, MaxFaces);
            var offsets = new byte[count * 4];
            ReadExactly(handle, length, offsets, 12);
            var faces = new long[count];
            for (int i = 0; i < count; i++) faces[i] = BinaryPrimitives.ReadUInt32BigEndian(offsets.AsSpan(i * 4));
            return new OpenTypeFile(handle, length, faces, (int)declared);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The tables of face <paramref name="face"/>, in the order the file lists them.</summary>
    public SfntTable[] ReadDirectory(int face, out uint version)
    {
        long at = _faceOffsets[face];
        Span<byte> header = stackalloc byte[12];
        ReadExactly(_handle, Length, header, at);
        version = BinaryPrimitives.ReadUInt32BigEndian(header);
        int count = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (version is not (TrueTypeVersion or OpenTypeTag or AppleTrueTypeTag)) throw new InvalidDataException($"face {face} has no font header");
        if (count == 0 || count > MaxTables) throw new InvalidDataException($"face {face} lists {count} tables");
        var records = new byte[count * 16];
        ReadExactly(_handle, Length, records, at + 12);
        var tables = new SfntTable[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> r = records.AsSpan(i * 16, 16);
            tables[i] = new SfntTable(BinaryPrimitives.ReadUInt32BigEndian(r), BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                BinaryPrimitives.ReadUInt32BigEndian(r[8..]), BinaryPrimitives.ReadUInt32BigEndian(r[12..]));
        }
        return tables;
    }

    /// <summary>
    /// The bytes raylib is handed for face <paramref name="face"/>: a single-face file as it is, a collection's face
    /// rebuilt as a file of its own (raylib reads only a file's first face, and a collection's header is none).
    /// </summary>
    public static byte[] LoadFace(string path, int face)
    {
        using var file = Open(path);
        if (!file.IsCollection && face == 0) return File.ReadAllBytes(path);
        if (face < 0 || face >= file.FaceCount) throw new InvalidDataException($"the file has no face {face}");
        return file.Standalone(face);
    }

    public byte[] ReadTable(SfntTable table)
    {
        if (table.Length > MaxTableBytes) throw new InvalidDataException($"table {table.Name} is {table.Length} bytes");
        var data = new byte[table.Length];
        ReadExactly(_handle, Length, data, table.Offset);
        return data;
    }

    /// <summary>
    /// Face <paramref name="face"/> as a file of its own: its tables copied behind a fresh directory. raylib reads only
    /// the first face of what it is given, so a collection's later faces are handed over this way.
    /// </summary>
    public byte[] Standalone(int face)
    {
        SfntTable[] tables = ReadDirectory(face, out uint version);
        int directory = 12 + tables.Length * 16;
        long total = directory;
        foreach (var table in tables) total += (table.Length + 3) & ~3L;
        if (total > Length + directory) throw new InvalidDataException($"face {face}'s tables overrun the file");
        var output = new byte[total];
        Span<byte> head = output;
        BinaryPrimitives.WriteUInt32BigEndian(head, version);
        BinaryPrimitives.WriteUInt16BigEndian(head[4..], (ushort)tables.Length);
        int power = 1, log2 = 0;
        while (power * 2 <= tables.Length)
        {
            power *= 2;
            log2++;
        }
        BinaryPrimitives.WriteUInt16BigEndian(head[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(head[8..], (ushort)log2);
        BinaryPrimitives.WriteUInt16BigEndian(head[10..], (ushort)(tables.Length * 16 - power * 16));
        int offset = directory;
        for (int i = 0; i < tables.Length; i++)
        {
            SfntTable table = tables[i];
            ReadExactly(_handle, Length, output.AsSpan(offset, table.Length), table.Offset);
            Span<byte> record = output.AsSpan(12 + i * 16, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, table.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], table.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)table.Length);
            offset += (table.Length + 3) & ~3;
        }
        return output;
    }

    public void Dispose() => _handle.Dispose();

    private static void ReadExactly(SafeFileHandle handle, long length, Span<byte> into, long at)
    {
        if (at < 0 || at + into.Length > length) throw new InvalidDataException("the file is cut short");
        int done = 0;
        while (done < into.Length)
        {
            int read = RandomAccess.Read(handle, into[done..], at + done);
            if (read <= 0) throw new InvalidDataException("the file is cut short");
            done += read;
        }
    }
}
