using System.Numerics;

namespace Crudeworks.Game;

/// <summary>
/// Where things stand on the farm (local to the farm root): the oil tank at the front left, the five machines in
/// an S up the field so that the tube chain runs from the tank through machine 1 to machine 5, the reward pile at
/// the front right, and lanes between the machines for the walking figures.
/// </summary>
public static class FarmLayout
{
    public static readonly Vector3 Tank = new(-3.4f, 0f, -6.6f);
    public static readonly Vector3 Pile = new(3.6f, 0f, -8.2f);
    public static readonly Vector3 CollectSign = new(3.6f, 2.2f, -9.6f);
    public static readonly Vector3 Office = new(-6.8f, 0f, -9.2f);

    /// <summary>Tube height above the ground; the products ride on the tube.</summary>
    public const float TubeY = 0.42f;

    /// <summary>The camera's resting place (its height is the view's) and its turn: 15 degrees to the right.</summary>
    public static readonly Vector3 CameraPos = new(-5.2f, 30.6f, -20.4f);
    public static readonly Vector3 CameraEuler = new(55f, 15f, 0f);
    public const float CameraFov = 42f;

    /// <summary>Panels and badges lean back to face the camera.</summary>
    public static readonly Vector3 PanelEuler = new(50f, 15f, 0f);

    public static Vector3 Machine(int index) => index switch
    {
        1 => new Vector3(3f, 0f, -4.2f),
        2 => new Vector3(-3f, 0f, -0.6f),
        3 => new Vector3(3f, 0f, 3f),
        4 => new Vector3(-3f, 0f, 6.6f),
        _ => new Vector3(3f, 0f, 10.2f),
    };

    /// <summary>Where the tube from machine <paramref name="index"/> leads: the machine before, or the tank for the first.</summary>
    public static Vector3 Upstream(int index) => index <= 1 ? Tank : Machine(index - 1);

    /// <summary>Spots where a diamond bubble can float.</summary>
    public static readonly Vector3[] RewardPoints =
    [
        new(-6.4f, 2.4f, -3.2f), new(6.4f, 2.4f, -1.2f), new(0f, 2.6f, 1.2f),
        new(-6.2f, 2.4f, 4.4f), new(6.2f, 2.4f, 6.6f), new(0f, 2.6f, 8.6f),
    ];

    /// <summary>The lanes the figures walk: the middle, both sides, the front and the back.</summary>
    public static Vector3[] Lane(int figure) => figure switch
    {
        0 => [new(0f, 0f, -6f), new(0f, 0f, -1.5f), new(0f, 0f, 2.4f), new(0f, 0f, 7f)],
        1 => [new(-6.4f, 0f, -6.5f), new(-6.6f, 0f, -1f), new(-6.2f, 0f, 3.2f), new(-6.5f, 0f, 8.5f)],
        2 => [new(6.4f, 0f, -5.5f), new(6.5f, 0f, -0.5f), new(6.3f, 0f, 4.5f), new(6.6f, 0f, 9f)],
        3 => [new(-1.2f, 0f, -10.2f), new(1f, 0f, -10.6f), new(-0.4f, 0f, -9.4f), new(0.6f, 0f, -11f)],
        _ => [new(-4.5f, 0f, 12.4f), new(-1f, 0f, 13f), new(0.8f, 0f, 12.2f), new(-2.6f, 0f, 13.4f)],
    };
}
