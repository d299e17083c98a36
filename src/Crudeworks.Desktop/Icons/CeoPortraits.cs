using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The CEOs' portraits, one per CEO of the roster under the sprite names the CEO table gives ("CEO_1" to "CEO_10"):
/// the same head-and-shoulders figure as the CEO button, each with its own hair, skin, outfit and accessories, so a
/// card is told apart at a glance. Painted in a unit square, like the other icons.
/// </summary>
public static class CeoPortraits
{
    private static readonly RColor Ink = new(44, 48, 60, 255);
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Shirt = new(246, 248, 252, 255);
    private static readonly RColor Gold = new(255, 196, 40, 255);

    private static readonly RColor SkinFair = new(255, 224, 196, 255);
    private static readonly RColor SkinLight = new(250, 206, 160, 255);
    private static readonly RColor SkinMedium = new(226, 172, 122, 255);
    private static readonly RColor SkinTan = new(196, 134, 88, 255);
    private static readonly RColor SkinDark = new(138, 90, 60, 255);

    private static readonly RColor HairBrown = new(112, 62, 26, 255);
    private static readonly RColor HairAuburn = new(168, 66, 34, 255);
    private static readonly RColor HairBlack = new(36, 32, 40, 255);
    private static readonly RColor HairBlonde = new(240, 200, 96, 255);
    private static readonly RColor HairGinger = new(222, 110, 40, 255);
    private static readonly RColor HairGrey = new(196, 198, 206, 255);
    private static readonly RColor HairChestnut = new(140, 84, 48, 255);

    /// <summary>The looks in the roster's order: the first is CEO_1.</summary>
    public static IReadOnlyList<CeoLook> Looks { get; } =
    [
        // Oliver: the classic one, navy suit and red tie.
        new(SkinLight, HairBrown, CeoHair.SidePart, new RColor(50, 56, 80, 255), CeoNeckwear.Tie, new RColor(226, 70, 56, 255)),
        // Amelia: long auburn hair, teal blazer, pearls.
        new(SkinFair, HairAuburn, CeoHair.Long, new RColor(30, 150, 150, 255), CeoNeckwear.Pearls, White, CeoExtras.Earrings, Gold),
        // Jack: out on the wells, hard hat and hi-vis vest.
        new(SkinMedium, HairBlack, CeoHair.Short, new RColor(255, 140, 30, 255), CeoNeckwear.OpenCollar, Shirt,
            CeoExtras.HardHat | CeoExtras.SafetyVest, new RColor(255, 206, 40, 255)),
        // Isla: blonde bun, purple blazer, earrings.
        new(SkinLight, HairBlonde, CeoHair.Bun, new RColor(126, 70, 180, 255), CeoNeckwear.Scarf, new RColor(250, 120, 170, 255), CeoExtras.Earrings, Gold),
        // Harry: ginger beard, green tweed and a bow tie.
        new(SkinFair, HairGinger, CeoHair.Short, new RColor(74, 120, 64, 255), CeoNeckwear.BowTie, new RColor(170, 40, 60, 255), CeoExtras.Beard),
        // Ava: black bob, red blazer, round glasses.
        new(SkinMedium, HairBlack, CeoHair.Bob, new RColor(200, 44, 56, 255), CeoNeckwear.OpenCollar, Shirt, CeoExtras.Glasses, Ink),
        // George: the old hand, grey moustache, brown suit, gold tie.
        new(SkinLight, HairGrey, CeoHair.Balding, new RColor(120, 78, 46, 255), CeoNeckwear.Tie, Gold, CeoExtras.Moustache | CeoExtras.Glasses, new RColor(150, 110, 40, 255)),
        // Mia: curly hair, mustard blazer, gold hoops.
        new(SkinDark, HairBlack, CeoHair.Curly, new RColor(230, 170, 30, 255), CeoNeckwear.OpenCollar, Shirt, CeoExtras.Earrings, Gold),
        // Noah: sharp black suit, teal tie, sunglasses and a headset.
        new(SkinTan, HairBlack, CeoHair.Spiky, new RColor(34, 36, 44, 255), CeoNeckwear.Tie, new RColor(40, 186, 178, 255),
            CeoExtras.Sunglasses | CeoExtras.Headset, new RColor(70, 74, 86, 255)),
        // Emily: chestnut ponytail, lab coat, goggles up on her forehead.
        new(SkinFair, HairChestnut, CeoHair.Ponytail, new RColor(236, 240, 246, 255), CeoNeckwear.Tie, new RColor(60, 120, 220, 255), CeoExtras.Goggles, new RColor(64, 214, 250, 255)),
    ];

