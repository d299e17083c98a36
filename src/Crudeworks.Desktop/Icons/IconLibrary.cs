using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Sprite names → vector painters, each painted into a texture the first time a frame draws it, then drawn scaled.
/// Painting needs the GL context outside any render target, so the host asks for the sprites a frame will draw
/// (<see cref="Request"/>) and paints them (<see cref="PaintPending"/>) before that frame's drawing begins.
/// </summary>
public sealed class IconLibrary : IDisposable
{
    public const int TextureSize = 128;

    private readonly Dictionary<string, IconPainter> _painters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _resolved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    // Sprite path strings already seen painted, by reference: the same strings come back every frame.
    private readonly HashSet<string> _ready = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<string, int> _sizes = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _painters.Keys;

    /// <summary>
    /// Adds or replaces the painter for an icon name (lower case, "coin", "medal_gold"); a painted icon is painted again.
    /// A picture drawn large (the prize wheel) asks for a bigger texture than the usual <see cref="TextureSize"/>.
    /// </summary>
    public void Register(string name, IconPainter painter, int textureSize = TextureSize)
    {
        string key = name.ToLowerInvariant();
        _painters[key] = painter;
        _sizes[key] = textureSize;
        _resolved.Clear();
        _ready.Clear();
        if (_textures.ContainsKey(key)) _pending.Add(key);
    }

    /// <summary>Icons painted so far; a change tells a cache of painted UI that an icon it drew may look different now.</summary>
    public int PaintCount { get; private set; }

    /// <summary>Icons waiting for <see cref="PaintPending"/>.</summary>
    internal int PendingCount => _pending.Count;

    internal bool IsPending(string name) => _pending.Contains(name);

    /// <summary>Marks the icon a sprite path draws for painting, unless it is painted already; unknown paths are ignored.</summary>
    public void Request(string spritePath)
    {
        if (_ready.Contains(spritePath)) return;
        string? name = Resolve(spritePath);
        if (name is null) return;
        if (_textures.ContainsKey(name) && !_pending.Contains(name)) _ready.Add(spritePath);
        else _pending.Add(name);
    }

    /// <summary>The icon a sprite path draws, or null when no painter matches.</summary>
    public string? Resolve(string spritePath)
    {
        if (_resolved.TryGetValue(spritePath, out string? known)) return known;
        string? found = null;
        foreach (string candidate in IconNames.Candidates(spritePath))
        {
            if (_painters.ContainsKey(candidate))
            {
                found = candidate;
                break;
            }
        }
        _resolved[spritePath] = found;
        return found;
    }

    /// <summary>The painter registered under <paramref name="name"/>, or null.</summary>
    public IconPainter? Painter(string name) => _painters.GetValueOrDefault(name.ToLowerInvariant());

    public bool Has(string spritePath) => Resolve(spritePath) is not null;

    /// <summary>Paints every requested icon not painted yet. Call with no render target active.</summary>
    public void PaintPending()
    {
        if (_pending.Count == 0) return;
        foreach (string name in _pending)
        {
            if (_textures.Remove(name, out var old)) Raylib.UnloadRenderTexture(old);
            int size = _sizes.GetValueOrDefault(name, TextureSize);
            var target = Raylib.LoadRenderTexture(size, size);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            _painters[name](size);
            Raylib.EndTextureMode();
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _textures[name] = target;
            PaintCount++;
        }
        _pending.Clear();
    }

    /// <summary>
    /// The painted texture of a sprite; false (and one log line per name) when no icon matches. An icon not painted yet
    /// answers false and is painted by the next <see cref="PaintPending"/>.
    /// </summary>
    public bool TryGetTexture(string spritePath, out Texture2D texture)
    {
        string? name = Resolve(spritePath);
        if (name is not null && _textures.TryGetValue(name, out var target))
        {
            texture = target.Texture;
            return true;
        }
        if (name is not null) _pending.Add(name);
        else if (_reportedMissing.Add(spritePath)) Log.Warning($"No icon for sprite \"{spritePath}\"");
        texture = default;
        return false;
    }

    /// <summary>Source rectangle of the whole icon; render targets are stored upside down.</summary>
    public static Rectangle FullSource(Texture2D texture) => new(0, 0, texture.Width, -texture.Height);

    public void Dispose()
    {
        foreach (var target in _textures.Values) Raylib.UnloadRenderTexture(target);
        _textures.Clear();
    }
}
