using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>A catalogue that knows exactly the sprites registered with it: the headless default and tests.</summary>
public sealed class RegisteredSpriteCatalogue : ISpriteCatalogue
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => _sprites.Keys;

    public RegisteredSpriteCatalogue Register(string path, int width = 64, int height = 64, Vector4 border = default)
    {
        _sprites[path] = new Sprite(path, new Vector2(width, height), border);
        return this;
    }

    public Sprite? Find(string path) => _sprites.TryGetValue(path, out var sprite) ? sprite : null;

    public bool Exists(string path) => _sprites.ContainsKey(path);
}
