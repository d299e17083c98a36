namespace Crudeworks.Game;

/// <summary>One-shot effects; each member's name is its template name under "Prefab/Particles".</summary>
public enum ParticleType
{
    None = 0,
    FX_Dig = 1,
    FX_Dig_2_1 = 2,
    FX_Dig_2_2 = 3,
    FX_Dig_2_3 = 4,
}
