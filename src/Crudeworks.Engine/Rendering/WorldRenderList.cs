/*
 * Flattens the active scene tree into arrays a renderer can read straight through. Collect resets
 * the counts, stores the camera's values in fields, extracts the view planes and then has Visit
 * walk the tree from the roots, parents before children, passing shown parts to AddShape,
 * AddParticles or AddLabel. Those rely on the stored camera state, so they belong inside Collect.
 * The see-through shapes are sorted once the walk is done. The public spans look into the reused
 * arrays, so read them before the next Collect, which may overwrite them.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// What one camera sees this frame, gathered from the scene for a renderer: opaque and see-through shapes (the
/// latter sorted far to near), particles, labels placed on the viewport, and the light. Inactive subtrees, hidden or
/// disabled parts, layers outside the camera's mask and shapes outside the view are left out. The arrays are kept
/// between frames and only grow, so a steady scene collects without allocating.
/// </summary>
public sealed class WorldRenderList
{
    /// <summary>
    /// Entries beyond a count are left over from earlier frames, so the code filling a slot must
    /// set every field.
    /// </summary>
    private RenderShape[] _opaque = new RenderShape[256];
    private RenderShape[] _transparent = new RenderShape[32];
    /// <summary>
    /// Runs parallel to _transparent and must keep the same length, since both are sorted together.
    /// </summary>
    private float[] _transparentKeys = new float[32];
    private RenderParticle[] _particles = new RenderParticle[256];
    private RenderLabel[] _labels = new RenderLabel[16];
    private readonly Vector4[] _planes = new Vector4[6];
    private Camera? _camera;
    private int _mask;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private float _viewWidth;
    private float _viewHeight;
    private float _aspect;
    private bool _lightFound;
    private bool _orthographic;
    /// <summary>
    /// With a viewport 1080 pixels high, an orthographic size of 5 gives 1080 / 10 = 108, and a 60°
    /// field of view gives about 935 at distance 1.
    /// </summary>
    private float _pixelsPerUnit;

    public int opaqueCount { get; private set; }

    public int transparentCount { get; private set; }

    public int particleCount { get; private set; }

    public int labelCount { get; private set; }

    /// <summary>Shapes skipped this frame because they were outside the view.</summary>
    public int culledCount { get; private set; }

    public RenderLight light { get; private set; } = RenderLight.Default;

    public Matrix4x4 view { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 projection { get; private set; } = Matrix4x4.Identity;

    public Vector3 cameraPosition => _cameraPosition;

    public Color skyTop { get; private set; }

    public Color skyBottom { get; private set; }

    public ReadOnlySpan<RenderShape> opaque => new(_opaque, 0, opaqueCount);

    public ReadOnlySpan<RenderShape> transparent => new(_transparent, 0, transparentCount);

    public ReadOnlySpan<RenderParticle> particles => new(_particles, 0, particleCount);

    public ReadOnlySpan<RenderLabel> labels => new(_labels, 0, labelCount);

    /// <summary>Gathers the scene for <paramref name="camera"/> drawing into a viewport of that pixel size.</summary>
    public void Collect(Camera camera, int viewportWidth, int viewportHeight)
    {
        opaqueCount = transparentCount = particleCount = labelCount = culledCount = 0;
        _camera = camera;
        _mask = camera.cullingMask;
        // At least one pixel each way, so a viewport of zero size does not divide by zero in the
        // aspect.
        _viewWidth = Math.Max(1, viewportWidth);
        _viewHeight = Math.Max(1, viewportHeight);
        _aspect = _viewWidth / _viewHeight;
        var ct = camera.transform;
        _cameraPosition = ct.position;
        _cameraForward = ct.forward;
        view = camera.worldToCameraMatrix;
        projection = camera.GetProjectionMatrix(_aspect);
        _orthographic = camera.orthographic;
        // Pixels per world unit at distance 1 (perspective) or anywhere (orthographic).
        _pixelsPerUnit = _orthographic
            ? _viewHeight / (2f * MathF.Max(camera.orthographicSize, 1e-6f))
            : _viewHeight / (2f * MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad * 0.5f));
        skyTop = camera.skyTopColor;
        skyBottom = camera.skyBottomColor;
        ExtractPlanes(view * projection);
        _lightFound = false;
        light = RenderLight.Default;

        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.activeSelf && !go.IsDestroyed) Visit(go.transform);
        }
        // Far to near: the keys hold negated depths.
        if (transparentCount > 1) Array.Sort(_transparentKeys, _transparent, 0, transparentCount);
        // Lets go of the camera so the list does not keep it alive between frames.
        _camera = null;
    }

    /// <summary>
    /// Expects an object whose own activeSelf was checked by the caller. The layer test covers only
    /// this object's drawn parts: active children are visited whatever it says, as each has a layer
    /// of its own.
    /// </summary>
    private void Visit(Transform t)
    {
        var go = t.gameObject;
        bool layerShown = (_mask & (1 << (go.layer & 31))) != 0;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case MeshShape shape when layerShown:
                    AddShape(shape);
                    break;
                case ParticleEmitter emitter when layerShown:
                    AddParticles(emitter);
                    break;
                case TextLabel3D label when layerShown:
                    AddLabel(label);
                    break;
                // The first enabled light in walk order wins, and the camera's layer mask does not
                // apply to it.
                case Light sun when !_lightFound:
                    _lightFound = true;
                    light = new RenderLight
                    {
                        direction = sun.transform.forward,
                        color = sun.color,
                        intensity = sun.intensity,
                        ambientSky = sun.ambientSkyColor,
                        ambientGround = sun.ambientGroundColor,
                    };
                    break;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.activeSelf) Visit(child);
        }
    }

    private void AddShape(MeshShape shape)
    {
        if (!shape.visible) return;
        var color = shape.color;
        if (color.a <= 0.002f) return;
        var center = shape.worldCenter;
        float radius = shape.worldRadius;
        if (!SphereInView(center, radius))
        {
            culledCount++;
            return;
        }
        // An alpha of 254/255 (0.996) already counts as see-through, while 1/255 (0.004) is still
        // drawn.
        bool seeThrough = color.a < 0.998f;
        // Writes go straight into the array slot. The ref must be used up before the next slot is
        // taken, since growing replaces the array.
        ref var item = ref seeThrough ? ref NextTransparent() : ref NextOpaque();
        item.source = shape;
        item.kind = shape.kind;
        item.model = shape.modelMatrix;
        item.outlineModel = shape.outlineMatrix;
        item.size = shape.size;
        item.cornerRadius = shape.cornerRadius;
        item.color = color;
        item.emissive = shape.emissive;
        item.outline = shape.outline && !seeThrough;
        item.outlineColor = shape.outlineColor;
        item.viewDepth = Vector3.Dot(center - _cameraPosition, _cameraForward);
        // Dividing by depth shrinks far shapes: radius 0.5 at depth 10 with 935 pixels per unit
        // gives about 47. The floor covers centres level with or behind the camera.
        item.pixelRadius = _orthographic
            ? radius * _pixelsPerUnit
            : radius * _pixelsPerUnit / MathF.Max(item.viewDepth, 1e-3f);
        // NextTransparent has already raised the count, hence the − 1. Negated keys make the
        // ascending sort put the farthest first: depths 2 and 9 become −9, −2.
        if (seeThrough) _transparentKeys[transparentCount - 1] = -item.viewDepth;
    }

    private ref RenderShape NextOpaque()
    {
        if (opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
        return ref _opaque[opaqueCount++];
    }

    private ref RenderShape NextTransparent()
    {
        if (transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            Array.Resize(ref _transparentKeys, _transparent.Length);
        }
        return ref _transparent[transparentCount++];
    }

    private void AddParticles(ParticleEmitter emitter)
    {
        var list = emitter.particles;
        if (list.Length == 0) return;
        int needed = particleCount + list.Length;
        // Sized for the whole emitter, though faded particles are skipped below. Doubling alone
        // may fall short: 200 + 400 needs 600, more than 2 × 256.
        if (needed > _particles.Length) Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var color = emitter.ColorOf(p);
            if (color.a <= 0.002f) continue;
            ref var item = ref _particles[particleCount++];
            item.position = p.position;
            item.size = emitter.SizeOf(p);
            item.color = color;
        }
    }

    private void AddLabel(TextLabel3D label)
    {
        if (!label.visible || label.text.Length == 0 || label.color.a <= 0.002f) return;
        var camera = _camera!;
        var t = label.transform;
        var position = t.position;
        var vp = camera.WorldToViewportPoint(position, _aspect);
        float depth = vp.Z;
        // Of the view's limits only depth is tested, so a label anchored beyond a side edge is
        // still added.
        if (depth <= camera.nearClipPlane || depth >= camera.farClipPlane) return;
        float worldHeight = label.size * MathF.Abs(t.lossyScale.Y);
        // World height the view spans at the label's depth. With an orthographic size of 5,
        // letters 0.3 high in 1080 pixels come to 0.3 / 10 × 1080 = 32.4.
        float viewHeightWorld = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * depth * MathF.Tan(camera.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        float pixels = worldHeight / viewHeightWorld * _viewHeight;
        if (pixels < 1f) return;
        if (labelCount == _labels.Length) Array.Resize(ref _labels, _labels.Length * 2);
        ref var item = ref _labels[labelCount++];
        item.source = label;
        item.text = label.text;
        item.screenPosition = new Vector2(vp.X * _viewWidth, vp.Y * _viewHeight);
        item.pixelSize = pixels;
        item.viewDepth = depth;
        item.color = label.color;
        item.outlineColor = label.outlineColor;
        item.outlineWidth = label.outlineWidth;
        item.alignment = label.alignment;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Row-vector clip = v · M: the planes are sums and differences of M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A point is inside when −w ≤ x, y, z ≤ w, so w + x ≥ 0 and w − x ≥ 0 each give a plane,
        // and likewise for y and z.
        _planes[0] = Normalise(c4 + c1);
        _planes[1] = Normalise(c4 - c1);
        _planes[2] = Normalise(c4 + c2);
        _planes[3] = Normalise(c4 - c2);
        _planes[4] = Normalise(c4 + c3);
        _planes[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        // Dividing by the normal's length turns the plane value into a distance that can be
        // compared with a radius; a zero normal is left as it is.
        return len > 0 ? p / len : p;
    }

    private bool SphereInView(Vector3 c, float r)
    {
        // A sphere is rejected only when wholly behind one plane: radius 0.5 at −0.4 stays, at
        // −0.6 goes. One near a corner of the view may pass though it is outside.
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }
}
