namespace Crudeworks.Engine;

/// <summary>Which transform value a punch or shake offsets.</summary>
internal enum VibrationKind
{
    LocalPosition,
    Scale,
    LocalRotation,
}
