/*
 * Assembles small decorations from primitive shapes under a parent the caller supplies. Each
 * method works alone and holds no state. Plant picks its shapes from the theme's scenery kind, and
 * PortalTemplate calls it and Cloud to dress its island. Plant and Cloud put the scale on their
 * own node, so part sizes are written for scale 1.
 */
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>Plants, rocks and fences that dress the factory surfaces in each world's style.</summary>
public static class SceneryBuilder
{
    /// <summary>One plant of the theme's kind, standing on <paramref name="position"/>; <paramref name="scale"/> sizes it.</summary>
    public static void Plant(Transform parent, string name, Vector3 position, WorldTheme theme, float scale = 1f)
    {
        // The position is the plant's foot, not its centre: the shapes below are laid out upwards
        // from local y = 0. A cactus stem 0.9 high is centred at 0.45 for that reason.
        var root = Node(name, parent, position).transform;
        root.localScale = new Vector3(scale);
        var leaf = theme.Foliage;
        switch (theme.Scenery)
        {
            case SceneryKind.Cactus:
                Shape(root, "Stem", ShapeKind.Capsule, new Vector3(0, 0.45f, 0), new Vector3(0.28f, 0.9f, 0.28f), leaf);
                Shape(root, "Arm", ShapeKind.Capsule, new Vector3(0.2f, 0.5f, 0), new Vector3(0.16f, 0.4f, 0.16f), Darker(leaf, 0.1f));
                break;
            case SceneryKind.Pines:
                Shape(root, "Trunk", ShapeKind.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.14f, 0.3f, 0.14f), theme.Trunk);
                // The cones overlap on purpose of shape: the lower spans y 0.2 to 0.9 and the
                // upper 0.65 to 1.25, so no gap shows between them.
                Shape(root, "Low", ShapeKind.Cone, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 0.7f, 0.8f), leaf);
                Shape(root, "High", ShapeKind.Cone, new Vector3(0, 0.95f, 0), new Vector3(0.55f, 0.6f, 0.55f), Lighter(leaf, 0.12f));
                break;
            case SceneryKind.Crystals:
                Shape(root, "Big", ShapeKind.Cone, new Vector3(0, 0.4f, 0), new Vector3(0.35f, 0.8f, 0.35f), leaf).emissive = true;
                Shape(root, "Small", ShapeKind.Cone, new Vector3(0.22f, 0.22f, 0.05f), new Vector3(0.2f, 0.45f, 0.2f), Lighter(leaf, 0.3f), new Vector3(0, 0, -20)).emissive = true;
                break;
            // RoundTrees and AutumnTrees both land here and differ only through the theme's
            // colours. A new SceneryKind without its own case also becomes this tree.
            default:
                Shape(root, "Trunk", ShapeKind.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.14f, 0.5f, 0.14f), theme.Trunk);
                Shape(root, "Crown", ShapeKind.Sphere, new Vector3(0, 0.75f, 0), new Vector3(0.75f, 0.7f, 0.75f), leaf);
                break;
        }
    }

    /// <summary>
    /// Unlike a plant, a rock is placed by its centre, so one put at ground level is half buried.
    /// </summary>
    public static void Rock(Transform parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, ShapeKind.Sphere, position, size, color);

    /// <summary>A low fence of posts with one rail, along x from <paramref name="start"/>.</summary>
    public static void Fence(Transform parent, string name, Vector3 start, int posts, float spacing, Color color)
    {
        var root = Node(name, parent, start).transform;
        for (int i = 0; i < posts; i++)
            Shape(root, "Post" + i, ShapeKind.Box, new Vector3(i * spacing, 0.18f, 0), new Vector3(0.07f, 0.36f, 0.07f), color);
        // The rail is centred between the first and last post and reaches 0.05 past their centres.
        // Four posts 0.5 apart give a centre of 0.75 and a length of 1.6. At least one post is
        // needed for a sensible length, since the formula subtracts one from the count.
        Shape(root, "Rail", ShapeKind.Box, new Vector3((posts - 1) * spacing * 0.5f, 0.26f, 0), new Vector3((posts - 1) * spacing + 0.1f, 0.05f, 0.04f), color);
    }

    /// <summary>A puffy cloud floating in the sky.</summary>
    public static void Cloud(Transform parent, string name, Vector3 position, float scale)
    {
        var root = Node(name, parent, position).transform;
        root.localScale = new Vector3(scale);
        var white = new Color(1f, 1f, 1f);
        // The second puff sits up and to the right, so the cloud's node is the centre of the big
        // puff rather than of the whole cloud.
        Shape(root, "A", ShapeKind.Sphere, Vector3.Zero, new Vector3(1.4f, 0.7f, 0.6f), white).emissive = true;
        Shape(root, "B", ShapeKind.Sphere, new Vector3(0.45f, 0.25f, 0), new Vector3(0.8f, 0.7f, 0.55f), white).emissive = true;
    }
}
