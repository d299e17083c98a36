using System.Numerics;
using Crudeworks.Engine;
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>
/// The pooled effects: the floating gain text "coinCount", the dig puffs, the slab's breaking plane "DigPlane", the
/// drilling sparks "block", the upgrade sparkle "HealOnce02" and the oil "splash".
/// </summary>
public static class EffectTemplates
{
    /// <summary>How far a gain text climbs in its two seconds, in world units.</summary>
    public const float EarnRise = 0.75f;

    public static GameObject BuildCoinCount()
    {
        var root = new GameObject(WorldTemplateNames.CoinCount);
        var textGo = Node(EffectPaths.EarnText, root.transform);
        var label = textGo.AddComponent<TextLabel3D>();
        label.text = "+0";
        label.size = 0.3f;
        label.color = MaterialPalette.Get("gold");
        label.outlineWidth = 0.12f;
        var animator = Animator(root);
        animator.AddState(WorldAnimStates.Show, 2f, loop: false)
            .With(new EarnRisePose(textGo.transform, new Vector3(0, EarnRise, 0), label, 0.4f))
            .With(new ScalePopPose(textGo.transform, 0.4f));
        return root;
    }

    /// <summary>A puff of earth chunks where a cube was dug; the variants differ in colour.</summary>
    public static GameObject BuildDigPuff(ParticleType type)
    {
        var root = new GameObject(type.ToString());
        (Color a, Color b) = type switch
        {
            ParticleType.FX_Dig_2_1 => (Hex(0x9AA5B1), Hex(0x5F6B78)),
            ParticleType.FX_Dig_2_2 => (Hex(0x6B452C), Hex(0x2D2024)),
            ParticleType.FX_Dig_2_3 => (Hex(0xFFC93C), Hex(0xFFF3B0)),
            _ => (Hex(0xC9925A), Hex(0x8E5E38)),
        };
        var e = Burst(root, 0.25f, 16, a, b);
        e.main.startSpeed = new ParticleRange(1.4f, 2.6f);
        e.main.startLifetime = new ParticleRange(0.45f, 0.8f);
        e.main.startSize = new ParticleRange(0.07f, 0.14f);
        e.main.gravityModifier = 0.6f;
        e.shape.kind = ParticleShapeKind.Hemisphere;
        e.shape.radius = 0.15f;
        e.sizeOverLifetime = 0.4f;
        return root;
    }

    /// <summary>
    /// The breaking edge of the Oil factory's rock slab: twelve chunks across the slab's front (they fall when played),
    /// a dust cloud and a stone burst. Placed on the slab's centre line; the view sets its depth.
    /// </summary>
    public static GameObject BuildDigPlane()
    {
        var root = new GameObject(WorldTemplateNames.DigPlane);
        root.transform.localPosition = new Vector3(OilLayout.SealCenterX, OilLayout.GroundY, 0);
        var fog = Node(EffectPaths.Fog, root.transform, new Vector3(0, 0.4f, -0.2f));
        var fogFx = Burst(fog, 0.6f, 26, new Color(0.93f, 0.88f, 0.8f, 0.85f), new Color(0.8f, 0.72f, 0.62f, 0.8f));
        fogFx.emission.rateOverTime = 20f;
        fogFx.main.startSpeed = new ParticleRange(0.3f, 0.8f);
        fogFx.main.startLifetime = new ParticleRange(1f, 1.6f);
        fogFx.main.startSize = new ParticleRange(0.4f, 0.7f);
        fogFx.shape.kind = ParticleShapeKind.Box;
        fogFx.shape.boxSize = new Vector3(OilLayout.SealWidth, 0.6f, 0.3f);
        fogFx.colorOverLifetime = new Color(0.9f, 0.86f, 0.8f, 0f);
        fogFx.sizeOverLifetime = 2f;

        var stone = Node(EffectPaths.Stone, root.transform, new Vector3(0, 0.2f, -0.15f));
        var stoneFx = Burst(stone, 0.2f, 12, Hex(0x8C8A86), Hex(0x6B452C));
        stoneFx.main.startSpeed = new ParticleRange(1.5f, 3f);
        stoneFx.main.startLifetime = new ParticleRange(0.6f, 1f);
        stoneFx.main.startSize = new ParticleRange(0.1f, 0.2f);
        stoneFx.main.gravityModifier = 0.8f;
        stoneFx.shape.kind = ParticleShapeKind.Hemisphere;
        stoneFx.shape.radius = 1.2f;

        const int columns = 6;
        float pieceWidth = OilLayout.SealWidth / columns;
        for (int i = 0; i < EffectPaths.SealPieceCount; i++)
        {
            int row = i / columns, column = i % columns;
            float x = -OilLayout.SealWidth * 0.5f + pieceWidth * (column + 0.5f);
            float y = 0.3f + 0.6f * row;
            var colour = row == 0 ? Hex(0x8E5E38) : Hex(0xB07A47);
            var piece = Shape(root.transform, EffectPaths.SealPiece(i), ShapeKind.RoundedBox, new Vector3(x, y, -0.13f),
                new Vector3(pieceWidth * 0.96f, 0.56f, 0.26f), colour, new Vector3(0, 0, (column % 2 == 0 ? 4f : -5f)));
            piece.cornerRadius = 0.06f;
        }
        return root;
    }

