namespace Crudeworks.Engine;

/// <summary>
/// A picture known to the sprite catalogue, named by its atlas path ("Atlas/UI/coin_02"). Its size is in
/// pixels of the source art; images that keep their native size use it.
/// </summary>
public sealed record Sprite(string name, int width, int height);
