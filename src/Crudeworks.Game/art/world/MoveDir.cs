namespace Crudeworks.Game;

/// <summary>The axis a factory camera scrolls along.</summary>
public enum MoveDir
{
    /// <summary>Up and down (stacked factories that go below ground).</summary>
    XY = 0,

    /// <summary>Forward and back along the ground, with a little sideways freedom.</summary>
    XZ = 1,
}
