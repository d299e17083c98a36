using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Small builders for the world templates: nodes, shapes, paths, effects and animators.</summary>
public static class WorldKit
{
    public static GameObject Node(string name, Transform? parent, Vector3 position = default, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        if (euler != Vector3.Zero) go.transform.localEulerAngles = euler;
        return go;
    }

    public static MeshShape Shape(Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color, Vector3 euler = default)
    {
        var go = Node(name, parent, position, euler);
        return go.AddComponent<MeshShape>().Set(kind, size, color);
    }

    public static MeshShape Shape(Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, string material, Vector3 euler = default) =>
        Shape(parent, name, kind, position, size, MaterialPalette.Get(material), euler);

    /// <summary>A shape on an existing node (a pivot that an animation moves).</summary>
    public static MeshShape On(GameObject go, ShapeKind kind, Vector3 size, Color color, Vector3 offset = default)
    {
        var shape = go.AddComponent<MeshShape>().Set(kind, size, color);
        shape.offset = offset;
        return shape;
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/> (pipes, tube segments, rails).</summary>
    public static MeshShape Rod(Transform parent, string name, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        var go = Node(name, parent, (a + b) * 0.5f);
        if (length > 1e-5f)
        {
            var dir = d / length;
            var axis = Vector3.Cross(Vector3.UnitY, dir);
            float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
            if (axis.LengthSquared() > 1e-8f)
                go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
            else if (dot < 0) go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return go.AddComponent<MeshShape>().Set(ShapeKind.Cylinder, new Vector3(thickness, length, thickness), color);
    }

    public static PathCreator Path(Transform parent, string name, Vector3 position, params Vector3[] anchors)
    {
        var go = Node(name, parent, position);
        var creator = go.AddComponent<PathCreator>();
        creator.bezierPath = BezierPath.FromAnchors(anchors);
        return creator;
    }

    public static Animator Animator(GameObject go) => go.AddComponent<Animator>();

    /// <summary>The usual wiring: each named trigger enters the state of the same name from anywhere.</summary>
    public static void TriggerStates(Animator animator, params string[] names)
    {
        foreach (var n in names) animator.AddTriggerTransition(n, n);
    }

    /// <summary>A one-shot effect that waits to be played (pooled effects and effects a view starts).</summary>
    public static ParticleEmitter Burst(GameObject go, float duration, int count, Color color, Color? alt = null)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.main.playOnAwake = false;
        e.main.loop = false;
        e.main.duration = duration;
        e.main.startColor = color;
        e.main.startColorAlt = alt;
        e.emission.rateOverTime = 0f;
        e.emission.AddBurst(0f, count);
        // Adding the emitter to a shown object started it before it was told to wait.
        e.Stop(clear: true);
        return e;
    }

    /// <summary>A looping effect that runs while its object is shown.</summary>
    public static ParticleEmitter Stream(GameObject go, float rate, Color color, bool playOnAwake = true)
    {
        var e = go.AddComponent<ParticleEmitter>();
        e.main.playOnAwake = playOnAwake;
        e.main.loop = true;
        e.main.duration = 1f;
        e.main.startColor = color;
        e.emission.rateOverTime = rate;
        if (!playOnAwake) e.Stop(clear: true);
        return e;
    }

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0, 0, 0, c.a), amount);

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, new Color(1, 1, 1, c.a), amount);
}
