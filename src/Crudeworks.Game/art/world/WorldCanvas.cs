using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>World-space canvases: panels that stand in the 3D scene, sized in canvas units and scaled into the world.</summary>
public static class WorldCanvas
{
    public static readonly Color PanelCream = new(1f, 0.97f, 0.9f, 0.94f);
    public static readonly Color PanelDark = new(0.24f, 0.14f, 0.1f, 0.82f);
    public static readonly Color PanelNight = new(0.17f, 0.23f, 0.42f, 0.88f);
    public static readonly Color ButtonGold = WorldKit.Hex(0xFFC800);
    public static readonly Color ButtonGoldShadow = WorldKit.Hex(0xFF7100);
    public static readonly Color ButtonBlue = WorldKit.Hex(0x45C7FF);
    public static readonly Color ButtonBlueShadow = WorldKit.Hex(0x265FD9);
    public static readonly Color Green = WorldKit.Hex(0x3FAE3A);

    /// <summary>
    /// A node carrying a world canvas of <paramref name="size"/> canvas units, scaled by <paramref name="scale"/>; unless
    /// <paramref name="keepOnScreen"/> is false (its owner keeps it), it slides to stay clear of the screen edges and buttons.
    /// </summary>
    public static RectTransform Create(string name, Transform parent, Vector3 position, Vector2 size, float scale, bool keepOnScreen = true)
    {
        var go = WorldKit.Node(name, parent, position);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        if (keepOnScreen) go.AddComponent<WorldPanelKeeper>();
        go.transform.localScale = new Vector3(scale);
        return rt;
    }

    /// <summary>A rounded button with a darker drop edge (the views set the enabled and disabled colours at run time).</summary>
    /// <summary>
    /// Lets a number label shrink to stay on one line: a long figure such as "86.4aa" would otherwise wrap and
    /// lose its last letters under the label's bottom edge.
    /// </summary>
    public static Text FitOneLine(Text label, float minSize = 16f)
    {
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = minSize;
        return label;
    }

    public static Button Button(RectTransform rt, Color color, Color shadow, float radius)
    {
        var button = UiNode.Button(rt, color, radius);
        var image = (Image)button.targetGraphic!;
        image.shadowSize = 2f;
        image.shadowOffset = new Vector2(0, -6);
        image.shadowColor = shadow;
        return button;
    }

    /// <summary>A bar track with a horizontally filled image named "fill" inside it.</summary>
    public static Image FillBar(RectTransform track, Color trackColor, Color fillColor, float radius, float fill)
    {
        UiNode.Panel(track, trackColor, radius);
        var fillRt = UiNode.Stretch("fill", track.transform, 3f);
        var image = UiNode.Panel(fillRt, fillColor, Math.Max(0f, radius - 3f));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 0;
        image.fillAmount = fill;
        return image;
    }

    /// <summary>A gentle looping grow-and-shrink on a widget (buttons that want a tap).</summary>
    public static Animator Pulse(GameObject go, float amount = 0.07f, float period = 0.9f)
    {
        var animator = go.AddComponent<Animator>();
        var t = go.transform;
        var rest = t.localScale;
        animator.AddState(WorldAnimStates.Pulse, period).With(new DelegatePose(
            (_, nt) => t.localScale = rest * (1f + amount * MathF.Sin(nt * 2f * MathF.PI)),
            () => t.localScale = rest));
        return animator;
    }
}
