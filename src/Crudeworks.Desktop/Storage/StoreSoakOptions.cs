namespace Crudeworks.Desktop;

/// <summary>Settings of store-soak: the data folder (required), how many keys each frame writes, and when to stop.</summary>
public sealed record StoreSoakOptions(string DataDir, int Keys = StoreSoakOptions.DefaultKeys, long Frames = long.MaxValue)
{
    public const int DefaultKeys = 20;
}
