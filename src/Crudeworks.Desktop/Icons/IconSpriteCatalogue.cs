using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>The engine's sprite look-up answered by the icon library: every icon is a square of its texture size.</summary>
public sealed class IconSpriteCatalogue(IconLibrary icons) : ISpriteCatalogue
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public Sprite? Find(string path)
    {
        if (_sprites.TryGetValue(path, out var known)) return known;
        Sprite? sprite = icons.Has(path) ? new Sprite(path, new Vector2(IconLibrary.TextureSize, IconLibrary.TextureSize)) : null;
        _sprites[path] = sprite;
        return sprite;
    }

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>
    /// The sprites the window draws, without painting any: headless runs know the same names, so a shown tip or
    /// medal does not log a missing sprite that the window would have.
    /// </summary>
    public static IconSpriteCatalogue BuiltIn()
    {
        var icons = new IconLibrary();
        BuiltInIcons.RegisterAll(icons);
        return new IconSpriteCatalogue(icons);
    }
}
