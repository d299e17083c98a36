using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A picture by name (its atlas path, "Atlas/UI/coin_02"), with its own size in design units and the
/// nine-slice borders (left, bottom, right, top) it keeps when stretched. Size zero means "ask the
/// platform's sprite catalogue".
/// </summary>
public sealed record Sprite(string name, Vector2 size = default, Vector4 border = default)
{
    /// <summary>The catalogued size when this sprite does not carry one.</summary>
    public Vector2 ResolvedSize => size != Vector2.Zero ? size : Platform.Sprites.Find(name)?.size ?? Vector2.Zero;

    public Vector4 ResolvedBorder => border != Vector4.Zero ? border : Platform.Sprites.Find(name)?.border ?? Vector4.Zero;
}
