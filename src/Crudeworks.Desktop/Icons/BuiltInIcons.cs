/*
 * Turns icon names into painters that build each picture from flat raylib shapes, later shapes
 * covering earlier ones. RegisterAll gives the library a painter per name; for the icons drawn
 * here, Wrap makes it by storing the requested size in s_size and then running the icon's method.
 * That method works in fractions of the square, from 0 at the top left to 1 at the bottom right,
 * and helpers such as P, L, Circle and Box turn them into pixels through s_size. Because s_size is
 * shared, one painter must finish before another starts. The CEO portraits are added from
 * CeoPortraits, which keeps its own size.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>The game's icon set, painted with raylib shapes in a unit square scaled to the texture size.</summary>
public static class BuiltInIcons
{
    private static readonly RColor Gold = new(255, 196, 40, 255);
    private static readonly RColor GoldDark = new(206, 128, 16, 255);
    private static readonly RColor GoldLight = new(255, 236, 140, 255);
    private static readonly RColor Cyan = new(64, 214, 250, 255);
    private static readonly RColor CyanDark = new(22, 132, 204, 255);
    private static readonly RColor CyanLight = new(190, 248, 255, 255);
    private static readonly RColor Steel = new(150, 160, 172, 255);
    private static readonly RColor SteelDark = new(88, 98, 112, 255);
    private static readonly RColor Wood = new(164, 98, 44, 255);
    private static readonly RColor WoodDark = new(112, 62, 26, 255);
    private static readonly RColor Ink = new(44, 48, 60, 255);
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Skin = new(250, 206, 160, 255);
    private static readonly RColor Red = new(226, 70, 56, 255);
    private static readonly RColor Orange = new(255, 140, 30, 255);
    private static readonly RColor Green = new(80, 190, 80, 255);
    private static readonly RColor Blue = new(60, 120, 220, 255);

    /// <summary>
    /// Pixels per unit for the helpers below. Wrap overwrites it before each paint, so the starting
    /// value counts only until the first painter runs.
    /// </summary>
    private static float s_size = IconLibrary.TextureSize;

    /// <summary>
    /// Written by hand, so a new icon needs its name here as well as a Register call in RegisterAll
    /// with the same spelling. The portrait names are spread in from CeoPortraits at the end.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "coin", "diamond", "chest", "energy", "gear", "lock", "star", "medal_gold", "medal_silver", "medal_bronze",
        "arrow", "close", "plus", "check", "clock", "boost", "worker", "oil_drop", "factory", "farm", "settings",
        "shop", "mission", "achievement", "research", "ceo", "spin", "portal", "ad", "bonus_5b", "tip!03", "iconbouns",
        "ranking1", "ranking2", "ranking",
        "research_conveyorspeed", "research_productprice", "research_efficiency", "research_revenue", "research_autocollect",
        "research_boosttime", "research_researchcost", "research_productpriceepic", "research_autocollectepic",
        "research_boosttimeepic", "research_researchcostepic", "research_goldproduct", "research_freecash",
        "wheel", "wheel_pin", "finger",
        .. CeoPortraits.Names,
    ];

    /// <summary>
    /// Hands over painters without running them here. Methods that take no arguments are passed to
    /// Wrap directly; Gear, Star and Medal need colours or a position, so they go in through a
    /// lambda. Several names may share one picture, as "coin" and "research_productprice" do.
    /// </summary>
    public static void RegisterAll(IconLibrary library)
    {
        library.Register("coin", Wrap(Coin));
        library.Register("diamond", Wrap(Diamond));
        library.Register("chest", Wrap(Chest));
        library.Register("energy", Wrap(Energy));
        library.Register("gear", Wrap(() => Gear(Orange, new RColor(190, 96, 20, 255))));
        library.Register("lock", Wrap(Lock));
        library.Register("star", Wrap(() => Star(0.5f, 0.52f, 0.46f, Gold, GoldDark)));
        library.Register("medal_gold", Wrap(() => Medal(Gold, GoldDark)));
        library.Register("medal_silver", Wrap(() => Medal(new RColor(214, 222, 232, 255), new RColor(140, 150, 166, 255))));
        library.Register("medal_bronze", Wrap(() => Medal(new RColor(214, 140, 80, 255), new RColor(150, 86, 40, 255))));
        library.Register("arrow", Wrap(Arrow));
        library.Register("close", Wrap(Close));
        library.Register("plus", Wrap(Plus));
        library.Register("check", Wrap(Check));
        library.Register("clock", Wrap(Clock));
        library.Register("boost", Wrap(Boost));
        library.Register("worker", Wrap(Worker));
        library.Register("oil_drop", Wrap(OilDrop));
        library.Register("factory", Wrap(Factory));
        library.Register("farm", Wrap(Farm));
        library.Register("settings", Wrap(() => Gear(Steel, SteelDark)));
        library.Register("shop", Wrap(Shop));
        library.Register("mission", Wrap(Mission));
        library.Register("achievement", Wrap(Trophy));
        library.Register("research", Wrap(Research));
        library.Register("ceo", Wrap(Ceo));
        library.Register("spin", Wrap(Spin));
        library.Register("portal", Wrap(Portal));
        library.Register("ad", Wrap(Ad));
        library.Register("bonus_5b", Wrap(AutoCollect));
        library.Register("tip!03", Wrap(TipBubble));
        library.Register("iconbouns", Wrap(GoldBars));
        // Prestige stages: bronze, silver, then gold for every stage after.
        library.Register("ranking1", Wrap(() => Medal(new RColor(214, 140, 80, 255), new RColor(150, 86, 40, 255))));
        library.Register("ranking2", Wrap(() => Medal(new RColor(214, 222, 232, 255), new RColor(140, 150, 166, 255))));
        library.Register("ranking", Wrap(() => Medal(Gold, GoldDark)));
        // Research rows show the picture of what they raise.
        library.Register("research_conveyorspeed", Wrap(Arrow));
        library.Register("research_productprice", Wrap(Coin));
        library.Register("research_efficiency", Wrap(() => Gear(Orange, new RColor(190, 96, 20, 255))));
        library.Register("research_revenue", Wrap(GoldBars));
        library.Register("research_autocollect", Wrap(AutoCollect));
        library.Register("research_boosttime", Wrap(Energy));
        library.Register("research_researchcost", Wrap(Research));
        library.Register("research_productpriceepic", Wrap(Diamond));
        library.Register("research_autocollectepic", Wrap(Clock));
        library.Register("research_boosttimeepic", Wrap(Boost));
        library.Register("research_researchcostepic", Wrap(() => Gear(Steel, SteelDark)));
        library.Register("research_goldproduct", Wrap(Chest));
        library.Register("research_freecash", Wrap(() => Star(0.5f, 0.52f, 0.46f, Gold, GoldDark)));
        library.Register("wheel", Wrap(Wheel), 512);
        library.Register("wheel_pin", Wrap(WheelPin));
        library.Register("finger", Wrap(Finger));
        CeoPortraits.RegisterAll(library);
    }

    /// <summary>
    /// The returned painter sets the size first, because the shape helpers called by paint read it.
    /// Calling an icon method without this step would draw it at whatever size the previous painter
    /// left behind.
    /// </summary>
    private static IconPainter Wrap(Action paint) => size =>
    {
        s_size = size;
        paint();
    };

    /// <summary>
    /// Unit square to pixels: at size 256, P(0.5, 0.25) is (128, 64). The result still passes
    /// through raylib's current matrix, so a caller can shift or shrink an icon around the painter
    /// call.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * s_size, y * s_size);

    /// <summary>
    /// The same scaling for a single length, such as a radius or a line's thickness.
    /// </summary>
    private static float L(float v) => v * s_size;

    private static void Circle(float x, float y, float r, RColor c) => Raylib.DrawCircleV(P(x, y), L(r), c);

    /// <summary>
    /// Angles are in degrees, clockwise from the right because y points down: 180 to 360 is the
    /// upper half, 0 to 180 the lower. An inner radius of 0 gives a filled slice, which the
    /// worker's hat and the trophy's cup use.
    /// </summary>
    private static void Ring(float x, float y, float inner, float outer, RColor c, float from = 0, float to = 360) =>
        Raylib.DrawRing(P(x, y), L(inner), L(outer), from, to, 48, c);

    /// <summary>
    /// The round value is raylib's roundness, relative to the shorter side: 0 leaves square corners
    /// and 1 makes the short ends half circles.
    /// </summary>
    private static void Box(float x, float y, float w, float h, RColor c, float round = 0.25f) =>
        Raylib.DrawRectangleRounded(new Rectangle(L(x), L(y), L(w), L(h)), round, 8, c);

    /// <summary>Either winding: raylib culls back faces, so the wrong order of the pair is dropped.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    private static void Tri(float ax, float ay, float bx, float by, float cx, float cy, RColor color) =>
        Tri(P(ax, ay), P(bx, by), P(cx, cy), color);

    /// <summary>A convex polygon as a fan from its first point.</summary>
    private static void Fan(RColor color, params Vector2[] points)
    {
        // Four points give two triangles, (0, 1, 2) and (0, 2, 3); fewer than three give none. The
        // points must follow the outline in order, in either direction, or the triangles cross and
        // leave the shape wrong.
        for (int i = 1; i + 1 < points.Length; i++) Tri(points[0], points[i], points[i + 1], color);
    }

    private static void Bar(float x0, float y0, float x1, float y1, float thick, RColor c)
    {
        // raylib's thick line has flat ends, so a disc of half the thickness rounds each one. The
        // bar therefore reaches thick / 2 beyond both points, and bars that share an end point
        // join smoothly.
        Raylib.DrawLineEx(P(x0, y0), P(x1, y1), L(thick), c);
        Circle(x0, y0, thick / 2, c);
        Circle(x1, y1, thick / 2, c);
    }

    private static void Coin()
    {
        // The dark disc sits 0.05 lower than the gold one of the same radius, so only a crescent
        // of it shows as the coin's lower edge.
        Circle(0.5f, 0.53f, 0.44f, GoldDark);
        Circle(0.5f, 0.48f, 0.44f, Gold);
        Ring(0.5f, 0.48f, 0.30f, 0.35f, GoldDark);
        // From 200 to 260 degrees is a short arc at the upper left, a glint on the rim.
        Ring(0.5f, 0.48f, 0.36f, 0.40f, GoldLight, 200, 260);
        Fan(GoldDark, P(0.5f, 0.30f), P(0.62f, 0.48f), P(0.5f, 0.66f), P(0.38f, 0.48f));
        // Three of these points lie at y 0.48, so the fan fills only the upper half of the dark
        // diamond-shaped mark.
        Fan(GoldLight, P(0.5f, 0.34f), P(0.58f, 0.48f), P(0.5f, 0.48f), P(0.42f, 0.48f));
    }

    private static void Diamond()
    {
        // Corners of the full outline; the fan below takes them clockwise from the left one.
        Vector2 tl = P(0.28f, 0.22f), tr = P(0.72f, 0.22f), r = P(0.94f, 0.42f), b = P(0.5f, 0.92f), l = P(0.06f, 0.42f);
        Fan(CyanDark, l, tl, tr, r, b);
        // A slightly smaller stone over the dark one leaves a thin edge around it. The facets that
        // follow lie within this stone and must come after it.
        Fan(Cyan, P(0.1f, 0.43f), P(0.3f, 0.26f), P(0.7f, 0.26f), P(0.9f, 0.43f), P(0.5f, 0.86f));
        Fan(CyanLight, P(0.3f, 0.26f), P(0.7f, 0.26f), P(0.62f, 0.42f), P(0.38f, 0.42f));
        Tri(P(0.38f, 0.42f), P(0.62f, 0.42f), P(0.5f, 0.84f), new RColor(130, 232, 255, 255));
        Tri(P(0.12f, 0.43f), P(0.3f, 0.27f), P(0.38f, 0.42f), new RColor(120, 226, 252, 255));
    }

    private static void Chest()
    {
        Box(0.08f, 0.44f, 0.84f, 0.46f, WoodDark, 0.2f);
        Box(0.1f, 0.46f, 0.8f, 0.40f, Wood, 0.2f);
        Box(0.08f, 0.18f, 0.84f, 0.32f, WoodDark, 0.5f);
        Box(0.1f, 0.2f, 0.8f, 0.27f, new RColor(196, 124, 60, 255), 0.5f);
        // The bands run from the lid's top to the bottom of the box, so they come after both
        // wooden parts and before the lock plate.
        Box(0.22f, 0.18f, 0.1f, 0.72f, Gold, 0.1f);
        Box(0.68f, 0.18f, 0.1f, 0.72f, Gold, 0.1f);
        Box(0.4f, 0.4f, 0.2f, 0.2f, GoldDark, 0.3f);
        Box(0.42f, 0.42f, 0.16f, 0.16f, Gold, 0.3f);
        Circle(0.5f, 0.49f, 0.03f, Ink);
    }

    private static void Energy()
    {
        // The bolt is two overlapping triangles. Both dark ones are drawn before either gold one,
        // or the second dark triangle would cut a line across the middle where the gold halves
        // meet.
        Tri(0.66f, 0.02f, 0.14f, 0.60f, 0.58f, 0.54f, GoldDark);
        Tri(0.42f, 0.44f, 0.86f, 0.40f, 0.32f, 0.98f, GoldDark);
        Tri(0.62f, 0.08f, 0.22f, 0.56f, 0.55f, 0.51f, Gold);
        Tri(0.45f, 0.47f, 0.78f, 0.44f, 0.36f, 0.90f, Gold);
    }

    private static void Gear(RColor body, RColor dark)
    {
        for (int i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(L(0.5f), L(0.5f), L(0.18f), L(0.2f));
            // The origin is the tooth's turning point, placed on the icon's centre. With origin y
            // 0.46 and height 0.2, a tooth spans 0.26 to 0.46 from the centre, so its inner end
            // lies under the disc of radius 0.34. Each step turns it by 45 degrees.
            Raylib.DrawRectanglePro(tooth, new Vector2(L(0.09f), L(0.46f)), i * 45f, dark);
        }
        Circle(0.5f, 0.5f, 0.34f, dark);
        Circle(0.5f, 0.5f, 0.30f, body);
        for (int i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(L(0.5f), L(0.5f), L(0.13f), L(0.2f));
            // Narrower, shorter teeth in the body colour go over both discs, crossing the dark rim
            // between 0.30 and 0.34. This joins them to the body and leaves a dark edge around
            // each tooth.
            Raylib.DrawRectanglePro(tooth, new Vector2(L(0.065f), L(0.43f)), i * 45f, body);
        }
        Circle(0.5f, 0.5f, 0.14f, dark);
        Circle(0.5f, 0.5f, 0.09f, White);
    }

    private static void Lock()
    {
        // The upper half ring is the shackle, and the two small boxes extend its ends downwards.
        // The body starts at y 0.42 and is drawn afterwards, hiding where they stop.
        Ring(0.5f, 0.42f, 0.15f, 0.24f, SteelDark, 180, 360);
        Box(0.26f, 0.40f, 0.08f, 0.06f, SteelDark, 0);
        Box(0.66f, 0.40f, 0.08f, 0.06f, SteelDark, 0);
        Box(0.16f, 0.42f, 0.68f, 0.50f, GoldDark, 0.25f);
        Box(0.18f, 0.44f, 0.64f, 0.44f, Gold, 0.25f);
        Circle(0.5f, 0.62f, 0.07f, Ink);
        Tri(0.46f, 0.64f, 0.54f, 0.64f, 0.5f, 0.8f, Ink);
    }

    private static void Star(float cx, float cy, float r, RColor fill, RColor edge)
    {
        // Three stars stacked: an edge star moved down by 0.03, the fill at 92 percent, and a
        // small glint towards the upper left. With r 0.46 their radii are 0.46, about 0.42 and
        // 0.16.
        StarShape(cx, cy + 0.03f, r, edge);
        StarShape(cx, cy, r * 0.92f, fill);
        StarShape(cx - 0.03f, cy - 0.03f, r * 0.35f, GoldLight);
    }

    private static void StarShape(float cx, float cy, float r, RColor color)
    {
        var c = P(cx, cy);
        for (int i = 0; i < 5; i++)
        {
            // Minus 90 degrees is straight up, and the five tips are 72 degrees apart.
            float a0 = (-90 + i * 72) * MathF.PI / 180f;
            // The inner corners lie 36 degrees either side of the tip, so neighbours share them:
            // the first tip's right corner is at -54 degrees, and so is the left corner of the
            // second tip at -18.
            float aL = a0 - 36 * MathF.PI / 180f;
            float aR = a0 + 36 * MathF.PI / 180f;
            float inner = r * 0.42f;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * L(r);
            var left = c + new Vector2(MathF.Cos(aL), MathF.Sin(aL)) * L(inner);
            var right = c + new Vector2(MathF.Cos(aR), MathF.Sin(aR)) * L(inner);
            // One triangle makes the outer point and the other fills from its base to the centre;
            // the five inner ones together close the middle.
            Tri(tip, left, right, color);
            Tri(c, left, right, color);
        }
    }

    private static void Medal(RColor face, RColor edge)
    {
        // The ribbons go down first, crossing each other, so the disc drawn next hides their lower
        // ends.
        Fan(Blue, P(0.22f, 0.02f), P(0.42f, 0.02f), P(0.6f, 0.46f), P(0.42f, 0.5f));
        Fan(Red, P(0.58f, 0.02f), P(0.78f, 0.02f), P(0.58f, 0.5f), P(0.4f, 0.46f));
        Circle(0.5f, 0.64f, 0.32f, edge);
        Circle(0.5f, 0.62f, 0.30f, face);
        Ring(0.5f, 0.62f, 0.21f, 0.24f, edge);
        StarShape(0.5f, 0.63f, 0.16f, edge);
    }

    private static void Arrow()
    {
        // The shaft runs to x 0.6 while the head starts at 0.5, so its rounded right end
        // disappears inside the head.
        Box(0.1f, 0.38f, 0.5f, 0.24f, White, 0.5f);
        Tri(0.5f, 0.14f, 0.92f, 0.5f, 0.5f, 0.86f, White);
    }

    private static void Close()
    {
        Bar(0.2f, 0.2f, 0.8f, 0.8f, 0.16f, White);
        Bar(0.8f, 0.2f, 0.2f, 0.8f, 0.16f, White);
    }

    private static void Plus()
    {
        Box(0.41f, 0.12f, 0.18f, 0.76f, White, 0.6f);
        Box(0.12f, 0.41f, 0.76f, 0.18f, White, 0.6f);
    }

    private static void Check()
    {
        // Both strokes use the point (0.4, 0.78), where their round ends form the corner of the
        // tick.
        Bar(0.14f, 0.52f, 0.4f, 0.78f, 0.16f, White);
        Bar(0.4f, 0.78f, 0.86f, 0.24f, 0.16f, White);
    }

    private static void Clock()
    {
        Circle(0.5f, 0.5f, 0.44f, Ink);
        Circle(0.5f, 0.5f, 0.38f, White);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180f;
            // Sine for x and minus cosine for y start the hour marks at the top and go clockwise:
            // i = 0 gives (0, -1) and i = 3 gives (1, 0).
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            Raylib.DrawLineEx(P(0.5f, 0.5f) + d * L(0.30f), P(0.5f, 0.5f) + d * L(0.35f), L(0.03f), Ink);
        }
        Bar(0.5f, 0.5f, 0.5f, 0.24f, 0.07f, Ink);
        Bar(0.5f, 0.5f, 0.68f, 0.6f, 0.07f, Red);
        // Drawn after both hands to cover the place where they meet.
        Circle(0.5f, 0.5f, 0.05f, Ink);
    }

    private static void Boost()
    {
        Tri(0.5f, 0.04f, 0.12f, 0.46f, 0.88f, 0.46f, Red);
        Box(0.34f, 0.4f, 0.32f, 0.16f, Red, 0);
        // The orange arrow comes after the red one, so its tip lies over the red shaft.
        Tri(0.5f, 0.4f, 0.12f, 0.82f, 0.88f, 0.82f, Orange);
        Box(0.34f, 0.78f, 0.32f, 0.18f, Orange, 0.2f);
        Tri(0.5f, 0.14f, 0.26f, 0.38f, 0.74f, 0.38f, new RColor(255, 120, 100, 255));
    }

    private static void Worker()
    {
        Box(0.2f, 0.62f, 0.6f, 0.36f, Blue, 0.5f);
        Box(0.42f, 0.62f, 0.16f, 0.36f, new RColor(40, 90, 180, 255), 0.2f);
        Circle(0.5f, 0.44f, 0.2f, Skin);
        // A filled half disc, slightly wider than the head, covers its top as a hat. The brim
        // drawn next hides the straight lower edge at y 0.38.
        Ring(0.5f, 0.38f, 0f, 0.22f, Gold, 180, 360);
        Box(0.22f, 0.34f, 0.56f, 0.06f, GoldDark, 0.5f);
        Circle(0.43f, 0.48f, 0.025f, Ink);
        Circle(0.57f, 0.48f, 0.025f, Ink);
    }

    private static void OilDrop()
    {
        var dark = new RColor(36, 36, 48, 255);
        Circle(0.5f, 0.64f, 0.3f, dark);
        // The base is set to meet the disc's edge: at y 0.58, 0.06 above the disc's centre, the
        // disc is about 0.294 wide on each side, and the base reaches 0.295. Moving one shape
        // without the other leaves a step in the outline.
        Tri(0.5f, 0.04f, 0.205f, 0.58f, 0.795f, 0.58f, dark);
        Circle(0.4f, 0.66f, 0.08f, new RColor(110, 110, 140, 255));
        Circle(0.37f, 0.7f, 0.04f, new RColor(170, 170, 200, 255));
    }

    private static void Factory()
    {
        // The chimney reaches down to y 0.62, and the building, which starts at 0.5, is painted
        // over its foot.
        Box(0.66f, 0.12f, 0.14f, 0.5f, SteelDark, 0);
        Circle(0.73f, 0.09f, 0.06f, new RColor(220, 220, 230, 255));
        Circle(0.82f, 0.04f, 0.045f, new RColor(235, 235, 240, 255));
        Box(0.08f, 0.5f, 0.84f, 0.44f, Orange, 0.1f);
        // The two roof teeth are each 0.28 wide and meet at x 0.36; the second ends at 0.64, just
        // short of the chimney at 0.66.
        Tri(0.08f, 0.5f, 0.08f, 0.3f, 0.36f, 0.5f, new RColor(220, 110, 20, 255));
        Tri(0.36f, 0.5f, 0.36f, 0.3f, 0.64f, 0.5f, new RColor(220, 110, 20, 255));
        Box(0.16f, 0.62f, 0.16f, 0.14f, CyanLight, 0.2f);
        Box(0.42f, 0.62f, 0.16f, 0.14f, CyanLight, 0.2f);
        Box(0.68f, 0.66f, 0.16f, 0.28f, WoodDark, 0.1f);
    }

    private static void Farm()
    {
        var barn = new RColor(200, 54, 44, 255);
        Tri(0.5f, 0.08f, 0.04f, 0.44f, 0.96f, 0.44f, new RColor(140, 32, 28, 255));
        Box(0.12f, 0.4f, 0.76f, 0.54f, barn, 0.05f);
        Box(0.34f, 0.56f, 0.32f, 0.38f, White, 0);
        // The red panel is inset by 0.03 at the sides and top but shares the lower edge, leaving a
        // white door frame on three sides. The two lines then cross it from corner to corner.
        Box(0.37f, 0.59f, 0.26f, 0.35f, barn, 0);
        Raylib.DrawLineEx(P(0.37f, 0.59f), P(0.63f, 0.94f), L(0.04f), White);
        Raylib.DrawLineEx(P(0.63f, 0.59f), P(0.37f, 0.94f), L(0.04f), White);
        Circle(0.5f, 0.3f, 0.06f, White);
    }

    private static void Shop()
    {
        // The handle's ends lie at y 0.34, just below the bag's top edge at 0.32, so the bag must
        // be drawn after it.
        Ring(0.5f, 0.34f, 0.13f, 0.19f, WoodDark, 180, 360);
        Box(0.14f, 0.32f, 0.72f, 0.6f, Orange, 0.2f);
        Box(0.14f, 0.32f, 0.72f, 0.12f, new RColor(230, 110, 20, 255), 0.2f);
        StarShape(0.5f, 0.64f, 0.15f, White);
    }

    private static void Mission()
    {
        Box(0.14f, 0.1f, 0.72f, 0.86f, Wood, 0.12f);
        Box(0.2f, 0.18f, 0.6f, 0.72f, White, 0.08f);
        Box(0.36f, 0.05f, 0.28f, 0.12f, SteelDark, 0.4f);
        for (int i = 0; i < 3; i++)
        {
            // Rows at y 0.34, 0.52 and 0.70. Each holds a tick made of two bars that meet at
            // (0.35, y + 0.06), with a line of text shown as a grey box beside it.
            float y = 0.34f + i * 0.18f;
            Bar(0.27f, y, 0.35f, y + 0.06f, 0.04f, Green);
            Bar(0.35f, y + 0.06f, 0.42f, y - 0.04f, 0.04f, Green);
            Box(0.48f, y - 0.01f, 0.26f, 0.05f, Steel, 0.5f);
        }
    }

    private static void Trophy()
    {
        // The handles are half rings, 90 to 270 degrees for the left and -90 to 90 for the right;
        // the cup painted afterwards covers their inner parts.
        Ring(0.24f, 0.32f, 0.08f, 0.13f, GoldDark, 90, 270);
        Ring(0.76f, 0.32f, 0.08f, 0.13f, GoldDark, -90, 90);
        // A filled lower half disc, flat side up. It reaches y 0.44, so the stem starting at 0.42
        // overlaps it without a gap.
        Ring(0.5f, 0.14f, 0f, 0.3f, Gold, 0, 180);
        Box(0.2f, 0.1f, 0.6f, 0.06f, GoldDark, 0.5f);
        Box(0.44f, 0.42f, 0.12f, 0.26f, GoldDark, 0);
        Box(0.3f, 0.66f, 0.4f, 0.1f, Gold, 0.3f);
        Box(0.22f, 0.76f, 0.56f, 0.16f, WoodDark, 0.2f);
        StarShape(0.5f, 0.26f, 0.1f, GoldLight);
    }

    private static void Research()
    {
        var glass = new RColor(226, 240, 250, 255);
        Box(0.38f, 0.06f, 0.24f, 0.08f, SteelDark, 0.4f);
        Box(0.41f, 0.12f, 0.18f, 0.3f, glass, 0);
        Fan(glass, P(0.41f, 0.4f), P(0.59f, 0.4f), P(0.88f, 0.86f), P(0.12f, 0.86f));
        Box(0.12f, 0.8f, 0.76f, 0.12f, glass, 0.6f);
        // The liquid follows the flask's slope slightly inside it, at x 0.28 where the glass edge
        // is about 0.27, so a thin line of glass stays visible. It must come after the glass.
        Fan(Green, P(0.28f, 0.62f), P(0.72f, 0.62f), P(0.86f, 0.86f), P(0.14f, 0.86f));
        Box(0.14f, 0.82f, 0.72f, 0.08f, Green, 0.6f);
        Circle(0.4f, 0.74f, 0.04f, new RColor(180, 240, 160, 255));
        Circle(0.58f, 0.7f, 0.03f, new RColor(180, 240, 160, 255));
    }

    private static void Ceo()
    {
        var suit = new RColor(50, 56, 80, 255);
        Box(0.14f, 0.6f, 0.72f, 0.38f, suit, 0.5f);
        // White shirt first, then the narrower red tie inside it.
        Tri(0.38f, 0.6f, 0.62f, 0.6f, 0.5f, 0.86f, White);
        Tri(0.46f, 0.62f, 0.54f, 0.62f, 0.5f, 0.84f, Red);
        Circle(0.5f, 0.38f, 0.2f, Skin);
        // A half ring over the top of the head forms the hair; the part of the head inside its
        // inner radius stays visible as the forehead.
        Ring(0.5f, 0.34f, 0.16f, 0.22f, WoodDark, 180, 360);
        Circle(0.43f, 0.4f, 0.025f, Ink);
        Circle(0.57f, 0.4f, 0.025f, Ink);
    }

    private static void Spin()
    {
        // One colour per wedge: the loop below reads indexes 0 to 7, so the array and the loop's
        // count must change together.
        RColor[] colours = [Red, Gold, Blue, Green, Orange, Cyan, new RColor(170, 90, 220, 255), new RColor(250, 120, 170, 255)];
        Circle(0.5f, 0.54f, 0.44f, WoodDark);
        for (int i = 0; i < 8; i++)
            Raylib.DrawCircleSector(P(0.5f, 0.54f), L(0.4f), i * 45f, (i + 1) * 45f, 12, colours[i]);
        Circle(0.5f, 0.54f, 0.08f, White);
        // The pointer's tip at y 0.2 reaches into the wheel, whose top is at 0.10, so it is drawn
        // last.
        Tri(0.42f, 0.02f, 0.58f, 0.02f, 0.5f, 0.2f, Ink);
    }

    /// <summary>The prize wheel's face: eight wedges, the first centred at the top and the rest clockwise from it.</summary>
    private static void Wheel()
    {
        RColor[] colours = [Red, Orange, Gold, Green, new RColor(40, 186, 178, 255), Blue, new RColor(156, 98, 220, 255), new RColor(236, 96, 150, 255)];
        Circle(0.5f, 0.5f, 0.5f, WoodDark);
        // The top is 270 degrees, and half a wedge either side gives 247.5 to 292.5 for the first.
        // Wedge 2 covers 337.5 to 382.5, passing the full circle and centred on the right.
        for (int i = 0; i < 8; i++)
            Raylib.DrawCircleSector(P(0.5f, 0.5f), L(0.47f), 247.5f + i * 45f, 292.5f + i * 45f, 24, colours[i]);
        // A second loop, since a wedge drawn after a dividing line would cover half of it. Drawing
        // only the starting edges is enough, because each wedge ends where the next begins.
        for (int i = 0; i < 8; i++)
        {
            float a = (247.5f + i * 45f) * MathF.PI / 180f;
            Raylib.DrawLineEx(P(0.5f, 0.5f), P(0.5f + 0.47f * MathF.Cos(a), 0.5f + 0.47f * MathF.Sin(a)), L(0.012f), White);
            // The studs sit in the middle of the wooden rim: centred at 0.485 with radius 0.012,
            // they span 0.473 to 0.497, between the wedges' edge at 0.47 and the rim's at 0.5.
            Circle(0.5f + 0.485f * MathF.Cos(a), 0.5f + 0.485f * MathF.Sin(a), 0.012f, GoldLight);
        }
        // The hub covers the centre, where the dividing lines run together.
        Circle(0.5f, 0.5f, 0.11f, GoldDark);
        Circle(0.5f, 0.5f, 0.08f, Gold);
    }

    /// <summary>The pin above the wheel, pointing down at the prize.</summary>
    private static void WheelPin()
    {
        // A triangle and a disc make the pin. The dark pair is complete before the smaller red
        // pair goes over it, so the dark shows only around the outside and not where the two red
        // shapes join.
        Tri(0.18f, 0.3f, 0.82f, 0.3f, 0.5f, 0.98f, new RColor(150, 30, 24, 255));
        Circle(0.5f, 0.32f, 0.3f, new RColor(150, 30, 24, 255));
        Tri(0.24f, 0.32f, 0.76f, 0.32f, 0.5f, 0.9f, Red);
        Circle(0.5f, 0.32f, 0.25f, Red);
        Circle(0.5f, 0.32f, 0.1f, White);
    }

    private static void Portal()
    {
        Circle(0.5f, 0.5f, 0.46f, new RColor(80, 40, 160, 255));
        Ring(0.5f, 0.5f, 0.3f, 0.38f, new RColor(150, 90, 240, 255));
        Ring(0.5f, 0.5f, 0.16f, 0.22f, new RColor(110, 200, 255, 255));
        Circle(0.5f, 0.5f, 0.09f, White);
    }

    private static void Ad()
    {
        Box(0.06f, 0.18f, 0.88f, 0.64f, new RColor(60, 170, 70, 255), 0.3f);
        // This panel is 0.06 shorter than the darker one beneath it, leaving a strip along the
        // bottom that reads as thickness.
        Box(0.06f, 0.18f, 0.88f, 0.58f, Green, 0.3f);
        Tri(0.4f, 0.32f, 0.4f, 0.66f, 0.68f, 0.49f, White);
    }

    /// <summary>Automatic collection: a coin circled by a turning arrow.</summary>
    private static void AutoCollect()
    {
        // Leaving out 330 to 30 degrees opens a gap on the right. The arrowhead starts by the
        // ring's 330 degree end, near (0.86, 0.30), and points down into the gap.
        Ring(0.5f, 0.5f, 0.36f, 0.46f, CyanDark, 30, 330);
        Tri(0.86f, 0.30f, 0.98f, 0.56f, 0.70f, 0.52f, CyanDark);
        Circle(0.5f, 0.52f, 0.28f, GoldDark);
        Circle(0.5f, 0.49f, 0.28f, Gold);
        Ring(0.5f, 0.49f, 0.19f, 0.22f, GoldDark);
    }

    /// <summary>A tip: a yellow speech bubble with an exclamation mark.</summary>
    private static void TipBubble()
    {
        Circle(0.5f, 0.46f, 0.40f, GoldDark);
        Circle(0.5f, 0.44f, 0.38f, Gold);
        // The tail overlaps the bubble in the same gold, so no seam shows between them.
        Tri(0.30f, 0.74f, 0.46f, 0.80f, 0.22f, 0.94f, Gold);
        Bar(0.5f, 0.24f, 0.5f, 0.50f, 0.11f, White);
        // The bar's round end reaches y 0.555 and this dot starts at 0.575, which keeps the two
        // parts of the mark apart.
        Circle(0.5f, 0.64f, 0.065f, White);
    }

    /// <summary>
    /// A white glove pointing up with its index finger, outlined so it reads over any scenery; the fingertip is the
    /// icon's top edge, a little left of the middle.
    /// </summary>
    private static void Finger()
    {
        // The whole dark glove goes first, then a white one shrunk by 0.035 on every side. Above
        // the palm, the dark left between the white fingers separates them; where white parts
        // overlap they merge.
        Glove(Ink, 0f);
        Glove(White, 0.035f);
        // The cuff starts at 0.86 and covers the lower end of the palm, which reaches 0.90.
        Box(0.27f, 0.86f, 0.60f, 0.12f, Blue, 0.4f);
    }

    private static void Glove(RColor c, float inset)
    {
        // Each box moves in by inset and loses twice that from its width and height, so it shrinks
        // evenly about its centre: the index finger goes from 0.22 to 0.15 wide at inset 0.035.
        // The inset must stay below 0.07, since the narrowest box is 0.14 wide.
        float d = inset * 2f;
        Box(0.30f + inset, 0.02f + inset, 0.22f - d, 0.62f - d, c, 1f);
        Box(0.49f + inset, 0.34f + inset, 0.16f - d, 0.34f - d, c, 1f);
        Box(0.62f + inset, 0.38f + inset, 0.16f - d, 0.32f - d, c, 1f);
        Box(0.74f + inset, 0.44f + inset, 0.14f - d, 0.28f - d, c, 1f);
        Box(0.26f + inset, 0.46f + inset, 0.62f - d, 0.44f - d, c, 0.5f);
        // The thumb keeps its end points and only gets thinner; its round ends shrink with the
        // thickness, which pulls the outline in by the same inset all round.
        Bar(0.30f, 0.66f, 0.13f, 0.47f, 0.16f - d, c);
    }

    /// <summary>A gold product: a small stack of gold bars.</summary>
    private static void GoldBars()
    {
        // Both dark backings come before the gold faces of the lower bars. They overlap between x
        // 0.42 and 0.60 at the base, so the second backing would otherwise cover a corner of the
        // first bar's face.
        Fan(GoldDark, P(0.10f, 0.86f), P(0.20f, 0.62f), P(0.50f, 0.62f), P(0.60f, 0.86f));
        Fan(GoldDark, P(0.42f, 0.86f), P(0.52f, 0.62f), P(0.82f, 0.62f), P(0.92f, 0.86f));
        Fan(Gold, P(0.26f, 0.60f), P(0.36f, 0.36f), P(0.66f, 0.36f), P(0.76f, 0.60f));
        // A pale strip slanting along the top bar's upper edge, drawn after its face to stay
        // visible.
        Fan(GoldLight, P(0.36f, 0.40f), P(0.40f, 0.36f), P(0.62f, 0.36f), P(0.58f, 0.40f));
        Fan(Gold, P(0.16f, 0.82f), P(0.22f, 0.66f), P(0.48f, 0.66f), P(0.54f, 0.82f));
        Fan(Gold, P(0.48f, 0.82f), P(0.54f, 0.66f), P(0.80f, 0.66f), P(0.86f, 0.82f));
    }
}
