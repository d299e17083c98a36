using System.Diagnostics;
using System.Numerics;
using System.Text;
using Crudeworks.Engine;
using Raylib_cs;
using EColor = Crudeworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// Draws what a world camera sees into a viewport of the window: lit flat-shaded shapes, outlines, the sky gradient
/// behind them, see-through shapes, particles and, last, the world labels as screen text. Call <see cref="Render"/> once
/// per frame inside BeginDrawing/EndDrawing, after clearing and before the UI; it leaves raylib's 2D state as it found it.
/// Each pass is one draw call: shapes are moved to world space on the CPU into one dynamic buffer. A software rasteriser
/// pays for every pixel it shades, so opaque shapes go nearest first and the sky last, where the depth test keeps both
/// from shading what is hidden.
/// </summary>
public static class WorldRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Shapes smaller than this on screen (radius in pixels) use the low-detail meshes.</summary>
    public const float LowDetailPixelRadius = 28f;

    private static readonly WorldRenderList s_list = new();
    // Sized for a built factory at 1080×1920 (about 36 000 lit, 10 000 unlit and 11 000 outline vertices kept), so
    // the batches are not copied again while a factory's floors come in during its first second.
    private static readonly TriangleBatch s_lit = new(lit: true, 65536);
    private static readonly TriangleBatch s_unlit = new(lit: false, 16384);
    private static readonly TriangleBatch s_outline = new(lit: false, 16384);
    private static readonly TriangleBatch s_seeThrough = new(lit: true);
    private static readonly TriangleBatch s_particles = new(lit: false, 2048);
    private static readonly Dictionary<TextLabel3D, (int Version, string Plain)> s_plainTexts = new();
    private static readonly Stopwatch s_watch = new();
    private static readonly FrontToBackOrder s_order = new();
    private static bool s_loaded;
    private static Shader s_shader;
    private static Material s_material;
    private static int s_locLightDir, s_locLightColor, s_locAmbientSky, s_locAmbientGround;
    private static int s_locCameraPos, s_locCameraForward, s_locOrtho, s_locUnlit;

    /// <summary>Draws a label's text; the host sets its font-aware drawer here. Null uses raylib's default font.</summary>
    public static LabelDrawCallback? LabelDrawer { get; set; }

    /// <summary>What the last frame drew, for the debug overlay and benchmarks.</summary>
    public static int LastShapeCount { get; private set; }

    public static int LastParticleCount { get; private set; }

    public static int LastLabelCount { get; private set; }

    public static int LastOutlineCount { get; private set; }

    private static readonly int[] s_kindCounts = new int[Enum.GetValues<ShapeKind>().Length];

    /// <summary>How many shapes of <paramref name="kind"/> the last frame drew (opaque and see-through).</summary>
    public static int LastShapeCountOf(ShapeKind kind) => s_kindCounts[(int)kind];

    public static int LastCulledCount { get; private set; }

    /// <summary>Shapes in view that the last frame left out because they lie wholly under the UI's opaque bars.</summary>
    public static int LastHiddenCount { get; private set; }

    public static int LastVertexCount { get; private set; }

    /// <summary>CPU time of the last <see cref="Render"/> call (collection, buffer fill and draw submission).</summary>
    public static double LastCpuMilliseconds { get; private set; }

    /// <summary>Parts of <see cref="LastCpuMilliseconds"/>: gathering the scene, and moving shapes into the buffers.</summary>
    public static double LastCollectMilliseconds { get; private set; }

    public static double LastFillMilliseconds { get; private set; }

    /// <summary>Part of <see cref="LastCpuMilliseconds"/>: drawing the world labels as screen text.</summary>
    public static double LastLabelMilliseconds { get; private set; }

    public static WorldRenderList LastList => s_list;

    /// <summary>
    /// Draws <paramref name="camera"/>'s view into the window rectangle (x, y from the top-left, in pixels).
    /// A null or disabled camera draws nothing.
    /// </summary>
    public static void Render(Camera? camera, int viewportX, int viewportY, int viewportWidth, int viewportHeight) =>
        Render(camera, viewportX, viewportY, viewportWidth, viewportHeight, 0, viewportHeight);

    /// <summary>
    /// As <see cref="Render(Camera?, int, int, int, int)"/>, drawing only the viewport's rows from
    /// <paramref name="shownTop"/> to <paramref name="shownBottom"/> (exclusive, from its top): the rest is known to be
    /// painted over opaque (see <see cref="UiOpaqueBands"/>), so its pixels are not shaded. The picture is the same.
    /// </summary>
    public static void Render(Camera? camera, int viewportX, int viewportY, int viewportWidth, int viewportHeight, int shownTop, int shownBottom)
    {
        if (camera is null || !camera.isActiveAndEnabled || viewportWidth <= 0 || viewportHeight <= 0) return;
        shownTop = Math.Clamp(shownTop, 0, viewportHeight);
        shownBottom = Math.Clamp(shownBottom, shownTop, viewportHeight);
        s_watch.Restart();
        EnsureLoaded();
        s_list.Collect(camera, viewportWidth, viewportHeight);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(viewportX, viewportY, viewportWidth, viewportHeight);
        Rlgl.ClearScreenBuffers();
        // Cleared whole (a clear of the whole window is the fast one), drawn only where it shows.
        if (shownTop > 0 || shownBottom < viewportHeight)
            Raylib.BeginScissorMode(viewportX, viewportY + shownTop, viewportWidth, shownBottom - shownTop);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        int renderHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(viewportX, renderHeight - (viewportY + viewportHeight), viewportWidth, viewportHeight);
        // raylib keeps matrices in column-vector order; ours are row-vector.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s_list.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s_list.view));
        SetFrameUniforms(camera);

        double collected = s_watch.Elapsed.TotalMilliseconds;
        SetViewers(camera);
        FillShapeBatches(HiddenRows.For(s_list.view * s_list.projection, shownTop, shownBottom, viewportHeight));
        FillParticles(camera);
        LastFillMilliseconds = s_watch.Elapsed.TotalMilliseconds - collected;
        LastCollectMilliseconds = collected;

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors z (the world is left-handed), which turns the winding over: outward faces cull as front.
        Rlgl.SetCullFace(CullFront);
        // Opaque passes write their colour as it is: blending would only read the pixel under it to keep none of it.
        Rlgl.DisableColorBlend();
        SetUnlit(false);
        s_lit.Draw(s_material);
        SetUnlit(true);
        s_unlit.Draw(s_material);
        Rlgl.SetCullFace(CullBack);
        s_outline.Draw(s_material);
        Rlgl.EnableColorBlend();

        // The sky goes behind what is drawn: at the far plane, depth-tested, so covered pixels are never shaded.
        DrawSkyBehind(savedProjection, savedModelview, viewportX, viewportY, viewportWidth, viewportHeight, renderHeight);
        Rlgl.SetCullFace(CullFront);

        Rlgl.DisableDepthMask();
        SetUnlit(false);
        s_seeThrough.Draw(s_material);
        Rlgl.DisableBackfaceCulling();
        SetUnlit(true);
        s_particles.Draw(s_material);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);

        // Hand the world to the GPU now: a software rasteriser then works on it while the UI is being built.
        NativeGl.Flush();
        double beforeLabels = s_watch.Elapsed.TotalMilliseconds;
        DrawLabels(viewportX, viewportY, viewportHeight);
        LastLabelMilliseconds = s_watch.Elapsed.TotalMilliseconds - beforeLabels;
        Raylib.EndScissorMode();

        LastShapeCount = s_list.opaqueCount + s_list.transparentCount;
        LastParticleCount = s_list.particleCount;
        LastLabelCount = s_list.labelCount;
        LastCulledCount = s_list.culledCount;
        LastVertexCount = s_lit.VertexCount + s_unlit.VertexCount + s_outline.VertexCount + s_seeThrough.VertexCount + s_particles.VertexCount;
        LastCpuMilliseconds = s_watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Frees the GPU resources; call before closing the window.</summary>
    public static void Unload()
    {
        if (!s_loaded) return;
        s_lit.Dispose();
        s_unlit.Dispose();
        s_outline.Dispose();
        s_seeThrough.Dispose();
        s_particles.Dispose();
        Raylib.UnloadShader(s_shader);
        s_loaded = false;
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_shader = Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex, WorldShaderSource.Fragment);
        s_material = Raylib.LoadMaterialDefault();
        s_material.Shader = s_shader;
        s_locLightDir = Raylib.GetShaderLocation(s_shader, "lightDir");
        s_locLightColor = Raylib.GetShaderLocation(s_shader, "lightColor");
        s_locAmbientSky = Raylib.GetShaderLocation(s_shader, "ambientSky");
        s_locAmbientGround = Raylib.GetShaderLocation(s_shader, "ambientGround");
        s_locCameraPos = Raylib.GetShaderLocation(s_shader, "cameraPos");
        s_locCameraForward = Raylib.GetShaderLocation(s_shader, "cameraForward");
        s_locOrtho = Raylib.GetShaderLocation(s_shader, "orthographic");
        s_locUnlit = Raylib.GetShaderLocation(s_shader, "unlit");
        s_loaded = true;
    }

    /// <summary>
    /// The sky gradient over the viewport at depth 1 (the far plane, where the cleared depth is): the depth test (less
    /// or equal) lets it through only where nothing was drawn. Drawn with the window's 2D matrices, then the world's
    /// are set back.
    /// </summary>
    private static void DrawSkyBehind(Matrix4x4 projection2D, Matrix4x4 modelview2D, int x, int y, int width, int height, int renderHeight)
    {
        var worldProjection = Rlgl.GetMatrixProjection();
        var worldModelview = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(CullBack);
        var top = ToRaylib(s_list.skyTop);
        var bottom = ToRaylib(s_list.skyBottom);
        // The window's 2D projection maps z -1 to the far plane.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x, y, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(x, y + height, -1f);
        Rlgl.Vertex3f(x + width, y + height, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x + width, y, -1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.Viewport(x, renderHeight - (y + height), width, height);
        Rlgl.SetMatrixProjection(worldProjection);
        Rlgl.SetMatrixModelView(worldModelview);
    }

    private static void SetFrameUniforms(Camera camera)
    {
        var light = s_list.light;
        var dir = light.direction.LengthSquared() > 0 ? Vector3.Normalize(light.direction) : -Vector3.UnitY;
        var lightColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        Raylib.SetShaderValue(s_shader, s_locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locAmbientSky, Rgb(light.ambientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locAmbientGround, Rgb(light.ambientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locCameraPos, s_list.cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locCameraForward, camera.transform.forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s_shader, s_locOrtho, camera.orthographic ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private static void SetUnlit(bool unlit) =>
        Raylib.SetShaderValue(s_shader, s_locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>The solid passes cull faces turned away, the outline pass those turned to the eye; the batches drop them first.</summary>
    private static void SetViewers(Camera camera)
    {
        var eye = s_list.cameraPosition;
        var forward = camera.transform.forward;
        bool ortho = camera.orthographic;
        s_lit.SetViewer(FaceKeep.Facing, eye, forward, ortho);
        s_unlit.SetViewer(FaceKeep.Facing, eye, forward, ortho);
        s_seeThrough.SetViewer(FaceKeep.Facing, eye, forward, ortho);
        s_outline.SetViewer(FaceKeep.Away, eye, forward, ortho);
    }

    private static void FillShapeBatches(HiddenRows hidden)
    {
        s_lit.Clear();
        s_unlit.Clear();
        s_outline.Clear();
        s_seeThrough.Clear();
        int outlines = 0, hiddenCount = 0;
        Array.Clear(s_kindCounts);
        var opaque = s_list.opaque;
        var order = s_order.Sort(opaque);
        for (int k = 0; k < order.Length; k++)
        {
            ref readonly var s = ref opaque[order[k]];
            s_kindCounts[(int)s.kind]++;
            if (hidden.Hides(s.source.worldCenter, s.source.worldRadius))
            {
                hiddenCount++;
                continue;
            }
            var mesh = ShapeMeshLibrary.Get(s.kind, s.size, s.cornerRadius, s.pixelRadius < LowDetailPixelRadius).Positions;
            var c = s.color;
            (s.emissive ? s_unlit : s_lit).AddMesh(mesh, s.model, c.R8, c.G8, c.B8, 255);
            if (s.outline && s.kind != ShapeKind.Plane)
            {
                var o = s.outlineColor;
                outlines++;
                s_outline.AddMesh(mesh, s.outlineModel, o.R8, o.G8, o.B8, 255);
            }
        }
        LastOutlineCount = outlines;
        var seeThrough = s_list.transparent;
        for (int i = 0; i < seeThrough.Length; i++)
        {
            ref readonly var s = ref seeThrough[i];
            s_kindCounts[(int)s.kind]++;
            if (hidden.Hides(s.source.worldCenter, s.source.worldRadius))
            {
                hiddenCount++;
                continue;
            }
            var mesh = ShapeMeshLibrary.Get(s.kind, s.size, s.cornerRadius, s.pixelRadius < LowDetailPixelRadius).Positions;
            var c = s.color;
            s_seeThrough.AddMesh(mesh, s.model, c.R8, c.G8, c.B8, c.A8);
        }
        LastHiddenCount = hiddenCount;
    }

    private static void FillParticles(Camera camera)
    {
        s_particles.Clear();
        var list = s_list.particles;
        if (list.Length == 0) return;
        var right = camera.transform.right;
        var up = camera.transform.up;
        Span<Vector3> rim = stackalloc Vector3[6];
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.PI / 3f * k;
            rim[k] = right * MathF.Cos(a) + up * MathF.Sin(a);
        }
        s_particles.Reserve(list.Length * 18);
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            float radius = p.size * 0.5f;
            var c = p.color;
            byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
            // A hexagon with a fading rim reads as a soft puff without a texture.
            byte rimA = (byte)(a * 0.55f);
            for (int k = 0; k < 6; k++)
            {
                s_particles.AddVertex(p.position, r, g, b, a);
                s_particles.AddVertex(p.position + rim[k] * radius, r, g, b, rimA);
                s_particles.AddVertex(p.position + rim[(k + 1) % 6] * radius, r, g, b, rimA);
            }
        }
    }

    private static void DrawLabels(int viewportX, int viewportY, int viewportHeight)
    {
        var labels = s_list.labels;
        for (int i = 0; i < labels.Length; i++)
        {
            ref readonly var l = ref labels[i];
            var anchor = new Vector2(viewportX + l.screenPosition.X, viewportY + viewportHeight - l.screenPosition.Y);
            if (LabelDrawer is { } drawer) drawer(in l, anchor);
            else DrawLabelWithDefaultFont(in l, anchor);
        }
    }

    /// <summary>Fallback until the host's fonts are in: raylib's font, colour tags dropped, outline by offset copies.</summary>
    private static void DrawLabelWithDefaultFont(in RenderLabel l, Vector2 anchor)
    {
        string text = PlainText(l.source, l.text);
        int size = Math.Max(8, (int)MathF.Round(l.pixelSize));
        var font = Raylib.GetFontDefault();
        float spacing = size / 10f;
        var measure = Raylib.MeasureTextEx(font, text, size, spacing);
        float x = l.alignment switch
        {
            LabelAlignment.Left => anchor.X,
            LabelAlignment.Right => anchor.X - measure.X,
            _ => anchor.X - measure.X * 0.5f,
        };
        var pos = new Vector2(x, anchor.Y - measure.Y * 0.5f);
        if (l.outlineWidth > 0 && l.outlineColor.a > 0)
        {
            float o = MathF.Max(1f, l.outlineWidth * size);
            var oc = ToRaylib(l.outlineColor.WithAlpha(l.outlineColor.a * l.color.a));
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.PI / 4f * k;
                Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, spacing, oc);
            }
        }
        Raylib.DrawTextEx(font, text, pos, size, spacing, ToRaylib(l.color));
    }

    private static string PlainText(TextLabel3D source, string text)
    {
        if (text.IndexOf('<') < 0) return text;
        if (s_plainTexts.TryGetValue(source, out var cached) && cached.Version == source.textVersion) return cached.Plain;
        var sb = new StringBuilder(text.Length);
        bool inTag = false;
        foreach (char ch in text)
        {
            if (ch == '<') inTag = true;
            else if (ch == '>' && inTag) inTag = false;
            else if (!inTag) sb.Append(ch);
        }
        string plain = sb.ToString();
        if (s_plainTexts.Count > 512) s_plainTexts.Clear(); // pooled labels come back; a cap keeps dead ones from piling up
        s_plainTexts[source] = (source.textVersion, plain);
        return plain;
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
