using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Render textures kept for reuse: a region painted again or replaced takes a free one that is large enough (sides
/// rounded up to <see cref="Step"/> pixels, so sizes repeat), instead of the GPU creating one each time. Textures
/// unused for a while are unloaded.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    public const int Step = 64;

    /// <summary>Frames a free texture is kept before it is unloaded.</summary>
    private const int KeepFrames = 300;

    private readonly List<(RenderTexture2D Target, long FreedAt)> _free = new();
    private long _frame;

    public int FreeCount => _free.Count;

    /// <summary>Textures handed out and not returned.</summary>
    public int RentedCount { get; private set; }

    /// <summary>A texture at least <paramref name="width"/> × <paramref name="height"/>, the smallest free one that fits.</summary>
    public RenderTexture2D Rent(int width, int height)
    {
        int best = -1;
        long bestArea = long.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i].Target.Texture;
            long area = (long)t.Width * t.Height;
            // A much larger texture than asked for wastes its clear; it waits for a region its size.
            if (t.Width >= width && t.Height >= height && area < bestArea && area <= 2L * RoundUp(width) * RoundUp(height))
            {
                best = i;
                bestArea = area;
            }
        }
        RentedCount++;
        if (best >= 0)
        {
            var target = _free[best].Target;
            _free.RemoveAt(best);
            return target;
        }
        return Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
    }

    public void Return(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        RentedCount--;
        _free.Add((target, _frame));
    }

    /// <summary>Counts a frame and unloads textures free for longer than a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _free[i].FreedAt < KeepFrames) continue;
            Raylib.UnloadRenderTexture(_free[i].Target);
            _free.RemoveAt(i);
        }
    }

    /// <summary>Unloads every free texture (a new window size makes them the wrong sizes).</summary>
    public void Clear()
    {
        foreach (var (target, _) in _free) Raylib.UnloadRenderTexture(target);
        _free.Clear();
    }

    public void Dispose() => Clear();

    private static int RoundUp(int side) => Math.Max(Step, (side + Step - 1) / Step * Step);
}
