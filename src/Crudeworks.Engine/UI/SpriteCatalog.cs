using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Where the UI looks up sprite sizes. Headless runs have none (every lookup fails).</summary>
public static class SpriteCatalog
{
    public static ISpriteSizes? Sizes { get; set; }

    public static bool TryGet(string name, out Vector2 size, out Vector4 border)
    {
        if (Sizes is not null && !string.IsNullOrEmpty(name) && Sizes.TryGetSize(name, out size, out border)) return true;
        size = default;
        border = default;
        return false;
    }

    public static void Reset() => Sizes = null;
}
