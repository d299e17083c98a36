using System.Text;

namespace Crudeworks.Desktop;

/// <summary>One entry of a face's table directory: where a table lies in the file.</summary>
public readonly record struct SfntTable(uint Tag, uint Checksum, long Offset, int Length)
{
    public SfntTable(uint tag, uint checksum, uint offset, uint length)
        : this(tag, checksum, offset, length > int.MaxValue ? int.MaxValue : (int)length)
    {
    }

    public string Name => Encoding.ASCII.GetString([(byte)(Tag >> 24), (byte)(Tag >> 16), (byte)(Tag >> 8), (byte)Tag]);

    public static uint TagOf(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
}
