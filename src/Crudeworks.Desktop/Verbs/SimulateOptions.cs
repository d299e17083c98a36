namespace Crudeworks.Desktop;

/// <summary>
/// Settings of a simulate run: measured frames, how the world is built first, the boost, where the store lives, and
/// the factory left on screen at the end (null leaves the current one).
/// </summary>
public sealed record SimulateOptions(long Frames = SimulateOptions.DefaultFrames, string? Built = null, bool Boost = false, string? DataDir = null, int? Factory = null)
{
    public const long DefaultFrames = 6000;
}