    /// <summary>Sparks flying off the drill bit; the spark child's colour follows the layer being drilled.</summary>
    public static GameObject BuildBlockSparks()
    {
        var root = new GameObject(WorldTemplateNames.Block);
        var dust = Stream(root, 14f, new Color(0.8f, 0.7f, 0.55f, 0.8f), playOnAwake: false);
        dust.main.startSpeed = new ParticleRange(0.3f, 0.6f);
        dust.main.startLifetime = new ParticleRange(0.5f, 0.8f);
        dust.main.startSize = new ParticleRange(0.12f, 0.2f);
        dust.colorOverLifetime = new Color(0.8f, 0.7f, 0.55f, 0f);
        dust.sizeOverLifetime = 1.8f;
        var sparks = Node(EffectPaths.Sparks, root.transform);
        var s = Stream(sparks, 40f, Hex(0xFFD24A), playOnAwake: false);
        s.main.startColorAlt = Hex(0xFF7A1A);
        s.main.startSpeed = new ParticleRange(1.5f, 3f);
        s.main.startLifetime = new ParticleRange(0.2f, 0.4f);
        s.main.startSize = new ParticleRange(0.03f, 0.06f);
        s.main.gravityModifier = 0.5f;
        s.shape.kind = ParticleShapeKind.Hemisphere;
        s.shape.radius = 0.05f;
        return root;
    }

    /// <summary>The upgrade sparkle: green and gold motes rising around a machine.</summary>
    public static GameObject BuildHealOnce(Transform? parent = null, Vector3 position = default)
    {
        var go = Node(WorldTemplateNames.HealOnce, parent, position);
        var e = Burst(go, 0.4f, 22, Hex(0x8CF06B), Hex(0xFFE14D));
        e.emission.rateOverTime = 20f;
        e.main.startSpeed = new ParticleRange(0.5f, 1.3f);
        e.main.startLifetime = new ParticleRange(0.6f, 1f);
        e.main.startSize = new ParticleRange(0.06f, 0.12f);
        e.main.gravityModifier = -0.05f;
        e.shape.kind = ParticleShapeKind.Cone;
        e.shape.radius = 0.5f;
        e.shape.angle = 15f;
        e.colorOverLifetime = new Color(1f, 1f, 0.7f, 0f);
        return go;
    }

    /// <summary>Black droplets of oil splashing out (a barrel leaving the pump).</summary>
    public static GameObject BuildSplash(Transform? parent = null, Vector3 position = default)
    {
        var go = Node(WorldTemplateNames.Splash, parent, position);
        var e = Burst(go, 0.2f, 10, Hex(0x1F1A24), Hex(0x4A3A60));
        e.main.startSpeed = new ParticleRange(0.8f, 1.6f);
        e.main.startLifetime = new ParticleRange(0.3f, 0.5f);
        e.main.startSize = new ParticleRange(0.04f, 0.08f);
        e.main.gravityModifier = 0.7f;
        e.shape.kind = ParticleShapeKind.Hemisphere;
        e.shape.radius = 0.05f;
        return go;
    }
}
