using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The desktop's cloud: a folder that a sync tool keeps in step between machines. The account is an id kept in
/// the folder ("account.txt"), made on the first sign-in; each account has one snapshot slot
/// ("&lt;id&gt;/game_save_main.json"); every write is atomic. A missing, unreadable, read-only or full folder answers
/// the matching failure with the system's reason. The folder itself is never created here: a sync folder that is
/// not there (not mounted, not yet synced) must not become an empty new cloud.
/// </summary>
public sealed class FolderCloudSavePlugin : CloudSavePlugin
{
    public const string AccountFileName = "account.txt";
    public const string SlotFileName = "game_save_main.json";

    private string? _playerId;

    public FolderCloudSavePlugin(string folder, string callbackObject = DefaultCallbackObject) : base(callbackObject) =>
        Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    public string? SlotPath => _playerId is null ? null : Path.Combine(Folder, _playerId, SlotFileName);

    protected override string Initialise()
    {
        RequireFolder();
        try
        {
            _ = Directory.EnumerateFileSystemEntries(Folder).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudPluginException("the cloud folder " + Folder + " cannot be read: " + e.Message, e);
        }
        return string.Empty;
    }

    protected override string SignIn()
    {
        RequireFolder();
        string path = Path.Combine(Folder, AccountFileName);
        try
        {
            if (File.Exists(path))
            {
                string id = File.ReadAllText(path).Trim();
                if (!IsAccountId(id)) throw new CloudPluginException("the account file " + path + " does not hold an account id");
                _playerId = id;
                return id;
            }
            string made = "player-" + Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, made + "\n");
            Log.Info("Cloud account " + made + " made in " + Folder);
            _playerId = made;
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudPluginException("the account in " + Folder + " cannot be read or made: " + e.Message, e);
        }
    }

    protected override string LoadSnapshot()
    {
        string slot = RequireSlot();
        try
        {
            return File.Exists(slot) ? File.ReadAllText(slot) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudPluginException("the cloud save " + slot + " cannot be read: " + e.Message, e);
        }
    }

    protected override void SaveSnapshot(string json)
    {
        string slot = RequireSlot();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(slot)!);
            AtomicFile.RemoveLeftovers(slot);
            AtomicFile.WriteAllText(slot, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CloudPluginException("the cloud save " + slot + " cannot be written: " + e.Message, e);
        }
    }

    protected override void ClearSession() => _playerId = null;

    /// <summary>Ids this provider makes and accepts: letters, digits and dashes, so an id can name a folder safely.</summary>
    public static bool IsAccountId(string id) =>
        id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    private void RequireFolder()
    {
        if (!Directory.Exists(Folder)) throw new CloudPluginException("the cloud folder " + Folder + " does not exist");
    }

    private string RequireSlot()
    {
        RequireFolder();
        return SlotPath ?? throw new CloudPluginException("not signed in to the cloud folder " + Folder);
    }
}