    /// <summary>Icon names of the portraits, "ceo_1" to "ceo_10" (sprite names are matched without case).</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Enumerable.Range(1, Looks.Count).Select(n => "ceo_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private static float s_size = IconLibrary.TextureSize;

    public static void RegisterAll(IconLibrary library)
    {
        for (int i = 0; i < Looks.Count; i++)
        {
            var look = Looks[i];
            library.Register(Names[i], size =>
            {
                s_size = size;
                Paint(look);
            });
        }
    }

    /// <summary>Back to front: hair that falls behind, shoulders, neck, head, hair in front, face, then what is worn on it.</summary>
    public static void Paint(in CeoLook look)
    {
        HairBehind(look);
        Body(look);
        var shade = Darker(look.Skin, 0.85f);
        Box(0.44f, 0.5f, 0.12f, 0.14f, shade, 0.3f);
        Circle(0.3f, 0.43f, 0.045f, shade);
        Circle(0.7f, 0.43f, 0.045f, shade);
        Circle(0.5f, 0.4f, 0.2f, look.Skin);
        if (look.Extras.HasFlag(CeoExtras.Beard)) Beard(look.Hair);
        HairInFront(look);
        Face(look);
        Extras(look);
    }

    private static void HairBehind(in CeoLook look)
    {
        switch (look.Cut)
        {
            case CeoHair.Long:
                Box(0.26f, 0.26f, 0.48f, 0.46f, look.Hair, 0.5f);
                break;
            case CeoHair.Bob:
                Box(0.27f, 0.24f, 0.46f, 0.32f, look.Hair, 0.6f);
                break;
            case CeoHair.Curly:
                Circle(0.5f, 0.36f, 0.27f, look.Hair);
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * (0.95f + 1.1f * i / 6f);
                    Circle(0.5f + 0.26f * MathF.Cos(a), 0.38f + 0.24f * MathF.Sin(a), 0.08f, look.Hair);
                }
                Circle(0.27f, 0.5f, 0.07f, look.Hair);
                Circle(0.73f, 0.5f, 0.07f, look.Hair);
                break;
            case CeoHair.Ponytail:
                Circle(0.76f, 0.36f, 0.08f, look.Hair);
                Circle(0.8f, 0.5f, 0.065f, look.Hair);
                Circle(0.79f, 0.6f, 0.045f, look.Hair);
                break;
            case CeoHair.Bun:
                Circle(0.5f, 0.15f, 0.095f, look.Hair);
                break;
        }
    }

    private static void Body(in CeoLook look)
    {
        // Clear of the bottom edge: the texture is filtered, and a painted edge row would bleed into the top one.
        Box(0.14f, 0.62f, 0.72f, 0.36f, look.Outfit, 0.5f);
        var lapel = Darker(look.Outfit, 0.8f);
        if (look.Extras.HasFlag(CeoExtras.SafetyVest))
        {
            // Reflective strips across the vest.
            var strip = new RColor(230, 232, 238, 255);
            Box(0.16f, 0.8f, 0.22f, 0.05f, strip, 0.2f);
            Box(0.62f, 0.8f, 0.22f, 0.05f, strip, 0.2f);
            Tri(0.4f, 0.62f, 0.6f, 0.62f, 0.5f, 0.78f, look.NeckColour);
            return;
        }
        Tri(0.36f, 0.62f, 0.5f, 0.9f, 0.3f, 0.72f, lapel);
        Tri(0.64f, 0.62f, 0.5f, 0.9f, 0.7f, 0.72f, lapel);
        Tri(0.39f, 0.62f, 0.61f, 0.62f, 0.5f, 0.86f, Shirt);
        switch (look.Neckwear)
        {
            case CeoNeckwear.Tie:
                Tri(0.47f, 0.63f, 0.53f, 0.63f, 0.5f, 0.67f, look.NeckColour);
                Fan(look.NeckColour, P(0.485f, 0.66f), P(0.515f, 0.66f), P(0.535f, 0.8f), P(0.5f, 0.85f), P(0.465f, 0.8f));
                break;
            case CeoNeckwear.BowTie:
                Tri(0.5f, 0.655f, 0.41f, 0.62f, 0.41f, 0.69f, look.NeckColour);
                Tri(0.5f, 0.655f, 0.59f, 0.62f, 0.59f, 0.69f, look.NeckColour);
                Circle(0.5f, 0.655f, 0.025f, Darker(look.NeckColour, 0.8f));
                break;
            case CeoNeckwear.Pearls:
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * (0.15f + 0.7f * i / 6f);
                    Circle(0.5f + 0.1f * MathF.Cos(a), 0.6f + 0.08f * MathF.Sin(a), 0.018f, look.NeckColour);
                }
                break;
            case CeoNeckwear.Scarf:
                Box(0.38f, 0.59f, 0.24f, 0.07f, look.NeckColour, 0.6f);
                Tri(0.52f, 0.62f, 0.6f, 0.63f, 0.56f, 0.78f, look.NeckColour);
                break;
        }
    }

    private static void HairInFront(in CeoLook look)
    {
        var hair = look.Hair;
        switch (look.Cut)
        {
            case CeoHair.Balding:
                // A bare crown with tufts over the ears.
                Circle(0.31f, 0.35f, 0.055f, hair);
                Circle(0.69f, 0.35f, 0.055f, hair);
                Circle(0.33f, 0.29f, 0.04f, hair);
                Circle(0.67f, 0.29f, 0.04f, hair);
                break;
            case CeoHair.Curly:
                Sector(0.5f, 0.36f, 0.21f, 180, 360, hair);
                for (int i = 0; i < 5; i++) Circle(0.36f + 0.07f * i, 0.26f + (i % 2) * 0.02f, 0.05f, hair);
                break;
            case CeoHair.Spiky:
                Sector(0.5f, 0.35f, 0.215f, 180, 360, hair);
                for (int i = 0; i < 5; i++)
                {
                    float x = 0.32f + 0.09f * i;
                    Tri(x - 0.05f, 0.22f, x + 0.05f, 0.22f, x + 0.02f, 0.1f - (i % 2) * 0.03f, hair);
                }
                break;
            case CeoHair.Bob:
                Sector(0.5f, 0.36f, 0.215f, 180, 360, hair);
                Box(0.31f, 0.22f, 0.38f, 0.11f, hair, 0.5f);
                break;
            case CeoHair.Long:
            case CeoHair.Ponytail:
            case CeoHair.Bun:
                // Parted in the middle and swept to the sides.
                Sector(0.5f, 0.36f, 0.215f, 180, 360, hair);
                Tri(0.5f, 0.22f, 0.3f, 0.36f, 0.3f, 0.46f, hair);
                Tri(0.5f, 0.22f, 0.7f, 0.36f, 0.7f, 0.46f, hair);
                break;
            case CeoHair.SidePart:
                // Combed over from a parting on the right, with a sheen along the sweep.
                Sector(0.5f, 0.35f, 0.215f, 180, 360, hair);
                Tri(0.29f, 0.4f, 0.62f, 0.22f, 0.3f, 0.3f, hair);
                Tri(0.29f, 0.4f, 0.62f, 0.22f, 0.5f, 0.34f, hair);
                Ring(0.5f, 0.36f, 0.13f, 0.155f, Lighter(hair), 205, 265);
                Box(0.6f, 0.17f, 0.02f, 0.12f, Darker(hair, 0.7f), 0.5f);
                break;
            default:
                Sector(0.5f, 0.35f, 0.215f, 180, 360, hair);
                Box(0.3f, 0.26f, 0.4f, 0.07f, hair, 0.5f);
                break;
        }
    }

    private static void Face(in CeoLook look)
    {
        bool shades = look.Extras.HasFlag(CeoExtras.Sunglasses);
        if (!shades)
        {
            Circle(0.43f, 0.42f, 0.024f, Ink);
            Circle(0.57f, 0.42f, 0.024f, Ink);
        }
        if (!look.Extras.HasFlag(CeoExtras.Beard))
        {
            var cheek = new RColor(240, 120, 110, 70);
            Circle(0.37f, 0.47f, 0.03f, cheek);
            Circle(0.63f, 0.47f, 0.03f, cheek);
        }
        if (look.Extras.HasFlag(CeoExtras.Moustache))
        {
            Circle(0.46f, 0.485f, 0.04f, look.Hair);
            Circle(0.54f, 0.485f, 0.04f, look.Hair);
        }
        else
        {
            Ring(0.5f, 0.46f, 0.045f, 0.06f, Darker(look.Skin, 0.55f), 25, 155);
        }
        if (look.Extras.HasFlag(CeoExtras.Glasses))
        {
            var frame = look.ExtraColour.A == 0 ? Ink : look.ExtraColour;
            Ring(0.43f, 0.42f, 0.052f, 0.066f, frame, 0, 360);
            Ring(0.57f, 0.42f, 0.052f, 0.066f, frame, 0, 360);
            Raylib.DrawLineEx(P(0.485f, 0.41f), P(0.515f, 0.41f), L(0.014f), frame);
        }
        if (shades)
        {
            Box(0.36f, 0.39f, 0.125f, 0.07f, Ink, 0.5f);
            Box(0.515f, 0.39f, 0.125f, 0.07f, Ink, 0.5f);
            Raylib.DrawLineEx(P(0.48f, 0.405f), P(0.52f, 0.405f), L(0.016f), Ink);
            Box(0.38f, 0.4f, 0.04f, 0.015f, new RColor(150, 160, 180, 255), 0.5f);
        }
    }

    private static void Beard(RColor hair)
    {
        Sector(0.5f, 0.44f, 0.2f, 0, 180, hair);
        Circle(0.5f, 0.56f, 0.1f, hair);
        // The mouth shows through.
        Box(0.46f, 0.475f, 0.08f, 0.03f, Darker(hair, 0.6f), 0.5f);
    }

    private static void Extras(in CeoLook look)
    {
        var c = look.ExtraColour;
        if (look.Extras.HasFlag(CeoExtras.Earrings))
        {
            Ring(0.3f, 0.5f, 0.015f, 0.03f, c, 0, 360);
            Ring(0.7f, 0.5f, 0.015f, 0.03f, c, 0, 360);
        }
        if (look.Extras.HasFlag(CeoExtras.HardHat))
        {
            Sector(0.5f, 0.31f, 0.22f, 180, 360, c);
            Box(0.22f, 0.29f, 0.56f, 0.06f, Darker(c, 0.85f), 0.5f);
            Box(0.47f, 0.1f, 0.06f, 0.2f, Darker(c, 0.9f), 0.5f);
        }
        if (look.Extras.HasFlag(CeoExtras.Goggles))
        {
            Box(0.3f, 0.24f, 0.4f, 0.035f, Ink, 0.5f);
            Circle(0.42f, 0.25f, 0.055f, Ink);
            Circle(0.58f, 0.25f, 0.055f, Ink);
            Circle(0.42f, 0.25f, 0.04f, c);
            Circle(0.58f, 0.25f, 0.04f, c);
        }
        if (look.Extras.HasFlag(CeoExtras.Headset))
        {
            Ring(0.5f, 0.38f, 0.22f, 0.245f, c, 190, 350);
            Box(0.25f, 0.36f, 0.07f, 0.12f, c, 0.5f);
            Raylib.DrawLineEx(P(0.29f, 0.47f), P(0.4f, 0.53f), L(0.02f), c);
            Circle(0.41f, 0.53f, 0.02f, c);
        }
    }

    private static RColor Lighter(RColor c) =>
        new((byte)(c.R + (255 - c.R) * 0.35f), (byte)(c.G + (255 - c.G) * 0.35f), (byte)(c.B + (255 - c.B) * 0.35f), c.A);

    private static RColor Darker(RColor c, float k) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static Vector2 P(float x, float y) => new(x * s_size, y * s_size);

    private static float L(float v) => v * s_size;

    private static void Circle(float x, float y, float r, RColor c) => Raylib.DrawCircleV(P(x, y), L(r), c);

    /// <summary>A pie slice; angles in degrees clockwise from the right (y points down), so 180 to 360 is the top half.</summary>
    private static void Sector(float x, float y, float r, float from, float to, RColor c) =>
        Raylib.DrawCircleSector(P(x, y), L(r), from, to, 32, c);

    private static void Ring(float x, float y, float inner, float outer, RColor c, float from, float to) =>
        Raylib.DrawRing(P(x, y), L(inner), L(outer), from, to, 40, c);

    private static void Box(float x, float y, float w, float h, RColor c, float round) =>
        Raylib.DrawRectangleRounded(new Rectangle(L(x), L(y), L(w), L(h)), round, 8, c);

    /// <summary>Either winding: raylib culls back faces, so the wrong order of the pair is dropped.</summary>
    private static void Tri(float ax, float ay, float bx, float by, float cx, float cy, RColor color)
    {
        Vector2 a = P(ax, ay), b = P(bx, by), c = P(cx, cy);
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    private static void Fan(RColor color, params Vector2[] points)
    {
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Raylib.DrawTriangle(points[0], points[i], points[i + 1], color);
            Raylib.DrawTriangle(points[0], points[i + 1], points[i], color);
        }
    }
}
