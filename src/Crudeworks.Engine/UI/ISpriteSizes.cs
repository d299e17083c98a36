using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Answers the natural size and nine-slice borders of a sprite by name; the desktop icon library implements it.</summary>
public interface ISpriteSizes
{
    bool TryGetSize(string spriteName, out Vector2 size, out Vector4 border);
}
