using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A view into the world. Looks along its transform's forward (+Z) with +X to the right of the screen and +Y up.
/// Screen points are pixels of <see cref="Platform.Display"/>, origin bottom-left, y up; their z is the distance in
/// front of the camera along its forward axis. Viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = new();
    private static Camera? s_main;

    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in ascending depth; the lowest enabled one is main when none is tagged.</summary>
    public float depth { get; set; }

    /// <summary>Layers drawn by this camera, one bit per <see cref="GameObject.layer"/>.</summary>
    public int cullingMask { get; set; } = -1;

    public Color skyTopColor { get; set; } = new(0.36f, 0.68f, 0.96f);

    public Color skyBottomColor { get; set; } = new(0.80f, 0.93f, 1f);

    /// <summary>Aspect to use instead of the display's (width / height); 0 follows the display.</summary>
    public float aspectOverride { get; set; }

    public int pixelWidth => Math.Max(1, Platform.Display.Width);

    public int pixelHeight => Math.Max(1, Platform.Display.Height);

    public float aspect => aspectOverride > 0 ? aspectOverride : (float)pixelWidth / pixelHeight;

    /// <summary>The camera drawing the world: the first enabled one tagged "MainCamera", else the lowest depth.</summary>
    public static Camera? main
    {
        get
        {
            if (s_main is not null && IsLive(s_main)) return s_main;
            s_main = null;
            Camera? best = null;
            for (int i = s_enabled.Count - 1; i >= 0; i--)
            {
                if (!IsLive(s_enabled[i])) s_enabled.RemoveAt(i);
            }
            for (int i = 0; i < s_enabled.Count; i++)
            {
                var c = s_enabled[i];
                if (c.gameObject.tag == MainCameraTag) { best = c; break; }
                if (best is null || c.depth < best.depth) best = c;
            }
            s_main = best;
            return best;
        }
    }

    public static int allCamerasCount => s_enabled.Count;

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
        s_main = null;
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        if (ReferenceEquals(s_main, this)) s_main = null;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>World to eye space in the GL convention (right-handed, looking down −Z), row-vector form.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var rigid = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(rigid, out var inv);
            return inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Eye to clip space in the GL convention (depth −1..1), row-vector form, for the given aspect.</summary>
    public Matrix4x4 GetProjectionMatrix(float viewAspect)
    {
        float n = nearClipPlane, f = farClipPlane;
        var m = new Matrix4x4();
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-6f);
            m.M11 = 1f / (h * viewAspect);
            m.M22 = 1f / h;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            float cot = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            m.M11 = cot / viewAspect;
            m.M22 = cot;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
        }
        return m;
    }

    public Matrix4x4 projectionMatrix => GetProjectionMatrix(aspect);

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, aspect);

    /// <summary>Viewport point for a view of the given aspect (width / height).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float viewAspect)
    {
        var t = transform;
        var position = t.position;
        var local = Vector3.Transform(world - position, InverseRotation(t));
        float z = local.Z;
        float hx, hy;
        if (orthographic)
        {
            hy = orthographicSize;
            hx = hy * viewAspect;
        }
        else
        {
            float tan = HalfFieldOfViewTan();
            float depthAbs = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            hy = tan * depthAbs;
            hx = hy * viewAspect;
        }
        return new Vector3(0.5f + 0.5f * local.X / hx, 0.5f + 0.5f * local.Y / hy, z);
    }

    // World panels project dozens of corners a frame through a camera that seldom moves: its inverse rotation and
    // the tangent of its half view angle are kept until the transform's version or the angle changes.
    private Quaternion _inverseRotation = Quaternion.Identity;
    private int _inverseRotationVersion = -1;
    private float _tanFieldOfView = float.NaN;
    private float _halfTan;

    // The transform's position was read first, so it is clean and its version covers any move of an ancestor.
    private Quaternion InverseRotation(Transform t)
    {
        if (_inverseRotationVersion != t.WorldVersion)
        {
            _inverseRotation = Quaternion.Inverse(t.rotation);
            _inverseRotationVersion = t.WorldVersion;
        }
        return _inverseRotation;
    }

    private float HalfFieldOfViewTan()
    {
        if (fieldOfView != _tanFieldOfView)
        {
            _halfTan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            _tanFieldOfView = fieldOfView;
        }
        return _halfTan;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        float hx, hy;
        if (orthographic)
        {
            hy = orthographicSize;
            hx = hy * aspect;
        }
        else
        {
            hy = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f) * z;
            hx = hy * aspect;
        }
        var local = new Vector3((viewport.X * 2f - 1f) * hx, (viewport.Y * 2f - 1f) * hy, z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    /// <summary>Screen pixel (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Forgets all cameras; for tests and restarts (the scene reset does not call OnDisable).</summary>
    public static void ResetAll()
    {
        s_enabled.Clear();
        s_main = null;
    }

    private static bool IsLive(Camera c) => c.isActiveAndEnabled && !c.IsDestroyed && InScene(c.transform);

    private static bool InScene(Transform t)
    {
        while (t.parent is not null) t = t.parent;
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (ReferenceEquals(roots[i], t.gameObject)) return true;
        }
        return false;
    }
}
