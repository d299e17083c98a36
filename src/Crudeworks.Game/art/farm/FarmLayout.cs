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
    public static readonly Vector3 Pile = new(0.6f, 0f, -7.4f);
    public static readonly Vector3 CollectSign = new(4.6f, 1.5f, -8.6f);
    public static readonly Vector3 Office = new(-6.6f, 0f, -2.6f);

    /// <summary>Tube height above the ground; the products ride on the tube.</summary>
    public const float TubeY = 0.42f;

    /// <summary>
    /// The farm is laid out turned 15 degrees to the right, as its camera is, so the drag (turned the same way)
    /// follows the finger. Every node under the scene root carries this turn; positions below are in the turned frame.
    /// </summary>
    public const float Yaw = 15f;
    public static readonly Vector3 Turned = new(0f, Yaw, 0f);

    /// <summary>The camera's resting place (its height is the view's), looking down at the middle of the field.</summary>
    public static readonly Vector3 CameraPos = Turn(new Vector3(0f, 30.6f, -22f));
    public static readonly Vector3 CameraEuler = new(55f, Yaw, 0f);
    public const float CameraFov = 46f;

    /// <summary>Panels and badges lean back to face the camera (their parents carry the turn).</summary>
    public static readonly Vector3 PanelEuler = new(50f, 0f, 0f);

    /// <summary>A point of the turned frame in the scene root's frame.</summary>
    public static Vector3 Turn(Vector3 v)
    {
        float a = Yaw * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X * c + v.Z * s, v.Y, -v.X * s + v.Z * c);
    }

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
        new(-6.6f, 2.8f, 7.4f), new(6.7f, 2.8f, 7.6f), new(-7f, 2.8f, 2.2f),
        new(6.9f, 2.8f, -5.6f), new(0f, 3f, 12.6f), new(-1.4f, 2.6f, -10.6f),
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
