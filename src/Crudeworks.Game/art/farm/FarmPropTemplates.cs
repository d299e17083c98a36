/*
 * Builds the farm's small object trees entirely in code, with child names that match the paths in
 * FarmPaths, since that is how they are looked up. Badge and Figure hang their tree under a parent
 * given by the caller, and FarmSceneTemplate.Build calls both. Product, OilSphere, RewardPoints
 * and Bubble make roots with no parent and return them. The methods share only two colour tables,
 * so they can be called in any order. Renaming a node here means changing its path in FarmPaths
 * too.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>The farm's smaller templates: the purchase badge, the CEO figure, the moving product, the oil sphere, the bubble and its spots.</summary>
public static class FarmPropTemplates
{
    /// <summary>
    /// Product reads this table at i - 1 for machines 1 to FarmPaths.MachineCount, so it needs at
    /// least that many entries; a sixth machine without a sixth colour would throw.
    /// </summary>
    private static readonly Color[] s_productColors =
        [Hex(0x2A2230), Hex(0xFF8A2B), Hex(0xFFC93C), Hex(0x8E6BD8), Hex(0x3FAE3A)];

    /// <summary>
    /// Figure picks a suit by variant modulo the table's length, so entries can be added or removed
    /// freely as long as one remains.
    /// </summary>
    private static readonly Color[] s_suits = [Hex(0x2B3A67), Hex(0x4A4E5A), Hex(0x6B2E3E), Hex(0x2E5E4E), Hex(0x3B3B3B)];

    /// <summary>The badge "Lock": the diamond price button and the free-with-an-ad button, each with a label line.</summary>
    public static GameObject Badge(Transform parent)
    {
        // The name has to stay "Lock", the last step of FarmPaths.LockTemplate.
        var canvas = WorldCanvas.Create("Lock", parent, Vector3.Zero, new Vector2(190, 100), 0.018f, keepOnScreen: false);
        // The badge hangs from the scene root, which is not turned with the field.
        canvas.transform.localEulerAngles = FarmLayout.PanelEuler + FarmLayout.Turned;
        // The two buttons below have the same size and no offset, so they cover each other and
        // only one should be active at a time. Their children "txtmoney" and "txtLV" are spelled
        // as in the FarmPaths entries for each button.
        var t = canvas.transform;
        var unlock = UiNode.Rect(FarmPaths.BtnUnlock, t, new Vector2(180, 90));
        // The colours come from FactoryMachineView, so a change to its normal button colours
        // recolours this badge as well.
        WorldCanvas.Button(unlock, ToolMgr.HexToColor(FactoryMachineView.NORMAL_COLOR), ToolMgr.HexToColor(FactoryMachineView.NORMAL_SHADOW_COLOR), 22f);
        UiNode.Icon(UiNode.Rect("diamond", unlock.transform, new Vector2(34, 34), new Vector2(-58, -16)), "Atlas/UI/diamond");
        var money = UiNode.Rect("txtmoney", unlock.transform, new Vector2(120, 42), new Vector2(16, -16));
        WorldCanvas.FitOneLine(UiNode.Label(money, "2", 34, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold));
        var lv = UiNode.Rect("txtLV", unlock.transform, new Vector2(170, 36), new Vector2(0, 22));
        WorldCanvas.FitOneLine(UiNode.Label(lv, "Unlock", 28, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold), 12f);

        var ad = UiNode.Rect(FarmPaths.BtnAD, t, new Vector2(180, 90));
        WorldCanvas.Button(ad, WorldCanvas.Green, Darker(WorldCanvas.Green, 0.35f), 22f);
        UiNode.Icon(UiNode.Rect("icon", ad.transform, new Vector2(36, 36), new Vector2(-58, -16)), "Atlas/UI/ad", UiPalette.TextLight);
        var adMoney = UiNode.Rect("txtmoney", ad.transform, new Vector2(120, 42), new Vector2(16, -16));
        WorldCanvas.FitOneLine(UiNode.Label(adMoney, "Free", 32, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold), 14f);
        var adLv = UiNode.Rect("txtLV", ad.transform, new Vector2(170, 36), new Vector2(0, 22));
        WorldCanvas.FitOneLine(UiNode.Label(adLv, "Unlock", 28, UiPalette.TextLight, TextAnchor.MiddleCenter, FontStyle.Bold), 12f);
        WorldCanvas.Pulse(ad.gameObject);
        // The ad button starts hidden because it lies right over the price button.
        ad.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>A CEO in a suit and tie, facing +Z; its animator walks, idles and looks around.</summary>
    public static GameObject Figure(Transform parent, string name, Vector3 at, int variant)
    {
        // The root carries the position and the ground shadow, while the child model carries the
        // 1.5 scale and the animator. The shadow therefore keeps its size and stays on the ground
        // while the body bobs.
        var root = Node(name, parent, at);
        Shape(root.transform, "Shadow", ShapeKind.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.5f, 0.015f, 0.5f), "shadow");
        var model = Node(FarmPaths.FigureModel, root.transform);
        model.transform.localScale = new Vector3(1.5f);
        // The remainder lets variants run past the table: variant 6 gives 6 % 5 = 1, the second
        // suit. A negative variant would give a negative index and throw.
        var suit = s_suits[variant % s_suits.Length];
        var t = model.transform;
        // Each leg node sits at the hip, and its box hangs half its height below, from 0.19 down
        // to 0. Turning the node then swings the leg from the hip; a box centred on the node would
        // spin about its middle.
        var legL = Node("LegL", t, new Vector3(-0.055f, 0.19f, 0));
        On(legL, ShapeKind.Box, new Vector3(0.075f, 0.19f, 0.085f), suit, new Vector3(0, -0.095f, 0));
        var legR = Node("LegR", t, new Vector3(0.055f, 0.19f, 0));
        On(legR, ShapeKind.Box, new Vector3(0.075f, 0.19f, 0.085f), suit, new Vector3(0, -0.095f, 0));
        // Torso, head and arms are children of the hips, so one bob lifts them together while the
        // legs, which hang from the model, stay down.
        var hips = Node("Hips", t, new Vector3(0, 0.19f, 0));
        Shape(hips.transform, "Torso", ShapeKind.Capsule, new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.26f, 0.15f), suit);
        Shape(hips.transform, "Tie", ShapeKind.Box, new Vector3(0, 0.16f, 0.075f), new Vector3(0.035f, 0.14f, 0.01f), "machine_red");
        var head = Node("Head", hips.transform, new Vector3(0, 0.33f, 0));
        On(head, ShapeKind.Sphere, new Vector3(0.17f), MaterialPalette.Get("skin"));
        // Hair goes by odd or even and the suit by five, so the pairing of the two repeats only
        // after ten variants.
        Shape(head.transform, "Hair", ShapeKind.Sphere, new Vector3(0, 0.04f, -0.01f), new Vector3(0.18f, 0.1f, 0.18f), variant % 2 == 0 ? Hex(0x3A2A20) : Hex(0xB0B0B0));
        var armL = Node("ArmL", hips.transform, new Vector3(-0.13f, 0.2f, 0));
        On(armL, ShapeKind.Box, new Vector3(0.06f, 0.18f, 0.06f), suit, new Vector3(0, -0.08f, 0));
        var armR = Node("ArmR", hips.transform, new Vector3(0.13f, 0.2f, 0));
        On(armR, ShapeKind.Box, new Vector3(0.06f, 0.18f, 0.06f), suit, new Vector3(0, -0.08f, 0));
        Shape(armR.transform, "Case", ShapeKind.Box, new Vector3(0, -0.2f, 0.02f), new Vector3(0.04f, 0.1f, 0.14f), "wood");

        var animator = Animator(model);
        animator.AddState(FarmPaths.IdleState, 1.6f)
            .With(new BobPose(hips.transform, new Vector3(0, 0.008f, 0)))
            .With(new SwingPose(armL.transform, Vector3.UnitZ, 4f));
        // The legs swing half a cycle apart, and each arm goes with the opposite leg: the left arm
        // shares the right leg's 0.5 phase. The right arm swings 12 instead of 24, as it carries
        // the case.
        animator.AddState(FarmPaths.WalkState, 0.6f)
            .With(new SwingPose(legL.transform, Vector3.UnitX, 30f))
            .With(new SwingPose(legR.transform, Vector3.UnitX, 30f, phase: 0.5f))
            .With(new SwingPose(armL.transform, Vector3.UnitX, 24f, phase: 0.5f))
            .With(new SwingPose(armR.transform, Vector3.UnitX, 12f))
            .With(new BobPose(hips.transform, new Vector3(0, 0.012f, 0), 2f));
        animator.AddState(FarmPaths.LookState, 2f)
            .With(new SwingPose(head.transform, Vector3.UnitY, 40f))
            .With(new BobPose(hips.transform, new Vector3(0, 0.006f, 0)));
        // These are the three states added above; keep both lists in step when adding or renaming
        // one.
        TriggerStates(animator, FarmPaths.IdleState, FarmPaths.WalkState, FarmPaths.LookState);
        return root;
    }

    /// <summary>"FarmProduct": one model per machine (a drop of crude, then ever finer products), only one shown at a time.</summary>
    public static GameObject Product()
    {
        var root = new GameObject(FarmPaths.Product);
        // Counting starts at 1, so the children are named "1" to "5". Odd ones are spheres and
        // even ones cylinders.
        for (int i = 1; i <= FarmPaths.MachineCount; i++)
        {
            var ball = Node(i.ToString(CultureInfo.InvariantCulture), root.transform);
            var color = s_productColors[i - 1];
            if (i % 2 == 1) On(ball, ShapeKind.Sphere, new Vector3(0.36f), color).WithOutline(0.015f);
            else On(ball, ShapeKind.Cylinder, new Vector3(0.3f, 0.36f, 0.3f), color).WithOutline(0.015f);
            // All models start hidden, so nothing shows until one is switched on.
            ball.SetActive(false);
        }
        return root;
    }

    /// <summary>"Sphere": a blob of oil flying from the tank to the pile.</summary>
    public static GameObject OilSphere()
    {
        var root = new GameObject(FarmPaths.OilSphere);
        On(root, ShapeKind.Sphere, new Vector3(0.32f), MaterialPalette.Get("oil"));
        return root;
    }

    /// <summary>"RandomRewardPoints": the free spots a bubble may float over.</summary>
    public static GameObject RewardPoints()
    {
        var root = new GameObject(FarmPaths.RewardPoints);
        // Turning the root lets the points below keep plain field coordinates.
        root.transform.localEulerAngles = FarmLayout.Turned;
        // The names are the array indexes, and the loop follows the array's length. Keep that
        // length equal to FarmPaths.RewardPointCount.
        for (int i = 0; i < FarmLayout.RewardPoints.Length; i++) Node(i.ToString(CultureInfo.InvariantCulture), root.transform, FarmLayout.RewardPoints[i]);
        return root;
    }

    /// <summary>"Farm_Diamond": a glassy bubble with a diamond inside and a tap-me tag with the reward and an ad mark.</summary>
    public static GameObject Bubble()
    {
        var root = new GameObject(FarmPaths.BubblePrefix + RandomRewardType.Diamond);
        // The tag is a sibling of this node, not a child, so it stays still while the bubble bobs
        // with the gem inside.
        var bubble = Node("bubble", root.transform);
        On(bubble, ShapeKind.Sphere, new Vector3(2f), new Color(0.8f, 0.97f, 1f, 0.5f)).WithOutline(0.03f, Hex(0x3FE0F0));
        var gem = Node("gem", bubble.transform);
        Shape(gem.transform, "Crown", ShapeKind.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.2f, 0.9f), Lighter(MaterialPalette.Get("diamond"), 0.3f)).emissive = true;
        // The half turn about X points the cone downwards, under the crown.
        Shape(gem.transform, "Pavilion", ShapeKind.Cone, new Vector3(0, -0.25f, 0), new Vector3(0.9f, 0.65f, 0.9f), "diamond", new Vector3(180f, 0, 0)).emissive = true;
        // Spin and bob sit on separate nodes with separate animators, so the gem can turn in place
        // while its parent carries it up and down.
        Animator(gem).AddState(WorldAnimStates.Rotate, 1f).With(new SpinPose(gem.transform, Vector3.UnitY, 90f));
        Animator(bubble).AddState(WorldAnimStates.Work, 2f).With(new BobPose(bubble.transform, new Vector3(0, 0.15f, 0)));

        var canvas = WorldCanvas.Create(FarmPaths.BubbleCanvas, root.transform, new Vector3(0, -1.5f, -0.4f), new Vector2(170, 80), 0.02f, keepOnScreen: false);
        canvas.transform.localEulerAngles = FarmLayout.PanelEuler;
        // The names "bg", "txt" and "btnClick" make up FarmPaths.BubbleText and
        // FarmPaths.BubbleClick below the canvas.
        var bg = UiNode.Rect("bg", canvas.transform, new Vector2(160, 72));
        UiNode.Panel(bg, WorldCanvas.PanelNight, 30f, 6f);
        UiNode.Icon(UiNode.Rect("ad", bg.transform, new Vector2(36, 36), new Vector2(-52, 0)), "Atlas/UI/ad", UiPalette.TextLight);
        var txt = UiNode.Rect("txt", bg.transform, new Vector2(100, 50), new Vector2(18, 0));
        WorldCanvas.FitOneLine(UiNode.Label(txt, "+5", 36, WorldKit.Hex(0x7FF0FF), TextAnchor.MiddleCenter, FontStyle.Bold));
        // Last, so a tap anywhere on the tag lands on it.
        var click = UiNode.Stretch("btnClick", bg.transform);
        // With an alpha of 0.01 the button is all but invisible, so the tag beneath it stays
        // readable.
        UiNode.Button(click, new Color(1f, 1f, 1f, 0.01f), 30f);
        return root;
    }
}
