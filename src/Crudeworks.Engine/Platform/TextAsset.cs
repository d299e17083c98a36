using System.Text;

namespace Crudeworks.Engine;

/// <summary>How packaged text is decoded: UTF-8, with a leading byte-order mark dropped.</summary>
public static class TextAsset
{
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
