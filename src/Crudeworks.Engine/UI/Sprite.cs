using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A picture by name, as the painter knows it, with its own size in design units and the nine-slice borders
/// (left, bottom, right, top) it keeps when stretched. Size zero means "ask <see cref="SpriteCatalog"/>".
/// </summary>
public sealed record Sprite(string name, Vector2 size = default, Vector4 border = default)
{
    /// <summary>The catalogued size when this sprite does not carry one.</summary>
    public Vector2 ResolvedSize => size != Vector2.Zero ? size : SpriteCatalog.TryGet(name, out var s, out _) ? s : Vector2.Zero;

    public Vector4 ResolvedBorder => border != Vector4.Zero ? border : SpriteCatalog.TryGet(name, out _, out var b) ? b : Vector4.Zero;
}
