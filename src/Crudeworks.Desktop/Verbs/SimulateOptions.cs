namespace Crudeworks.Desktop;

/// <summary>Settings of a simulate run: measured frames, how the world is built first, the boost, where the store lives.</summary>
public sealed record SimulateOptions(long Frames = SimulateOptions.DefaultFrames, string? Built = null, bool Boost = false, string? DataDir = null)
{
    public const long DefaultFrames = 6000;
}
