using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Helicopters;

/// <summary>The parts every helicopter is assembled from, each drawn into a sketch in model space.</summary>
public static class HelicopterParts
{
    /// <summary>A ball of the given radius, its poles on the z axis.</summary>
    public static void Ball(MeshSketch s, Vector3 centre, Vector3 radii, Paint paint, int sides = 8, int bands = 4)
    {
        var rings = new Ring[bands + 1];
        for (int k = 0; k <= bands; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * k / bands;
            float cos = MathF.Abs(MathF.Cos(phi)) < 1e-4f ? 0f : MathF.Cos(phi);
            rings[k] = new Ring(centre.Z + radii.Z * MathF.Sin(phi), centre.Y, radii.X * cos, radii.Y * cos, 0f, centre.X);
        }
        s.Loft(rings, sides, paint);
    }

    /// <summary>The ring a loft passes through at depth <paramref name="z"/>, between the two given around it.</summary>
    public static Ring RingAt(IReadOnlyList<Ring> rings, float z)
    {
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            if ((z - a.Z) * (z - b.Z) > 0f) continue;
            float t = b.Z == a.Z ? 0f : (z - a.Z) / (b.Z - a.Z);
            return new Ring(z, a.Y + (b.Y - a.Y) * t, a.HalfWidth + (b.HalfWidth - a.HalfWidth) * t,
                a.HalfHeight + (b.HalfHeight - a.HalfHeight) * t, a.Squareness + (b.Squareness - a.Squareness) * t, a.X + (b.X - a.X) * t);
        }
        return MathF.Abs(z - rings[0].Z) < MathF.Abs(z - rings[^1].Z) ? rings[0] : rings[^1];
    }

    /// <summary>A glazed canopy through its rings, with frame bars across it at the given depths.</summary>
    public static void Canopy(MeshSketch s, Ring[] rings, int sides, float[] frames, Livery livery)
    {
        s.Loft(rings, sides, Livery.Glass);
        foreach (float z in frames)
        {
            var r = RingAt(rings, z);
            Ring Grow(float dz) => r with { Z = z + dz, HalfWidth = r.HalfWidth * 1.04f + 0.015f, HalfHeight = r.HalfHeight * 1.04f + 0.015f };
            s.Loft([Grow(-0.05f), Grow(0.05f)], sides, livery.FramePaint, caps: false);
        }
    }

    /// <summary>A flat outline in the side (z, y) plane, <paramref name="thickness"/> wide across x: fins.</summary>
    public static void Fin(MeshSketch s, ReadOnlySpan<Vector2> zy, float thickness, float x, Paint paint) =>
        s.With(MeshSketch.Basis(Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, new Vector3(x, 0f, 0f)), Slab(zy, thickness, s, paint));

    /// <summary>A flat outline in the plan (x, z) plane, <paramref name="thickness"/> deep in y: stabilisers.</summary>
    public static void Plate(MeshSketch s, ReadOnlySpan<Vector2> xz, float thickness, float y, Paint paint) =>
        s.With(MeshSketch.Basis(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, new Vector3(0f, y, 0f)), Slab(xz, thickness, s, paint));

    /// <summary>A horizontal stabiliser across the tail, with end plates when <paramref name="plateHeight"/> is above 0.</summary>
    public static void Stabiliser(MeshSketch s, float z, float y, float halfSpan, float chord, Paint paint, float plateHeight = 0f)
    {
        Plate(s, [new(-halfSpan, z + chord / 2f), new(halfSpan, z + chord / 2f), new(halfSpan, z - chord / 2f), new(-halfSpan, z - chord / 2f)], 0.1f, y, paint);
        if (plateHeight <= 0f) return;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Fin(s, [new(z + chord * 0.45f, y - plateHeight * 0.35f), new(z + chord * 0.6f, y + plateHeight * 0.65f),
                new(z - chord * 0.6f, y + plateHeight * 0.65f), new(z - chord * 0.55f, y - plateHeight * 0.35f)], 0.08f, side * halfSpan, paint);
    }

    /// <summary>A tapering tail boom.</summary>
    public static void Boom(MeshSketch s, float z0, float z1, float y0, float y1, float r0, float r1, Paint paint, float squareness = 0.3f) =>
        s.Loft([new(z0, y0, r0, r0 * 1.05f, squareness), new(z1, y1, r1, r1 * 1.05f, squareness)], 8, paint, 0.6f);

    /// <summary>The rotor mast from the roof up to just under the hub, with the swash plate.</summary>
    public static void Mast(MeshSketch s, Vector3 hub, float roofY)
    {
        s.Tube(new Vector3(hub.X, roofY, hub.Z), new Vector3(hub.X, hub.Y - 0.1f, hub.Z), 0.2f, 0.15f, 8, Livery.Metal);
        s.Tube(new Vector3(hub.X, hub.Y - 0.55f, hub.Z), new Vector3(hub.X, hub.Y - 0.4f, hub.Z), 0.36f, 0.3f, 8, Livery.Metal);
    }

    /// <summary>An engine nacelle along z with a dark intake in front and a dark exhaust behind.</summary>
    public static void Nacelle(MeshSketch s, float x, float y, float zBack, float zFront, float r, Paint paint)
    {
        Paint engine = (c, n) => n.Z > 0.75f || n.Z < -0.75f ? Livery.Soot(c, n) : paint(c, n);
        s.Loft([new(zBack, y, r * 0.6f, r * 0.6f, 0f, x), new(zBack + 0.35f, y, r, r, 0f, x),
            new(zFront - 0.25f, y, r, r, 0f, x), new(zFront, y, r * 0.72f, r * 0.72f, 0f, x)], 8, engine);
    }

    /// <summary>A chin turret: a ball with <paramref name="barrels"/> barrels forward. Returns the muzzle.</summary>
    public static Vector3 ChinTurret(MeshSketch s, Vector3 centre, float radius, float barrelLength, int barrels = 1)
    {
        Ball(s, centre, new Vector3(radius), Livery.Metal, 8, 4);
        var muzzle = centre + new Vector3(0f, -radius * 0.1f, radius * 0.6f + barrelLength);
        for (int i = 0; i < barrels; i++)
        {
            float a = barrels == 1 ? 0f : MathF.PI * 2f * i / barrels;
            var offset = barrels == 1 ? Vector3.Zero : new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.07f;
            var from = centre + new Vector3(0f, -radius * 0.1f, radius * 0.6f) + offset;
            s.Tube(from, muzzle + offset, 0.065f, 0.05f, 6, Livery.Soot);
        }
        return muzzle;
    }

    /// <summary>A gun on the fuselage's cheek: a fairing and a barrel. Returns the muzzle.</summary>
    public static Vector3 CheekGun(MeshSketch s, Vector3 at, float length, Paint fairing)
    {
        s.Loft([new(at.Z - 0.5f, at.Y, 0.02f, 0.02f, 0f, at.X), new(at.Z - 0.3f, at.Y, 0.13f, 0.12f, 0f, at.X), new(at.Z, at.Y, 0.12f, 0.11f, 0f, at.X)], 6, fairing);
        var muzzle = at + new Vector3(0f, 0f, length);
        s.Tube(at, muzzle, 0.05f, 0.045f, 6, Livery.Soot);
        return muzzle;
    }

    /// <summary>Two skids with their cross tubes. The skid bottoms lie at <paramref name="groundY"/>.</summary>
    public static void Skids(MeshSketch s, float halfWidth, float groundY, float zBack, float zFront, ReadOnlySpan<float> struts, float attachX, float attachY, float radius = 0.08f)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * halfWidth, y = groundY + radius;
            s.Tube(new Vector3(x, y, zBack), new Vector3(x, y, zFront), radius, radius, 6, Livery.Metal);
            s.Tube(new Vector3(x, y, zFront - 0.02f), new Vector3(x, y + 0.4f, zFront + 0.35f), radius, radius * 0.9f, 6, Livery.Metal);
            foreach (float z in struts)
                s.Tube(new Vector3(x, y, z), new Vector3(side * attachX, attachY, z), radius * 0.9f, radius * 0.9f, 6, Livery.Metal);
        }
    }

    /// <summary>A wheel on an axle along x with its strut up to <paramref name="attach"/>.</summary>
    public static void Wheel(MeshSketch s, Vector3 centre, float radius, float width, Vector3 attach)
    {
        var half = new Vector3(width / 2f, 0f, 0f);
        s.Tube(centre - half, centre + half, radius, radius, 8, Livery.Soot);
        s.Tube(centre - half * 1.15f, centre + half * 1.15f, radius * 0.45f, radius * 0.45f, 6, Livery.Metal);
        s.Tube(centre, attach, 0.08f, 0.1f, 6, Livery.Metal);
    }

    /// <summary>
    /// The two stub wings, their stores and the two outer guns in the leading edges; fills mounts
    /// 0, 1, 2, 3, 5 and 6 and guns 0 and 3 of the blueprint.
    /// </summary>
    public static void Wings(HelicopterBlueprint b, WingLayout w)
    {
        var s = b.Hull;
        var plate = MeshSketch.Basis(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, new Vector3(0f, w.Y, 0f));
        var root = new Vector3(w.RootX, w.Y, 0f);
        var right = plate * Matrix4x4.CreateTranslation(-root) * Matrix4x4.CreateRotationZ(-w.Anhedral * MathF.PI / 180f) * Matrix4x4.CreateTranslation(root);
        var left = right * Matrix4x4.CreateScale(-1f, 1f, 1f);
        Vector2[] outline =
        [
            new(w.RootX, w.Z + w.RootChord / 2f), new(w.TipX, w.Z + w.Sweep + w.TipChord / 2f),
            new(w.TipX, w.Z + w.Sweep - w.TipChord / 2f), new(w.RootX, w.Z - w.RootChord / 2f),
        ];
        // A point on the right wing: span fraction f, along the chord from its centre, and up from the mid-plane.
        Vector3 WingPoint(Matrix4x4 m, float f, float along, float up)
        {
            float x = w.RootX + (w.TipX - w.RootX) * f;
            float z = w.Z + w.Sweep * f + along;
            return Vector3.Transform(new Vector3(x, z, up), m);
        }
        float Chord(float f) => w.RootChord + (w.TipChord - w.RootChord) * f;

        foreach (var (m, side) in (ReadOnlySpan<(Matrix4x4, int)>)[(left, -1), (right, 1)])
        {
            s.With(m, () => s.Slab(outline, w.Thickness, b.Livery.Body));
            int inner = side < 0 ? 1 : 2, outer = side < 0 ? 0 : 3, tip = side < 0 ? 5 : 6;
            b.Mounts[inner] = Store(s, WingPoint(m, w.InnerSpan, 0f, -w.Thickness / 2f), w.Inner, w.StoreScale, b.Livery);
            b.Mounts[outer] = Store(s, WingPoint(m, w.OuterSpan, 0f, -w.Thickness / 2f), w.Outer, w.StoreScale, b.Livery);
            b.Mounts[tip] = Store(s, WingPoint(m, 1f, 0f, 0f) + new Vector3(side * 0.08f, 0f, 0f), w.Tip, w.StoreScale, b.Livery);
            var edge = WingPoint(m, w.GunSpan, Chord(w.GunSpan) / 2f - 0.05f, 0f);
            var muzzle = edge + new Vector3(0f, 0f, 0.55f);
            s.Tube(edge - new Vector3(0f, 0f, 0.1f), muzzle, 0.055f, 0.045f, 6, Livery.Soot);
            b.Guns[side < 0 ? 0 : 3] = muzzle;
        }
    }

    /// <summary>A store hanging from <paramref name="attach"/> (under a wing, or beside a tip). Returns its launch point.</summary>
    public static Vector3 Store(MeshSketch s, Vector3 attach, StoreKind kind, float scale, Livery livery)
    {
        Paint metalFront = (c, n) => n.Z > 0.8f ? Livery.Soot(c, n) : Livery.Metal(c, n);
        switch (kind)
        {
            case StoreKind.RocketPod:
            {
                float r = 0.25f * scale, len = 1.35f * scale;
                var c = attach - new Vector3(0f, 0.18f + r, 0f);
                Pylon(s, attach, c.Y + r, livery);
                Paint pod = (p, n) => n.Z > 0.8f ? Livery.Soot(p, n) : MathF.Abs(p.Z - (c.Z + len * 0.3f)) < 0.06f ? livery.Trim : livery.Body(p, n);
                s.Loft([new(c.Z - len * 0.5f, c.Y, r * 0.75f, r * 0.75f, 0f, c.X), new(c.Z - len * 0.38f, c.Y, r, r, 0f, c.X),
                    new(c.Z + len * 0.5f - 0.04f, c.Y, r, r, 0f, c.X), new(c.Z + len * 0.5f, c.Y, r * 0.92f, r * 0.92f, 0f, c.X)], 8, pod);
                return c + new Vector3(0f, 0f, len * 0.5f);
            }
            case StoreKind.MissileRack:
            {
                float len = 1.25f * scale;
                var rail = attach - new Vector3(0f, 0.2f, 0f);
                Pylon(s, attach, rail.Y, livery);
                s.Box(rail - new Vector3(0f, 0.06f, 0f), new Vector3(0.5f * scale, 0.12f, len * 0.8f), Livery.Metal);
                foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-0.14f, -0.22f), (0.14f, -0.22f), (-0.14f, -0.44f), (0.14f, -0.44f)])
                    Missile(s, rail + new Vector3(dx * scale, dy * scale, 0f), 0.085f * scale, len, metalFront, sides: 4, fins: false);
                return rail + new Vector3(0f, -0.33f * scale, len * 0.5f + 0.1f);
            }
            case StoreKind.TipRail:
            {
                float len = 1.2f * scale;
                s.Box(attach, new Vector3(0.1f, 0.12f, len * 0.8f), Livery.Metal);
                var body = attach + new Vector3(MathF.Sign(attach.X) * 0.14f, 0f, 0f);
                Missile(s, body, 0.08f * scale, len, (c, n) => n.Z > 0.6f ? livery.Trim : Livery.Flat(new Color(0.82f, 0.82f, 0.78f))(c, n));
                return body + new Vector3(0f, 0f, len * 0.5f + 0.12f);
            }
            default:
            {
                float len = 1.5f * scale, r = 0.11f * scale;
                var body = attach - new Vector3(0f, 0.2f + r, 0f);
                Pylon(s, attach, body.Y + r, livery);
                Missile(s, body, r, len, (c, n) => n.Z > 0.6f ? livery.Trim : Livery.Flat(new Color(0.8f, 0.8f, 0.76f))(c, n));
                return body + new Vector3(0f, 0f, len * 0.5f + r * 1.6f);
            }
        }
    }

    /// <summary>A missile lying along z, centred at <paramref name="centre"/>: body, nose and (unless racked) four fins.</summary>
    public static void Missile(MeshSketch s, Vector3 centre, float r, float length, Paint paint, int sides = 6, bool fins = true)
    {
        float back = centre.Z - length / 2f, front = centre.Z + length / 2f;
        s.Loft([new(back, centre.Y, r, r, 0f, centre.X), new(front, centre.Y, r, r, 0f, centre.X), new(front + r * 1.6f, centre.Y, 0f, 0f, 0f, centre.X)], sides, paint);
        if (!fins) return;
        var tail = new Vector3(centre.X, centre.Y, back + 0.12f);
        s.Box(tail, new Vector3(r * 4.2f, 0.02f, 0.18f), Livery.Metal);
        s.Box(tail, new Vector3(0.02f, r * 4.2f, 0.18f), Livery.Metal);
    }

    /// <summary>A short duct ring around a fan whose axis is x: the shrouded tail rotor.</summary>
    public static void Duct(MeshSketch s, Vector3 centre, float inner, float outer, float width, Paint paint, int segments = 14)
    {
        float hw = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * 2f * i / segments, a1 = MathF.PI * 2f * (i + 1) / segments;
            var d0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            Vector3 P(Vector3 d, float r, float x) => centre + d * r + new Vector3(x, 0f, 0f);
            s.Quad(P(d0, outer, -hw), P(d1, outer, -hw), P(d1, outer, hw), P(d0, outer, hw), paint, mid);
            s.Quad(P(d0, inner, -hw), P(d1, inner, -hw), P(d1, inner, hw), P(d0, inner, hw), Livery.Soot, -mid);
            s.Quad(P(d0, inner, hw), P(d1, inner, hw), P(d1, outer, hw), P(d0, outer, hw), paint, Vector3.UnitX);
            s.Quad(P(d0, inner, -hw), P(d1, inner, -hw), P(d1, outer, -hw), P(d0, outer, -hw), paint, -Vector3.UnitX);
        }
    }

    private static void Pylon(MeshSketch s, Vector3 attach, float bottomY, Livery livery)
    {
        float h = attach.Y - bottomY + 0.04f;
        s.Box(new Vector3(attach.X, attach.Y - h / 2f + 0.02f, attach.Z - 0.05f), new Vector3(0.09f, h, 0.6f), livery.Body);
    }

    private static Action Slab(ReadOnlySpan<Vector2> outline, float thickness, MeshSketch s, Paint paint)
    {
        var points = outline.ToArray();
        return () => s.Slab(points, thickness, paint);
    }
}
