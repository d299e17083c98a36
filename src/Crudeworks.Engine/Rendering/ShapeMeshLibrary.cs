/*
 * Turns a shape kind, its size and a detail level into a triangle list, building each mesh on
 * first request and handing out the same instance afterwards. Get reduces a capsule's or rounded
 * box's size to sixteenths and looks that key up; it sends the other kinds to GetFixed, which
 * holds one slot per kind and detail. Most builders emit triangles without minding their winding,
 * and Finish then drops empty ones and turns the rest outward. The plane and the torus settle
 * their winding themselves. Cached meshes are shared, so callers must not write to their
 * positions.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Builds and caches the low-poly triangle lists of the shape kinds. Most kinds are one unit mesh stretched by the
/// shape's size; a capsule and a rounded box keep round ends, so their mesh depends on the proportions and is cached
/// per proportion step. Each kind comes in a full and a low detail; renderers take the low one for shapes that
/// cover few pixels.
/// </summary>
public static class ShapeMeshLibrary
{
    /// <summary>
    /// Two slots per kind, full detail first and low detail second, so the torus (7) uses 14 and
    /// 15. The indexing needs the enum's values to run from 0 without gaps.
    /// </summary>
    private static readonly ShapeMesh?[] s_fixed = new ShapeMesh?[Enum.GetValues<ShapeKind>().Length * 2];
    private static readonly Dictionary<(ShapeKind, int, int, int, int, bool), ShapeMesh> s_proportional = new();

    /// <summary>The mesh for a shape of that kind, size (local units) and corner radius.</summary>
    public static ShapeMesh Get(ShapeKind kind, Vector3 size, float cornerRadius, bool lowDetail = false)
    {
        if (kind is ShapeKind.Capsule or ShapeKind.RoundedBox)
        {
            var abs = Vector3.Abs(size);
            float max = MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
            // A size of about zero has no proportions to divide out, so it gets the plain unit
            // box.
            if (max <= 1e-6f) return GetFixed(ShapeKind.Box, lowDetail);
            // Proportions in 1/16 steps of the largest side keep the cache small.
            int qx = Quantize(abs.X / max), qy = Quantize(abs.Y / max), qz = Quantize(abs.Z / max);
            // The radius is scaled by the same largest side: size (2, 1, 1) with radius 0.25 gives
            // steps 16, 8, 8 and 2. A zero or negative radius still ends up as step 1.
            int qr = kind == ShapeKind.RoundedBox ? Quantize(MathF.Max(cornerRadius, 0) / max) : 0;
            var key = (kind, qx, qy, qz, qr, lowDetail);
            if (!s_proportional.TryGetValue(key, out var mesh))
            {
                var proportions = new Vector3(qx, qy, qz) / 16f;
                mesh = kind == ShapeKind.Capsule
                    ? BuildCapsule(proportions, lowDetail ? 8 : 14, lowDetail ? 2 : 4)
                    : BuildRoundedBox(proportions, qr / 16f, lowDetail ? 1 : 2);
                s_proportional[key] = mesh;
            }
            return mesh;
        }
        return GetFixed(kind, lowDetail);
    }

    public static ShapeMesh GetFixed(ShapeKind kind, bool lowDetail = false)
    {
        // The ref points into the array itself, so the ??= below stores the new mesh there; a
        // plain local would rebuild it on each call.
        ref var slot = ref s_fixed[(int)kind * 2 + (lowDetail ? 1 : 0)];
        int segments = lowDetail ? 8 : 14;
        return slot ??= kind switch
        {
            ShapeKind.Box => BuildBox(),
            ShapeKind.Sphere => BuildSphere(lowDetail ? 8 : 12, lowDetail ? 4 : 7),
            ShapeKind.Cylinder => BuildCylinder(segments),
            ShapeKind.Cone => BuildCone(segments),
            ShapeKind.Plane => BuildPlane(),
            ShapeKind.Torus => BuildTorus(lowDetail ? 10 : 16, lowDetail ? 6 : 8),
            ShapeKind.Wedge => BuildWedge(),
            ShapeKind.Capsule => BuildCapsule(new Vector3(0.5f, 1f, 0.5f), segments, lowDetail ? 2 : 4),
            ShapeKind.RoundedBox => BuildRoundedBox(Vector3.One, 0.15f, lowDetail ? 1 : 2),
            _ => BuildBox(),
        };
    }

    /// <summary>
    /// Rounds to sixteenths but never below 1, so 0.5 gives 8 and 0.01 gives 1 instead of 0.
    /// Normalise later divides by these proportions, so a zero step would yield infinite or NaN
    /// positions.
    /// </summary>
    private static int Quantize(float v) => Math.Clamp((int)MathF.Round(v * 16f), 1, 16);

    private static ShapeMesh BuildBox()
    {
        // Six faces of two triangles make 36 positions. Both signs use the same corner order,
        // which winds toward the positive axis, so the faces at sign −1 rely on Finish to flip
        // them.
        var tris = new List<Vector3>(36);
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                AddQuad(tris, FaceCorner(axis, sign, -1, -1), FaceCorner(axis, sign, 1, -1), FaceCorner(axis, sign, 1, 1), FaceCorner(axis, sign, -1, 1));
            }
        }
        return Finish(tris, Vector3.Zero);
    }

    /// <summary>
    /// The u and v axes follow cyclically (Y and Z for X, Z and X for Y, X and Y for Z), so u × v
    /// points along the positive face axis.
    /// </summary>
    private static Vector3 FaceCorner(int axis, int sign, int u, int v)
    {
        float n = 0.5f * sign, a = 0.5f * u, b = 0.5f * v;
        return axis switch
        {
            0 => new Vector3(n, a, b),
            1 => new Vector3(b, n, a),
            _ => new Vector3(a, b, n),
        };
    }

    private static ShapeMesh BuildPlane()
    {
        // A single upward face; seen from below it is culled, like a floor.
        var tris = new List<Vector3>(6);
        // This order gives (b − a) × (c − a) = (0, 1, 0), facing up. The winding is set by hand
        // because a single flat face has no inside for Finish to turn it away from.
        var a = new Vector3(-0.5f, 0, -0.5f);
        var b = new Vector3(-0.5f, 0, 0.5f);
        var c = new Vector3(0.5f, 0, 0.5f);
        var d = new Vector3(0.5f, 0, -0.5f);
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(a); tris.Add(c); tris.Add(d);
        return new ShapeMesh(tris.ToArray());
    }

    /// <summary>
    /// Rings run from the top pole to the bottom one. At a pole two corners of each quad fall
    /// together, so Finish drops one triangle: 12 segments by 7 rings make 168 and leave 144.
    /// </summary>
    private static ShapeMesh BuildSphere(int segments, int rings)
    {
        var tris = new List<Vector3>(segments * rings * 6);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                AddQuad(tris, SpherePoint(t0, p0), SpherePoint(t0, p1), SpherePoint(t1, p1), SpherePoint(t1, p0));
            }
        }
        return Finish(tris, Vector3.Zero);
    }

    private static Vector3 SpherePoint(float theta, float phi) =>
        0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static ShapeMesh BuildCylinder(int segments)
    {
        var tris = new List<Vector3>(segments * 12);
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            var a = Ring(s, segments, 0.5f);
            var b = Ring(s + 1, segments, 0.5f);
            var at = a + top; var bt = b + top; var ab = a + bottom; var bb = b + bottom;
            AddQuad(tris, ab, bb, bt, at);
            AddTri(tris, top, at, bt);
            AddTri(tris, bottom, ab, bb);
        }
        return Finish(tris, Vector3.Zero);
    }

    private static ShapeMesh BuildCone(int segments)
    {
        var tris = new List<Vector3>(segments * 6);
        var apex = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            var a = Ring(s, segments, 0.5f) + bottom;
            var b = Ring(s + 1, segments, 0.5f) + bottom;
            AddTri(tris, apex, a, b);
            AddTri(tris, bottom, a, b);
        }
        return Finish(tris, new Vector3(0, -0.25f, 0));
    }

    private static Vector3 Ring(int s, int segments, float radius)
    {
        float a = 2 * MathF.PI * s / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static ShapeMesh BuildWedge()
    {
        // A ramp: full bottom, full back (−Z) side, sloping face from the front bottom edge to the back top edge.
        var tris = new List<Vector3>(24);
        Vector3 fbl = new(-0.5f, -0.5f, 0.5f), fbr = new(0.5f, -0.5f, 0.5f);
        Vector3 bbl = new(-0.5f, -0.5f, -0.5f), bbr = new(0.5f, -0.5f, -0.5f);
        Vector3 btl = new(-0.5f, 0.5f, -0.5f), btr = new(0.5f, 0.5f, -0.5f);
        AddQuad(tris, fbl, fbr, bbr, bbl);
        AddQuad(tris, bbl, bbr, btr, btl);
        AddQuad(tris, fbl, fbr, btr, btl);
        AddTri(tris, fbl, bbl, btl);
        AddTri(tris, fbr, bbr, btr);
        // The origin lies on the sloping face, so it cannot tell that face's two sides apart. This
        // point is the centroid of the triangular cross-section: (−0.5 − 0.5 + 0.5) / 3 = −1/6 in
        // both Y and Z.
        return Finish(tris, new Vector3(0, -1f / 6f, -1f / 6f));
    }

    private static ShapeMesh BuildTorus(int segments, int sides)
    {
        const float major = 0.35f, minor = 0.15f;
        var tris = new List<Vector3>(segments * sides * 6);
        Vector3 P(int i, int j)
        {
            float u = 2 * MathF.PI * i / segments, v = 2 * MathF.PI * j / sides;
            float ring = major + minor * MathF.Cos(v);
            // The tube is stretched to fill the unit height.
            return new Vector3(ring * MathF.Cos(u), minor * MathF.Sin(v) * (0.5f / minor), ring * MathF.Sin(u));
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                // Orient each face away from the tube's centre line (the torus is not convex).
                float u = 2 * MathF.PI * (i + 0.5f) / segments;
                // The reference point moves along the centre line with the segment. One fixed
                // inside point, as Finish uses, would turn the faces around the hole the wrong
                // way.
                var centre = new Vector3(major * MathF.Cos(u), 0, major * MathF.Sin(u));
                AddOriented(tris, a, b, c, centre);
                AddOriented(tris, a, c, d, centre);
            }
        }
        return new ShapeMesh(tris.ToArray());
    }

    private static ShapeMesh BuildCapsule(Vector3 proportions, int segments, int capRings)
    {
        // Real proportions: round ends of the narrower horizontal side, a straight part in between. A capsule
        // lower than it is wide has flattened ends, so it still fills its box.
        float radius = 0.5f * MathF.Min(proportions.X, proportions.Z);
        // Proportions (0.5, 1, 0.5) give a radius, cap height and half straight of 0.25 each; (1,
        // 0.25, 1) gives radius 0.5, cap height 0.125 and no straight part.
        float capHeight = MathF.Min(radius, 0.5f * proportions.Y);
        float halfStraight = MathF.Max(0, 0.5f * proportions.Y - capHeight);
        var tris = new List<Vector3>();
        Vector3 P(int ring, int s)
        {
            // ring 0..capRings is the top cap, capRings+1..2*capRings+1 the bottom cap.
            bool top = ring <= capRings;
            float theta = top ? MathF.PI * 0.5f * ring / capRings : MathF.PI * 0.5f * (1 + (float)(ring - capRings - 1) / capRings);
            float phi = 2 * MathF.PI * s / segments;
            var p = new Vector3(MathF.Sin(theta) * MathF.Cos(phi) * radius, MathF.Cos(theta) * capHeight, MathF.Sin(theta) * MathF.Sin(phi) * radius);
            p.Y += top ? halfStraight : -halfStraight;
            return p;
        }
        // Rings capRings and capRings + 1 both lie on the equator, one at each end of the straight
        // part, so the band between them is the side wall. With no straight part it has no height
        // and Finish drops it.
        for (int ring = 0; ring <= 2 * capRings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                AddQuad(tris, P(ring, s), P(ring, s + 1), P(ring + 1, s + 1), P(ring + 1, s));
            }
        }
        return Normalise(Finish(tris, Vector3.Zero), proportions);
    }

    private static ShapeMesh BuildRoundedBox(Vector3 proportions, float cornerRadius, int bevelSteps)
    {
        var half = proportions * 0.5f;
        // The smallest side step is 1/16, so half of it is at least 0.03125 and the upper limit
        // stays above 0.001; Math.Clamp throws when its limits cross.
        float r = Math.Clamp(cornerRadius, 0.001f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        float[] Coords(float h, float innerHalf)
        {
            // Grid lines bunch near the edges so each quarter round gets even angular steps.
            var list = new List<float>();
            // With two bevel steps the offsets beyond the inner box are 0, 0.414 r and r, or 0°,
            // 22.5° and 45°; the neighbouring face covers the other 45°.
            for (int k = bevelSteps; k >= 0; k--) list.Add(-(innerHalf + r * MathF.Tan(MathF.PI / 4 * k / bevelSteps)));
            for (int k = 0; k <= bevelSteps; k++) list.Add(innerHalf + r * MathF.Tan(MathF.PI / 4 * k / bevelSteps));
            // The ends are pinned to the exact half side so rounding cannot leave gaps where two
            // faces meet.
            list[0] = -h; list[^1] = h;
            return list.ToArray();
        }
        var cx = Coords(half.X, inner.X); var cy = Coords(half.Y, inner.Y); var cz = Coords(half.Z, inner.Z);
        Vector3 Project(Vector3 p)
        {
            // Points over the flat middle of a face are already r away from the inner box and stay
            // put; those near an edge or corner are pulled in to distance r.
            var clamped = Vector3.Clamp(p, -inner, inner);
            var d = p - clamped;
            return d.LengthSquared() < 1e-12f ? p : clamped + Vector3.Normalize(d) * r;
        }
        var tris = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
        {
            var (us, vs) = axis switch { 0 => (cy, cz), 1 => (cz, cx), _ => (cx, cy) };
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    for (int j = 0; j + 1 < vs.Length; j++)
                    {
                        Vector3 At(int a, int b) => Project(axis switch
                        {
                            0 => new Vector3(sign * h, us[a], vs[b]),
                            1 => new Vector3(vs[b], sign * h, us[a]),
                            _ => new Vector3(us[a], vs[b], sign * h),
                        });
                        AddBulgingQuad(tris, At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j + 1));
                    }
                }
            }
        }
        return Normalise(Finish(tris, Vector3.Zero), proportions);
    }

    /// <summary>Divides a mesh built at real proportions back into the unit box.</summary>
    private static ShapeMesh Normalise(ShapeMesh mesh, Vector3 proportions)
    {
        // Writes into the mesh's own array, so it must run before the mesh is cached or handed
        // out.
        var p = mesh.Positions;
        for (int i = 0; i < p.Length; i++) p[i] /= proportions;
        return mesh;
    }

    private static void AddQuad(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTri(tris, a, b, c);
        AddTri(tris, a, c, d);
    }

    /// <summary>A bent quad split along the diagonal that keeps the surface convex (origin inside).</summary>
    private static void AddBulgingQuad(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, a + b + c) < 0) n = -n;
        // If d lies outside the plane of a, b and c, a fold along a–c would be a dent, so the b–d
        // diagonal is used. A flat quad gives about 0 and either split will do.
        if (Vector3.Dot(d - a, n) > 0)
        {
            AddTri(tris, a, b, d);
            AddTri(tris, b, c, d);
        }
        else AddQuad(tris, a, b, c, d);
    }

    private static void AddTri(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c)
    {
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    private static void AddOriented(List<Vector3> tris, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product's length is twice the area. The limit is above zero because pole
        // corners that should coincide can differ by rounding.
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        AddTri(tris, a, b, c);
    }

    /// <summary>Drops degenerate triangles and turns every face of a convex solid away from an inside point.</summary>
    private static ShapeMesh Finish(List<Vector3> tris, Vector3 inside)
    {
        var result = new List<Vector3>(tris.Count);
        // The inside point must lie strictly behind each face, which holds for any interior point
        // of a convex solid; in a concave one a face may be turned the wrong way.
        for (int i = 0; i < tris.Count; i += 3) AddOriented(result, tris[i], tris[i + 1], tris[i + 2], inside);
        return new ShapeMesh(result.ToArray());
    }
}
