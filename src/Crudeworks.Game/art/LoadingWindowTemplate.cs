/*
 * Builds the loading screen from rounded panels, labels and a few icons. Build paints from back to
 * front: background, Sky, Scenery, Title, then Progress, and hands the root to
 * WindowTemplate.Finish. Sky and Scenery meet at the shared Horizon share, with Band cutting the
 * full-width strips for both. Most large parts are anchored by shares of the screen, while their
 * details use fixed offsets. The pump jack and the logo carry looping animators of their own, so
 * they need no driving from the window.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The loading screen: a warm evening sky over layered earth with a pump jack and a tank, the game's name,
/// and a cream card holding the "Loading..." line, the percentage and a rounded progress bar.
/// </summary>
public static class LoadingWindowTemplate
{
    public const string Path = "ui/Win_LoadingWindow";
    /// <summary>
    /// Drawn through Label instead of LocalisedLabel, so the name stays the same in every language.
    /// </summary>
    public const string GameName = "Crudeworks";

    /// <summary>Height of the horizon as a share of the screen, from the bottom.</summary>
    private const float Horizon = 0.34f;

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(LoadingWindow));
        var content = UiNode.Stretch("Root", root.transform);
        var t = content.transform;

        // Full-screen panel that also keeps taps from reaching anything behind the curtain.
        UiNode.Panel(UiNode.Stretch("imgBG", t), UiPalette.SkyBottom).raycastTarget = true;
        // These calls run in paint order: the land must cover the lower sky, and the plaque and
        // progress card must lie over the scenery.
        Sky(t);
        Scenery(t);
        Title(t);
        Progress(t);

        return WindowTemplate.Finish<LoadingWindow>(root, info =>
        {
            info.windowType = WindowType.Normal;
            info.openAnimType = OpenAnimType.None;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.35f;
            // Escape must not dismiss the curtain while loading is still under way.
            info.closeOnEscape = false;
        });
    }

    private static void Sky(Transform parent)
    {
        var sky = UiNode.Stretch("Sky", parent);
        const int bands = 10;
        for (int i = 0; i < bands; i++)
        {
            // Bands from the top of the screen down to the horizon, yellow fading into orange.
            float top = 1f - (1f - Horizon) * i / bands;
            // This is the same formula as the next band's top, so neighbours meet without a gap.
            // With Horizon 0.34 the first band runs from 1 down to 0.934, and the tenth ends
            // exactly at 0.34.
            float bottom = 1f - (1f - Horizon) * (i + 1) / bands;
            var band = Band("Band" + i, sky.transform, bottom, top);
            // Dividing by bands - 1 lets the last band reach the full end colour; the cast to
            // float prevents integer division, which would give 0 for every band but the last.
            UiNode.Panel(band, Color.Lerp(UiPalette.SkyTop, UiPalette.SkyBottom, i / (float)(bands - 1)));
        }
        var glow = UiNode.Anchor(UiNode.Rect("SunGlow", sky.transform, new Vector2(330, 330)), 0.78f, 0.86f);
        UiNode.Panel(glow, UiPalette.SunGlow, 165f);
        var sun = UiNode.Anchor(UiNode.Rect("Sun", sky.transform, new Vector2(200, 200)), 0.78f, 0.86f);
        UiNode.Panel(sun, UiPalette.Sun, 100f);
        Cloud(sky.transform, "CloudA", 0.2f, 0.9f, 1f);
        Cloud(sky.transform, "CloudB", 0.84f, 0.55f, 0.75f);
    }

    /// <summary>
    /// The x and y are shares of the parent, while scale multiplies sizes, offsets and corner radii
    /// alike so the shape is kept: at 0.75 the body is 180 by 52.5 with radius 26.25.
    /// </summary>
    private static void Cloud(Transform parent, string name, float x, float y, float scale)
    {
        var cloud = UiNode.Anchor(UiNode.Rect(name, parent, new Vector2(240, 70) * scale), x, y);
        var white = new Color(1f, 0.98f, 0.92f, 0.85f);
        UiNode.Panel(cloud, white, 35f * scale);
        var puff = UiNode.Rect("Puff", cloud.transform, new Vector2(110, 90) * scale, new Vector2(-20, 30) * scale);
        UiNode.Panel(puff, white, 45f * scale);
    }

    private static void Scenery(Transform parent)
    {
        var land = UiNode.Stretch("Land", parent);
        var lt = land.transform;
        // The hills come before the strata, which then paint over the parts that reach below the
        // horizon.
        Hill(lt, "HillFar", 0.18f, new Vector2(760, 380), UiPalette.HillFar);
        Hill(lt, "HillNear", 0.9f, new Vector2(700, 300), UiPalette.HillNear);

        // Earth strata darken with depth.
        const int layers = 4;
        for (int i = 0; i < layers; i++)
        {
            // The ground is cut into equal shares from the horizon down. With four layers each is
            // 0.085 high, so layer 1 runs from 0.255 to 0.17, and the last one is pinned to 0, the
            // screen's bottom edge.
            float top = Horizon * (1f - i / (float)layers);
            float bottom = Horizon * (1f - (i + 1) / (float)layers);
            var stratum = Band("Stratum" + i, lt, i == layers - 1 ? 0f : bottom, top);
            UiNode.Panel(stratum, Color.Lerp(UiPalette.Ground, UiPalette.GroundDeep, i / (float)(layers - 1)));
        }
        // Created after the strata so that it lies over the top one, as a thin strip from 0.328 to
        // 0.34.
        var grass = Band("Topsoil", lt, Horizon - 0.012f, Horizon);
        UiNode.Panel(grass, UiPalette.HillNear);

        PumpJack(lt);
        Tank(lt);
    }

    private static void Hill(Transform parent, string name, float x, Vector2 size, Color color)
    {
        // The centre is lowered by 30% of the height, which leaves 20% showing above the horizon:
        // the far hill, 380 high, rises 76 above it and the near one, 300 high, rises 60.
        var hill = UiNode.Rect(name, parent, size, new Vector2(0, -size.Y * 0.3f));
        UiNode.Anchor(hill, x, Horizon);
        UiNode.Panel(hill, color, size.Y * 0.5f);
    }

    private static void PumpJack(Transform parent)
    {
        var jack = UiNode.Anchor(UiNode.Rect("PumpJack", parent, new Vector2(300, 220)), 0.3f, Horizon);
        var jt = jack.transform;
        // The rectangle's pivot sits on the horizon; parts are placed upward from it.
        UiNode.Panel(UiNode.Rect("Base", jt, new Vector2(230, 26), new Vector2(0, 13)), UiPalette.Steel, 8f);
        UiNode.Panel(UiNode.Rect("PostL", jt, new Vector2(18, 120), new Vector2(-22, 80)), UiPalette.Steel, 6f);
        UiNode.Panel(UiNode.Rect("PostR", jt, new Vector2(18, 120), new Vector2(22, 80)), UiPalette.Steel, 6f);
        UiNode.Panel(UiNode.Rect("Well", jt, new Vector2(40, 18), new Vector2(-146, 9)), UiPalette.Steel, 6f);

        // The head end and the counterweight nod against each other around the pin.
        var head = UiNode.Rect("HeadEnd", jt, new Vector2(60, 200));
        UiNode.Panel(UiNode.Rect("Rod", head.transform, new Vector2(8, 90), new Vector2(-146, -40)), UiPalette.Oil);
        UiNode.Panel(UiNode.Rect("Head", head.transform, new Vector2(54, 96), new Vector2(-138, 30)), UiPalette.Fill, 22f, 4f);
        var weight = UiNode.Rect("WeightEnd", jt, new Vector2(60, 200));
        UiNode.Panel(UiNode.Rect("Weight", weight.transform, new Vector2(66, 66), new Vector2(118, 0)), UiPalette.Steel, 33f);
        // The beam and pin are created after both ends, so they are drawn over them, and they stay
        // still while the ends move.
        UiNode.Panel(UiNode.Rect("Beam", jt, new Vector2(280, 26), new Vector2(0, 148)), UiPalette.Button, 13f, 4f);
        UiNode.Panel(UiNode.Rect("Pin", jt, new Vector2(24, 24), new Vector2(0, 148)), UiPalette.Steel, 12f);
        // The two ends sit at their rest heights inside nodes placed at the pivot, so the bob moves them about that rest.
        head.anchoredPosition = new Vector2(0, 100);
        weight.anchoredPosition = new Vector2(0, 100);
        var anim = jack.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the pump moving even when game time is slowed or stopped.
        anim.useUnscaledTime = true;
        anim.AddState("Pump", 1.6f, loop: true)
            .With(new DelegatePose((_, n) =>
            {
                // One full sine turn per cycle starts and ends at 0, so the loop has no jump. At n
                // = 0.25 the wave is 10, putting the head at 110 and the weight at 90; at 0.75
                // they swap.
                float wave = MathF.Sin(n * 2f * MathF.PI) * 10f;
                head.anchoredPosition = new Vector2(0, 100 + wave);
                weight.anchoredPosition = new Vector2(0, 100 - wave);
            }));
    }

    private static void Tank(Transform parent)
    {
        var tank = UiNode.Anchor(UiNode.Rect("Tank", parent, new Vector2(170, 130)), 0.76f, Horizon);
        var tt = tank.transform;
        // Heights are measured up from the horizon. The body spans 0 to 120 and the lid 116 to
        // 136, so they overlap by 4 and no gap shows between them.
        UiNode.Panel(UiNode.Rect("Body", tt, new Vector2(170, 120), new Vector2(0, 60)), UiPalette.Button, 28f, 6f);
        UiNode.Panel(UiNode.Rect("Stripe", tt, new Vector2(170, 20), new Vector2(0, 70)), UiPalette.Fill);
        UiNode.Panel(UiNode.Rect("Lid", tt, new Vector2(120, 20), new Vector2(0, 126)), UiPalette.Steel, 10f);
        UiNode.Icon(UiNode.Rect("Drop", tt, new Vector2(44, 44), new Vector2(0, 38)), "Atlas/UI/oil_drop");
    }

    private static void Title(Transform parent)
    {
        const float y = 0.7f;
        var plaque = UiNode.Anchor(UiNode.Rect("Plaque", parent, new Vector2(640, 176)), 0.5f, y);
        UiNode.Panel(plaque, UiPalette.PanelEdge, 52f, 18f);
        UiNode.Panel(UiNode.Stretch("Face", plaque.transform, 8f), UiPalette.Panel, 44f);
        // The shadow is the same text 5 units lower, created before the title so that it stays
        // behind it. Both share the plaque's anchor, so changing y moves the whole group.
        var shadow = UiNode.Anchor(UiNode.Rect("txtTitleShadow", parent, new Vector2(620, 140), new Vector2(0, -5)), 0.5f, y);
        UiNode.Label(shadow, GameName, 100f, UiPalette.TitleShadow.WithAlpha(0.35f), TextAnchor.MiddleCenter, FontStyle.Bold);
        var title = UiNode.Anchor(UiNode.Rect("txtTitle", parent, new Vector2(620, 140)), 0.5f, y);
        UiNode.Label(title, GameName, 100f, UiPalette.TextDark, TextAnchor.MiddleCenter, FontStyle.Bold);
        var logo = UiNode.Anchor(UiNode.Rect("imgLogo", parent, new Vector2(120, 120), new Vector2(0, 140)), 0.5f, y);
        // The animation moves this inner node, not the logo, whose anchored offset of 140 would
        // otherwise be overwritten.
        var drop = UiNode.Stretch("Drop", logo.transform);
        UiNode.Icon(drop, "Atlas/UI/oil_drop");
        var anim = logo.gameObject.AddComponent<Animator>();
        anim.useUnscaledTime = true;
        anim.AddState("Float", 2f, loop: true).With(new DelegatePose((_, n) =>
            drop.anchoredPosition = new Vector2(0, MathF.Sin(n * 2f * MathF.PI) * 8f)));
    }

    private static void Progress(Transform parent)
    {
        const float y = 0.16f;
        var card = UiNode.Anchor(UiNode.Rect("Card", parent, new Vector2(620, 190)), 0.5f, y);
        UiNode.Panel(card, UiPalette.PanelEdge, 44f, 16f);
        UiNode.Panel(UiNode.Stretch("Face", card.transform, 6f), UiPalette.Panel, 38f);

        var loading = UiNode.Anchor(UiNode.Rect("txtLoading", parent, new Vector2(360, 56), new Vector2(-100, 40)), 0.5f, y);
        UiNode.LocalisedLabel(loading, LoadingWindow.LoadingKey, 38f, UiPalette.TextDark, TextAnchor.MiddleLeft, FontStyle.Bold);

        var bar = UiNode.Anchor(UiNode.Rect("Bar", parent, new Vector2(540, 50), new Vector2(0, -32)), 0.5f, y);
        UiNode.Panel(bar, UiPalette.Track, 25f);
        // The inset of 6 matches the radii: 25 for the track less 6 gives 19, so the fill's
        // rounded ends run parallel to the track's.
        var fill = UiNode.Stretch("imgFill", bar.transform, 6f);
        var fillImage = UiNode.Panel(fill, UiPalette.Fill, 19f);
        // The fill amount works just for the Filled type. It starts at 0, so the bar is empty
        // until progress is set.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        fillImage.fillAmount = 0f;

        var percent = UiNode.Rect("txtPercent", bar.transform, new Vector2(160, 56), new Vector2(0, 72));
        // Anchor and pivot both sit on the bar's right edge, so the text ends flush with it. The
        // bar is at -32 and the text 72 above that, which gives 40, the same height as the loading
        // line.
        percent.anchorMin = new Vector2(1f, 0.5f);
        percent.anchorMax = new Vector2(1f, 0.5f);
        percent.pivot = new Vector2(1f, 0.5f);
        UiNode.Label(percent, "0%", 38f, UiPalette.HillNear, TextAnchor.MiddleRight, FontStyle.Bold);
    }

    /// <summary>A full-width strip between two heights given as shares of the screen from the bottom.</summary>
    private static RectTransform Band(string name, Transform parent, float bottom, float top)
    {
        var rt = UiNode.Stretch(name, parent);
        // The anchors carry the whole shape: with a zero size delta the strip is exactly as large
        // as the area between them, so it follows the parent's size.
        rt.anchorMin = new Vector2(0f, bottom);
        rt.anchorMax = new Vector2(1f, top);
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }
}
