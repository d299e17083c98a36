namespace Crudeworks.Desktop;

/// <summary>The settings file's sound section: effects and music on or off, and their volumes from 0 to 1.</summary>
public sealed record SoundSettings(bool Enabled, float MusicVolume, float EffectsVolume)
{
    public static SoundSettings Default { get; } = new(true, 0.45f, 0.8f);
}
