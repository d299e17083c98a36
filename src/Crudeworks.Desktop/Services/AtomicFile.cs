using System.Text;

namespace Crudeworks.Desktop;

/// <summary>
/// Writes a file so that a reader (a sync tool, the next start after a crash) sees the old content or the new,
/// never part of either: the text goes to a temporary file in the same folder, is flushed to the disk, and the
/// temporary file is then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files carry this in their name; listings skip them.</summary>
    public const string TempMarker = ".tmp-";

    /// <summary>Called at each step of a write; a test throws from it to stop a write where a crash would.</summary>
    internal static Action<AtomicWriteStep>? StepHook { get; set; }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>As <see cref="WriteAllText"/>, with the text already in UTF-8 (no byte-order mark).</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = full + TempMarker + Guid.NewGuid().ToString("N");
        bool renamed = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke(AtomicWriteStep.Created);
                int half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                StepHook?.Invoke(AtomicWriteStep.HalfWritten);
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
                StepHook?.Invoke(AtomicWriteStep.Flushed);
            }
            File.Move(temp, full, overwrite: true);
            renamed = true;
            StepHook?.Invoke(AtomicWriteStep.Renamed);
        }
        finally
        {
            if (!renamed) TryDelete(temp);
        }
    }

    /// <summary>Deletes temporary files a killed process left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is null || !Directory.Exists(dir)) return;
        foreach (var leftover in Directory.EnumerateFiles(dir, Path.GetFileName(path) + TempMarker + "*")) TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is only clutter; the target is untouched.
            Crudeworks.Engine.Log.Warning("Temporary file " + path + " could not be removed: " + e.Message);
        }
    }
}
