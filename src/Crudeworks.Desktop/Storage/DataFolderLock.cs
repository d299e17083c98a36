using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// One running copy per data folder: an operating-system lock on a file in the folder (opened with no sharing,
/// which .NET turns into an exclusive lock on every system), held for the whole run and released by the system
/// when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crudeworks.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// The lock on <paramref name="dataDir"/>; null when it cannot be taken, with <paramref name="heldByOther"/>
    /// true when another process holds it (another copy of the game) and false when the file cannot be made
    /// at all (a read-only or full folder, which the store reports on its own).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out bool heldByOther)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        heldByOther = false;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByOther(e))
        {
            heldByOther = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The lock file " + path + " cannot be made (" + e.Message + "); a second copy on this folder would not be noticed");
            return null;
        }
        try
        {
            // Who holds the folder, for a person looking at it; the lock itself is the open file.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk cannot take the process id; the lock holds without it.
        }
        return new DataFolderLock(stream, path);
    }

    // EAGAIN on Linux, EWOULDBLOCK on macOS, a sharing or lock violation on Windows.
    private static bool IsHeldByOther(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
