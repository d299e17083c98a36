namespace Crudeworks.Engine;

/// <summary>How a path tween with look-ahead orients its target.</summary>
public enum PathMode
{
    /// <summary>Faces along the path in all three dimensions.</summary>
    Full3D,

    /// <summary>Turns only around the vertical axis (the path seen from above).</summary>
    TopDown2D,
}
