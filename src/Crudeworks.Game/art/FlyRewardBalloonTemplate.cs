using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The flying reward: a striped hot-air balloon with a basket; the envelope carries the picture of the reward on
/// offer (one child of "Button/fly" per kind). The whole balloon is the tap target.
/// </summary>
public static class FlyRewardBalloonTemplate
{
    public static readonly Vector2 Size = new(150, 212);

    /// <summary>How far the tap area reaches past the picture, in design units.</summary>
    public const float HitMargin = 28f;

    private static readonly Color Envelope = Color.FromBytes(236, 66, 52);
    private static readonly Color Stripe = Color.FromBytes(255, 214, 70);
    private static readonly Color Basket = Color.FromBytes(150, 88, 40);
    private static readonly Color Rope = Color.FromBytes(90, 56, 32);

    public static void Build(Transform parent)
    {
        var balloon = UiNode.Rect("FlyReward", parent, Size);
        // The tap area reaches a little past the picture on every side: a moving target is hard to hit exactly.
        var button = UiNode.Stretch("Button", balloon.transform, -HitMargin);
        UiNode.Button(button, Color.clear, 0f);
        var t = button.transform;

        UiNode.Panel(UiNode.Rect("Rope0", t, new Vector2(4, 56), new Vector2(-26, -66)), Rope);
        UiNode.Panel(UiNode.Rect("Rope1", t, new Vector2(4, 56), new Vector2(26, -66)), Rope);
        UiNode.Panel(UiNode.Rect("Basket", t, new Vector2(62, 40), new Vector2(0, -86)), Basket, 8f, 4f);
        UiNode.Panel(UiNode.Rect("Rim", t, new Vector2(70, 10), new Vector2(0, -68)), Rope, 5f);

        var envelope = UiNode.Rect("Envelope", t, new Vector2(150, 150), new Vector2(0, 30));
        UiNode.Panel(envelope, Envelope, 75f, 8f);
        UiNode.Panel(UiNode.Rect("Stripe", envelope.transform, new Vector2(56, 146)), Stripe, 28f);
        UiNode.Panel(UiNode.Rect("Face", envelope.transform, new Vector2(96, 96)), UiPalette.Panel, 48f);
        UiNode.Panel(UiNode.Rect("Shine", envelope.transform, new Vector2(30, 40), new Vector2(-42, 34)), Color.FromBytes(255, 255, 255, 90), 15f);

        var fly = UiNode.Rect("fly", t, new Vector2(84, 84), new Vector2(0, 30));
        Picture(fly.transform, FlyRewardProxy.AutoCollectModel, "bonus_5b");
        Picture(fly.transform, FlyRewardProxy.BoostModel, "energy");
        Picture(fly.transform, FlyRewardProxy.CoinModel, "coin");

        // Bobs gently while it flies; the sweeps move the balloon itself.
        var anim = envelope.gameObject.AddComponent<Animator>();
        anim.useUnscaledTime = true;
        var bob = button;
        anim.AddState("Bob", 2.4f, loop: true).With(new DelegatePose((_, n) =>
            bob.anchoredPosition = new Vector2(0, MathF.Sin(n * 2f * MathF.PI) * 6f)));
        balloon.gameObject.SetActive(false);
    }

    private static void Picture(Transform parent, string name, string icon)
    {
        UiNode.Icon(UiNode.Stretch(name, parent), MainScreenArt.Sprite(icon));
    }
}
