using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The non-ASCII characters of the string literals compiled into the game, read from the assemblies' metadata.
/// Log lines and fixed texts (many of them Chinese) must be drawable in the log overlay even when no row of the
/// language table holds those characters.
/// </summary>
public static class CodeLiteralText
{
    public static string Collect(params Assembly[] assemblies)
    {
        var text = new StringBuilder();
        foreach (var assembly in assemblies)
        {
            if (string.IsNullOrEmpty(assembly.Location)) continue;
            try
            {
                using var stream = File.OpenRead(assembly.Location);
                using var pe = new PEReader(stream);
                var reader = pe.GetMetadataReader();
                var handle = MetadataTokens.UserStringHandle(1);
                while (!handle.IsNil)
                {
                    AppendNonAscii(text, reader.GetUserString(handle));
                    handle = reader.GetNextHandle(handle);
                }
            }
            catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException or UnauthorizedAccessException)
            {
                Log.Warning("The texts of " + assembly.GetName().Name + " could not be read for the fonts: " + e.Message);
            }
        }
        return text.ToString();
    }

    private static void AppendNonAscii(StringBuilder text, string literal)
    {
        foreach (char c in literal)
        {
            if (c > 0x7E) text.Append(c);
        }
    }
}
