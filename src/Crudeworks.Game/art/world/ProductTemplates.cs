using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The products: "Ball", one model per production step (a grey pebble, then orange, yellow, red and finally a gold
/// ball with a ring), and the little oil barrels that pile up on the Oil floors, one layer 0.1578 high.
/// </summary>
public static class ProductTemplates
{
    public const float BallSize = 0.24f;
    public const float BarrelHeight = 0.15f;
    public const float BarrelWidth = 0.13f;

    public static GameObject BuildBall()
    {
        var root = new GameObject(WorldTemplateNames.Ball);
        Color[] colours = [Hex(0xA7A29A), Hex(0xFF8A2B), Hex(0xFFC93C), Hex(0xE8453C), Hex(0xFFD700)];
        for (int step = 1; step <= colours.Length; step++)
        {
            var model = Node(step.ToString(CultureInfo.InvariantCulture), root.transform);
            var ball = On(model, ShapeKind.Sphere, new Vector3(BallSize), colours[step - 1], new Vector3(0, BallSize * 0.5f, 0));
            if (step >= 3) ball.WithOutline(0.012f);
            if (step == 5)
            {
                ball.emissive = true;
                Shape(model.transform, "Ring", ShapeKind.Torus, new Vector3(0, BallSize * 0.5f, 0), new Vector3(0.32f, 0.04f, 0.32f), Hex(0xFFF3B0), new Vector3(0, 0, 18f));
            }
            model.SetActive(step == 1);
        }
        return root;
    }

    public static GameObject BuildBarrel(int productId)
    {
        var root = new GameObject(WorldTemplateNames.Barrel(productId));
        Color body = productId switch { 1 => Hex(0x3C8DEB), 3 => Hex(0x3FAE3A), _ => Hex(0xE8453C) };
        On(root, ShapeKind.Cylinder, new Vector3(BarrelWidth, BarrelHeight, BarrelWidth), body);
        Shape(root.transform, "Lid", ShapeKind.Cylinder, new Vector3(0, BarrelHeight * 0.5f, 0), new Vector3(BarrelWidth * 0.8f, 0.012f, BarrelWidth * 0.8f), "steel");
        Shape(root.transform, "Band", ShapeKind.Cylinder, Vector3.Zero, new Vector3(BarrelWidth * 1.04f, 0.025f, BarrelWidth * 1.04f), "white");
        return root;
    }
}
