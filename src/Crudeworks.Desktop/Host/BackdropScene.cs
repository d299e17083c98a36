using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The scene behind the main state until the factory views bring their own: a camera under a sky, a sun, grass over
/// earth strata that darken with depth, and a small oil works on the surface.
/// </summary>
public static class BackdropScene
{
    public const string RootName = "Backdrop";

    /// <summary>Builds the scene and returns its root; the host removes it once the game has a camera of its own.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(RootName);

        var sun = new GameObject("Sun", root.transform);
        sun.transform.localEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var cameraObject = new GameObject("BackdropCamera", root.transform) { tag = Camera.MainCameraTag };
        cameraObject.transform.localPosition = new Vector3(0f, 1.2f, -21f);
        cameraObject.transform.localEulerAngles = new Vector3(12f, 0f, 0f);
        cameraObject.AddComponent<Camera>().fieldOfView = 40f;

        Shape(root.transform, "Grass", ShapeKind.Box, new Vector3(0f, -0.15f, 2f), new Vector3(24f, 0.3f, 8f), "grass");
        float top = -0.3f;
        for (int i = 0; i < 5; i++)
        {
            float height = 1.6f + 0.3f * i;
            Shape(root.transform, "Earth" + (i + 1), ShapeKind.Box, new Vector3(0f, top - height / 2, 2.5f), new Vector3(24f, height, 7f), "earth_" + (i + 1));
            top -= height;
        }

        Shape(root.transform, "Shed", ShapeKind.RoundedBox, new Vector3(-1.9f, 0.7f, 0.4f), new Vector3(2.2f, 1.4f, 1.4f), "machine_orange").WithOutline(0.04f);
        Shape(root.transform, "Roof", ShapeKind.Box, new Vector3(-1.9f, 1.5f, 0.4f), new Vector3(2.4f, 0.2f, 1.6f), "machine_red");
        Shape(root.transform, "Chimney", ShapeKind.Cylinder, new Vector3(-1.2f, 2.1f, 0.7f), new Vector3(0.35f, 1.6f, 0.35f), "steel");
        Shape(root.transform, "Tank", ShapeKind.Cylinder, new Vector3(1.7f, 0.6f, 0.6f), new Vector3(1.3f, 1.2f, 1.3f), "machine_yellow").WithOutline(0.04f);
        Shape(root.transform, "TankCap", ShapeKind.Sphere, new Vector3(1.7f, 1.2f, 0.6f), new Vector3(1.3f, 0.4f, 1.3f), "machine_yellow");
        var pipe = Shape(root.transform, "Pipe", ShapeKind.Cylinder, new Vector3(-0.1f, 0.25f, 0.4f), new Vector3(0.25f, 2.2f, 0.25f), "pipe_blue");
        pipe.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        Shape(root.transform, "Shaft", ShapeKind.Cylinder, new Vector3(0.4f, -3.5f, -1.3f), new Vector3(0.4f, 7f, 0.4f), "pipe_blue");
        return root;
    }

    private static MeshShape Shape(Transform parent, string name, ShapeKind kind, Vector3 position, Vector3 size, string material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go.AddComponent<MeshShape>().Set(kind, size, material);
    }
}
