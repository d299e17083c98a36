using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// A render texture with a colour texture only: UI is painted in 2D with no depth test, so the depth buffer raylib's
/// own render textures carry would only cost memory. Falls back to raylib's kind if the driver refuses the framebuffer.
/// </summary>
public static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return Raylib.LoadRenderTexture(width, height);
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        uint texture = Rlgl.LoadTexture(null, width, height, format, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
    }

    /// <summary>Unloads a target from <see cref="Load"/> (of either kind).</summary>
    public static void Unload(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        if (target.Depth.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            return;
        }
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
    }
}
