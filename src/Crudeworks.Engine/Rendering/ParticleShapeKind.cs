namespace Crudeworks.Engine;

/// <summary>Where particles start and which way they fly. Cone and hemisphere open along the emitter's local +Y.</summary>
public enum ParticleShapeKind
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,
    /// <summary>From inside the upper half sphere, outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc of the radius, within the cone angle around +Y.</summary>
    Cone,
    /// <summary>From inside a box, straight up.</summary>
    Box,
}
