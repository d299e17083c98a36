/*
 * Holds the UI's shared colours as static readonly values that the template builders pass to
 * panels, labels and buttons, so a change here recolours each place that reads the field. Where a
 * fourth value is given it is the alpha, and that colour lets what lies behind it show through.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The colours of the UI: warm oranges and yellows, cream panels, dark legible text.</summary>
public static class UiPalette
{
    public static readonly Color SkyTop = Color.FromBytes(255, 214, 120);
    public static readonly Color SkyBottom = Color.FromBytes(255, 150, 62);
    public static readonly Color Sun = Color.FromBytes(255, 244, 196);
    public static readonly Color SunGlow = Color.FromBytes(255, 236, 170, 110);
    public static readonly Color HillFar = Color.FromBytes(232, 120, 52);
    public static readonly Color HillNear = Color.FromBytes(186, 84, 36);
    public static readonly Color Ground = Color.FromBytes(120, 58, 30);
    public static readonly Color GroundDeep = Color.FromBytes(82, 40, 24);
    public static readonly Color Steel = Color.FromBytes(72, 52, 44);
    public static readonly Color Oil = Color.FromBytes(40, 30, 36);

    public static readonly Color Panel = Color.FromBytes(255, 246, 226);
    public static readonly Color PanelEdge = Color.FromBytes(244, 170, 70);
    public static readonly Color Track = Color.FromBytes(92, 48, 26, 200);
    public static readonly Color Fill = Color.FromBytes(255, 204, 48);
    public static readonly Color FillShine = Color.FromBytes(255, 236, 140);
    public static readonly Color Button = Color.FromBytes(255, 148, 40);

    public static readonly Color TextDark = Color.FromBytes(66, 36, 20);
    public static readonly Color TextLight = Color.FromBytes(255, 250, 238);
    public static readonly Color TitleShadow = Color.FromBytes(150, 64, 20, 160);

    /// <summary>
    /// Channels here are fractions from 0 to 1, not bytes. WindowMaskTemplate lays this over the
    /// whole layer, so at alpha 0.62 about 38% of the picture below stays visible.
    /// </summary>
    public static readonly Color MaskDim = new(0.08f, 0.05f, 0.03f, 0.62f);
    /// <summary>
    /// UiNode.Panel takes this colour whenever its shadow size is above zero.
    /// </summary>
    public static readonly Color Shadow = new(0.25f, 0.1f, 0.02f, 0.35f);
}
