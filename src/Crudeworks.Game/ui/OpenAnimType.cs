namespace Crudeworks.Game;

/// <summary>How a window animates when it opens or closes. The numbers are stored in window templates.</summary>
public enum OpenAnimType
{
    None = 0,
    Position = 1,
    Scale = 2,
    Alpha = 3,
    ScaleAndAlpha = 4,

    /// <summary>Not supported: behaves as <see cref="None"/> and logs.</summary>
    Custom = 5,
}
