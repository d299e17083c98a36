namespace Crudeworks.Engine;

/// <summary>The main settings of a <see cref="ParticleEmitter"/>: timing and the start values of each particle.</summary>
public sealed class ParticleMain
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    public ParticleRange startLifetime { get; set; } = new(1f);

    public ParticleRange startSpeed { get; set; } = new(2f);

    public ParticleRange startSize { get; set; } = new(0.2f);

    public Color startColor { get; set; } = Color.white;

    /// <summary>When set, each particle's start colour is picked between <see cref="startColor"/> and this.</summary>
    public Color? startColorAlt { get; set; }

    /// <summary>Multiplies the world gravity (9.81 down) applied to each particle.</summary>
    public float gravityModifier { get; set; }

    public float simulationSpeed { get; set; } = 1f;

    /// <summary>Size of the fixed particle pool; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 200;

    public bool playOnAwake { get; set; } = true;

    public bool useUnscaledTime { get; set; }
}
