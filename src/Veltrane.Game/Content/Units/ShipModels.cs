using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Scenery;
using Veltrane.Game.Effects;
using static Veltrane.Game.Content.Scenery.SceneryPalette;
using static Veltrane.Game.Content.Units.UnitKit;
using static Veltrane.Game.Content.Units.UnitTree;

namespace Veltrane.Game.Content.Units;

/// <summary>
/// The four warships: a patrol boat, a frigate, a destroyer with a helicopter deck aft and a
/// cruiser with a flight deck (the battleship boss), the aircraft they carry hovering over those
/// decks. The pivot is the middle of the hull on the water line. "ship" draws the hull with all
/// its fixed works and sinks by its clip "shipDie" + t; its children are the guns and nothing
/// else, since every one of them is turned towards the target. The wake "hailang", the crew
/// "person", the splash "dropWater" (hidden until the ship goes down) and the anchors for smoke,
/// explosions and the muzzle are the ship's own children, so they stay when the hull goes under.
/// </summary>
internal static class ShipModels
{
    public const string Hull = "ship", Crew = "person", Splash = "dropWater", Wake = "hailang", ShotPosition = "shotPosition";
    public const int Count = 4;

    /// <summary>How long each kind takes to go down: the unit is removed after 3, 4, 6 and 6 seconds.</summary>
    public static readonly float[] SinkTime = [2.8f, 3.8f, 5.6f, 5.8f];

    /// <summary>A cross-section of the hull: half beam at the deck and at the keel, the deck's and the keel's height.</summary>
    private readonly record struct Station(float Z, float HalfBeam, float HalfKeel, float DeckY, float KeelY);

    /// <summary>A gun on the hull: its place (on deck, or raised), its yaw and how it is drawn.</summary>
    private readonly record struct Gun(Vector3 Position, float Yaw, Action<ModelBuilder> Draw);

    private sealed record Design(string Name, Station[] Stations, Color Paint, Action<ModelBuilder> Works, Gun[] Guns,
        Vector3[] Fires, Vector3 Muzzle, Vector3[] Crew, float SinkDepth, float Roll, float Pitch);

    private static readonly Lazy<Texture2D> Foam = new(FoamTexture);

    private static Design Of(int type) => type switch
    {
        0 => PatrolBoat(),
        1 => Frigate(),
        2 => Destroyer(),
        3 => Cruiser(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Ship types are 0 to 3."),
    };

    public static GameObject Build(int type)
    {
        var d = Of(type);
        var root = new GameObject(d.Name);
        var hull = Drawn(Hull, root, Mesh(d.Name + " hull", b =>
        {
            HullShape(b, d.Stations, d.Paint);
            d.Works(b);
        }), Vector3.Zero);
        for (int i = 0; i < d.Guns.Length; i++)
        {
            var gun = d.Guns[i];
            Drawn("gun" + i, hull, Mesh($"{d.Name} gun {i}", gun.Draw), gun.Position, gun.Yaw);
        }
        var animation = hull.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var sinking = Sinking("shipDie" + type, SinkTime[type], d.SinkDepth, d.Roll, d.Pitch);
        animation.AddClip(sinking, sinking.Name);

        float length = d.Stations[^1].Z - d.Stations[0].Z;
        float beam = d.Stations.Max(s => s.HalfBeam);
        for (int i = 0; i < d.Fires.Length; i++) Node("fire" + i, root, d.Fires[i]);
        for (int i = 0; i < 3; i++)
        {
            float z = d.Stations[0].Z + length * (0.2f + 0.3f * i);
            Node("explosion" + i, root, V(i == 1 ? 0f : (i == 0 ? -0.5f : 0.5f) * beam, DeckAt(d.Stations, z) + 0.5f, z));
        }
        Node(ShotPosition, root, d.Muzzle);
        Drawn(Crew, root, Mesh(d.Name + " crew", b =>
        {
            foreach (var p in d.Crew)
                using (b.Push(p, p.X * 40f))
                    Sailor(b);
        }), Vector3.Zero);
        var splash = Drawn(Splash, root, Mesh(d.Name + " splash", b => SplashShape(b, d.Stations)), Vector3.Zero);
        splash.SetActive(false);
        Drawn(Wake, root, WakeMesh(d.Name + " wake", d.Stations[0].Z, d.Stations[^1].Z, beam), V(0f, 0.06f, 0f), material: WakeMaterial(d.Name))
            .AddComponent<ShipHaiLang>();

        Finish(root, V(0f, d.Stations[^2].DeckY * 0.8f, 0f), barAbove: 2f);
        return root;
    }

    // The hull goes down as it rolls and pitches, slowly at first.
    private static AnimationClip Sinking(string name, float time, float depth, float roll, float pitch)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Once };
        clip.SetCurve("", TransformProperty.LocalPositionY, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(time * 0.3f, -depth * 0.08f), new Keyframe(time, -depth, -1.8f * depth / time, 0f)));
        clip.SetCurve("", TransformProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(time * 0.8f, roll * 0.9f), new Keyframe(time, roll)));
        clip.SetCurve("", TransformProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(time * 0.25f, pitch * 0.2f), new Keyframe(time, pitch)));
        return clip;
    }

    private static float DeckAt(Station[] stations, float z)
    {
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var a = stations[i];
            var c = stations[i + 1];
            if (z <= c.Z) return a.DeckY + (c.DeckY - a.DeckY) * Math.Clamp((z - a.Z) / (c.Z - a.Z), 0f, 1f);
        }
        return stations[^1].DeckY;
    }

    // The hull between its stations: deck, topsides, the red below the boot-top, the bottom and the transom.
    private static void HullShape(ModelBuilder b, Station[] stations, Color paint)
    {
        const float bootTop = 0.3f;
        var red = Antifouling;
        float Across(Station s, float y) => s.HalfBeam + (s.HalfKeel - s.HalfBeam) * ((s.DeckY - y) / (s.DeckY - s.KeelY));
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            var a = stations[i];
            var c = stations[i + 1];
            var inside = V(0f, (a.DeckY + a.KeelY) * 0.5f, (a.Z + c.Z) * 0.5f);
            b.Face(inside, Deck, V(-a.HalfBeam, a.DeckY, a.Z), V(a.HalfBeam, a.DeckY, a.Z), V(c.HalfBeam, c.DeckY, c.Z), V(-c.HalfBeam, c.DeckY, c.Z));
            float aw = Across(a, bootTop), cw = Across(c, bootTop);
            for (int s = -1; s <= 1; s += 2)
            {
                b.Face(inside, paint, V(s * a.HalfBeam, a.DeckY, a.Z), V(s * c.HalfBeam, c.DeckY, c.Z), V(s * cw, bootTop, c.Z), V(s * aw, bootTop, a.Z));
                b.Face(inside, red, V(s * aw, bootTop, a.Z), V(s * cw, bootTop, c.Z), V(s * c.HalfKeel, c.KeelY, c.Z), V(s * a.HalfKeel, a.KeelY, a.Z));
            }
            b.Face(inside, red, V(-a.HalfKeel, a.KeelY, a.Z), V(a.HalfKeel, a.KeelY, a.Z), V(c.HalfKeel, c.KeelY, c.Z), V(-c.HalfKeel, c.KeelY, c.Z));
        }
        var t = stations[0];
        var behind = V(0f, (t.DeckY + t.KeelY) * 0.5f, t.Z + 1f);
        float tw = Across(t, bootTop);
        b.Face(behind, Shade(paint, 0.85f), V(-t.HalfBeam, t.DeckY, t.Z), V(t.HalfBeam, t.DeckY, t.Z), V(tw, bootTop, t.Z), V(-tw, bootTop, t.Z));
        b.Face(behind, red, V(-tw, bootTop, t.Z), V(tw, bootTop, t.Z), V(t.HalfKeel, t.KeelY, t.Z), V(-t.HalfKeel, t.KeelY, t.Z));
        // A bulwark along the bow, so the deck reads as sunk inside the hull.
        for (int i = stations.Length - 2; i + 1 < stations.Length; i++)
        {
            var a = stations[i];
            var c = stations[i + 1];
            for (int s = -1; s <= 1; s += 2)
                b.Beam(V(s * (a.HalfBeam - 0.1f), a.DeckY + 0.3f, a.Z), V(s * 0.05f, c.DeckY + 0.3f, c.Z), 0.2f, paint);
        }
    }

    // Spray thrown up round the hull as it goes under.
    private static void SplashShape(ModelBuilder b, Station[] stations)
    {
        var spray = new Color(0.90f, 0.95f, 0.97f);
        float z0 = stations[0].Z, z1 = stations[^1].Z;
        int count = Math.Max(4, (int)((z1 - z0) / 5f));
        var random = new Random(17);
        for (int i = 0; i < count; i++)
        {
            float z = z0 + (z1 - z0) * (i + 0.5f) / count;
            float w = 0f;
            foreach (var s in stations) if (s.Z <= z) w = s.HalfBeam;
            for (int s = -1; s <= 1; s += 2)
            {
                float h = 2f + (float)random.NextDouble() * 3f + w * 0.3f;
                b.Frustum(V(s * (w + 0.4f), -0.2f, z), 0.5f + w * 0.15f, 0.05f, h, 5, i % 2 == 0 ? spray : PaintWhite, phase: i * 31f);
            }
        }
        b.Frustum(V(0f, -0.2f, z1 + 0.8f), 1.2f, 0.05f, 4f, 5, PaintWhite);
        b.Frustum(V(0f, -0.2f, z0 - 0.8f), 1.2f, 0.05f, 3f, 5, spray);
    }

    // A sailor on deck, cheap: legs, body, head and cap.
    private static void Sailor(ModelBuilder b)
    {
        var blue = new Color(0.20f, 0.26f, 0.42f);
        b.Box(V(-0.22f, 0f, -0.1f), V(0.22f, 0.85f, 0.1f), Shade(blue, 0.8f));
        b.Box(V(-0.28f, 0.85f, -0.14f), V(0.28f, 1.45f, 0.14f), blue);
        b.Box(V(-0.12f, 1.45f, -0.11f), V(0.12f, 1.7f, 0.11f), Skin);
        b.Box(V(-0.15f, 1.68f, -0.14f), V(0.15f, 1.78f, 0.14f), PaintWhite);
    }

    // The wake: a widening band from the bow to well astern, brightest along its middle and fading
    // out towards its edges and its end; u runs across it, v along it, so a scrolling offset moves the foam.
    private static Mesh WakeMesh(string name, float stern, float bow, float halfBeam)
    {
        float length = bow - stern;
        float end = stern - length * 1.3f;
        const int rows = 9;
        float[] across = [-1f, -0.45f, 0f, 0.45f, 1f];
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int r = 0; r <= rows; r++)
        {
            float f = r / (float)rows;
            float z = bow + (end - bow) * f;
            float half = halfBeam * (0.4f + 2.4f * f);
            float fade = 1f - f;
            foreach (float a in across)
            {
                positions.Add(new Vector3(a * half, 0f, z));
                uvs.Add(new Vector2((a + 1f) * 0.5f, (bow - z) / (halfBeam * 6f)));
                float edge = MathF.Abs(a) >= 1f ? 0f : MathF.Abs(a) > 0.3f ? 0.7f : 1f;
                colors.Add(new Color(1f, 1f, 1f, edge * fade * 0.85f));
                normals.Add(Vector3.UnitY);
            }
        }
        int columns = across.Length;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = r * columns + c, j = i + columns;
                // Wound so Cross(b - a, c - a) points up.
                triangles.AddRange([i, i + 1, j, i + 1, j + 1, j]);
            }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUv(uvs.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Each ship kind's wake material: the foam texture, its offset scrolled and its colour set per map by the wake's own code.</summary>
    private static Material WakeMaterial(string name)
    {
        var material = new Material(Shaders.TransparentAlpha, name + "_hailang") { MainTexture = Foam.Value, Color = new Color(1f, 1f, 1f, 0.9f) };
        material.MainTextureOffset = Vector2.Zero;
        return material;
    }

    // Streaks of foam along v with speckles between, white in colour, the pattern in the alpha.
    private static Texture2D FoamTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size, "hailang") { WrapMode = TextureWrapMode.Repeat };
        var random = new Random(5);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float streak = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 10f + MathF.Sin(v * MathF.PI * 4f) * 1.5f);
                float speckle = (float)random.NextDouble();
                float a = Math.Clamp(streak * 0.7f + (speckle > 0.8f ? 0.5f : 0f) - 0.15f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        return texture;
    }

    // ---- guns ----

    // A small gun house with one barrel.
    private static Action<ModelBuilder> SingleGun(float scale, Color paint) => b =>
    {
        using (b.Push(System.Numerics.Matrix4x4.CreateScale(scale)))
        {
            Span<Vector3> c =
            [
                V(-0.9f, 0f, -1.0f), V(0.9f, 0f, -1.0f), V(0.9f, 0f, 0.9f), V(-0.9f, 0f, 0.9f),
                V(-0.7f, 0.9f, -0.9f), V(0.7f, 0.9f, -0.9f), V(0.7f, 0.9f, 0.3f), V(-0.7f, 0.9f, 0.3f),
            ];
            b.Hexahedron(c, paint, Shade(paint, 1.1f));
            Barrel(b, AsBuilt, V(0f, 0.45f, 0.8f), 8f, 2.6f, 0.1f, NavyDark);
        }
    };

    // A turret of two or three heavy barrels.
    private static Action<ModelBuilder> HeavyTurret(float scale, int barrels, Color paint) => b =>
    {
        using (b.Push(System.Numerics.Matrix4x4.CreateScale(scale)))
        {
            b.Cylinder(V(0f, 0f, 0f), 1.3f, 0.3f, 8, NavyDark);
            Span<Vector3> c =
            [
                V(-1.4f, 0.3f, -1.6f), V(1.4f, 0.3f, -1.6f), V(1.4f, 0.3f, 1.3f), V(-1.4f, 0.3f, 1.3f),
                V(-1.2f, 1.4f, -1.5f), V(1.2f, 1.4f, -1.5f), V(1.2f, 1.4f, 0.6f), V(-1.2f, 1.4f, 0.6f),
            ];
            b.Hexahedron(c, paint, Shade(paint, 1.1f));
            for (int i = 0; i < barrels; i++)
            {
                float x = barrels == 1 ? 0f : -0.6f + 1.2f * i / (barrels - 1);
                Barrel(b, AsBuilt, V(x, 0.85f, 1.2f), 6f, 3.4f, 0.13f, NavyDark);
            }
        }
    };

    // A box of missile cells on a pedestal.
    private static Action<ModelBuilder> MissileBox(float scale) => b =>
    {
        using (b.Push(System.Numerics.Matrix4x4.CreateScale(scale)))
        {
            b.Cylinder(V(0f, 0f, 0f), 0.5f, 0.6f, 6, NavyDark);
            using (b.Push(V(0f, 0.6f, 0f), pitch: -25f))
            {
                b.Box(V(-0.9f, 0f, -1.2f), V(0.9f, 0.8f, 1.2f), Navy, bottom: true);
                foreach (float x in new[] { -0.45f, 0.45f })
                    Nose(b, AsBuilt, V(x, 0.4f, 1.2f), 0.22f, 0.4f, Warhead);
            }
        }
    };

    // A close-in gun: a white dome over a short barrel.
    private static Action<ModelBuilder> CloseInGun(float scale) => b =>
    {
        using (b.Push(System.Numerics.Matrix4x4.CreateScale(scale)))
        {
            b.Cylinder(V(0f, 0f, 0f), 0.55f, 0.6f, 6, NavyDark);
            b.Frustum(V(0f, 0.6f, 0f), 0.55f, 0.2f, 0.9f, 6, PaintWhite);
            Barrel(b, AsBuilt, V(0f, 0.75f, 0.4f), 5f, 1.1f, 0.08f, SteelDark);
        }
    };

    // ---- works ----

    private static void Bridge(ModelBuilder b, float minX, float maxX, float minZ, float maxZ, float bottom, float top, Color paint, int windows)
    {
        b.Box(V(minX, bottom, minZ), V(maxX, top, maxZ), paint);
        for (int i = 0; i < windows; i++)
        {
            float x = minX + (i + 0.5f) * (maxX - minX) / windows;
            b.Panel(V(x, top - 0.55f, maxZ), V(0f, 0f, 1f), (maxX - minX) / windows * 0.7f, 0.5f, Glass);
        }
    }

    private static void Mast(ModelBuilder b, Vector3 foot, float height, float yard, Color paint)
    {
        b.Beam(foot, foot + V(0f, height, 0f), 0.25f + height * 0.01f, paint);
        b.Beam(foot + V(-yard, height * 0.75f, 0f), foot + V(yard, height * 0.75f, 0f), 0.15f, paint);
        b.Box(foot + V(-yard * 0.6f, height * 0.88f, -0.15f), foot + V(yard * 0.6f, height * 0.88f + 0.4f, 0.15f), NavyLight);
    }

    private static void Funnel(ModelBuilder b, Vector3 foot, float width, float length, float height, Color paint)
    {
        Span<Vector3> c =
        [
            foot + V(-width / 2f, 0f, -length / 2f), foot + V(width / 2f, 0f, -length / 2f), foot + V(width / 2f, 0f, length / 2f), foot + V(-width / 2f, 0f, length / 2f),
            foot + V(-width * 0.4f, height, -length * 0.5f), foot + V(width * 0.4f, height, -length * 0.5f), foot + V(width * 0.4f, height, length * 0.3f), foot + V(-width * 0.4f, height, length * 0.3f),
        ];
        b.Hexahedron(c, paint, PaintBlack);
    }

    private static void FlightDeck(ModelBuilder b, float halfWidth, float minZ, float maxZ, float y)
    {
        b.Decal(-halfWidth, minZ, halfWidth, maxZ, y, Shade(Deck, 0.85f));
        float cz = (minZ + maxZ) / 2f;
        float r = MathF.Min(halfWidth, (maxZ - minZ) / 2f) * 0.7f;
        b.Annulus(V(0f, y + 0.02f, cz), r - 0.3f, r, 12, PaintWhite);
        b.Decal(-r * 0.35f, cz - r * 0.45f, -r * 0.2f, cz + r * 0.45f, y + 0.03f, PaintWhite);
        b.Decal(r * 0.2f, cz - r * 0.45f, r * 0.35f, cz + r * 0.45f, y + 0.03f, PaintWhite);
        b.Decal(-r * 0.2f, cz - 0.15f, r * 0.2f, cz + 0.15f, y + 0.03f, PaintWhite);
    }

    // ---- the ships ----

    // A fast patrol boat: a forward cabin with a mast, a gun on the bow and a twin gun aft.
    private static Design PatrolBoat()
    {
        Station[] st = [new(-8f, 1.9f, 0.9f, 1.5f, -0.8f), new(-4f, 2.1f, 1.1f, 1.5f, -0.9f), new(2f, 2.1f, 0.9f, 1.6f, -0.9f), new(5.5f, 1.4f, 0.4f, 1.9f, -0.8f), new(8f, 0f, 0f, 2.2f, -0.4f)];
        void Works(ModelBuilder b)
        {
            Bridge(b, -1.3f, 1.3f, -2.5f, 1.5f, 1.5f, 3.2f, NavyLight, 3);
            b.Box(V(-1.0f, 3.2f, -2.0f), V(1.0f, 3.35f, 0.8f), Navy);
            Mast(b, V(0f, 3.35f, -1.0f), 2.4f, 0.8f, NavyDark);
            b.Box(V(-1.4f, 1.5f, -7.6f), V(1.4f, 1.9f, -6.8f), NavyDark);
        }
        return new Design("ship0", st, Navy, Works,
            [new(V(0f, 1.75f, 4.2f), 0f, SingleGun(0.7f, NavyLight)), new(V(0f, 1.5f, -5.2f), 180f, CloseInGun(0.8f))],
            [V(0f, 3.4f, -1.0f), V(0.8f, 1.6f, -4.5f)], V(0f, 2.6f, 5.8f), [V(-1.2f, 1.5f, 2.4f), V(1.1f, 1.5f, -3.6f)], 8f, 55f, 6f);
    }

    // A frigate: a gun forward, a missile box before the bridge, a block superstructure with mast
    // and funnel, a hangar aft with a close-in gun on its roof.
    private static Design Frigate()
    {
        Station[] st = [new(-17f, 3.0f, 1.8f, 2.6f, -1.6f), new(-10f, 3.5f, 2.2f, 2.6f, -1.8f), new(4f, 3.5f, 2.0f, 2.8f, -1.8f), new(11f, 2.4f, 0.9f, 3.2f, -1.6f), new(17f, 0f, 0f, 3.8f, -1.0f)];
        void Works(ModelBuilder b)
        {
            b.Box(V(-2.7f, 2.6f, -6.5f), V(2.7f, 6.0f, 5.0f), NavyLight);
            Bridge(b, -2.3f, 2.3f, 2.0f, 5.5f, 6.0f, 8.2f, NavyLight, 4);
            Mast(b, V(0f, 8.2f, 3.0f), 6.5f, 1.8f, NavyDark);
            Funnel(b, V(0f, 6.0f, -2.5f), 2.2f, 3.0f, 3.0f, Navy);
            b.Box(V(-2.9f, 2.6f, -12.5f), V(2.9f, 5.2f, -6.5f), Navy);
            b.Decal(-2.8f, -16.5f, 2.8f, -12.5f, 2.62f, Shade(Deck, 0.85f));
            b.Box(V(-1.0f, 2.8f, 6.2f), V(1.0f, 3.6f, 8.2f), NavyDark);
        }
        return new Design("ship1", st, Navy, Works,
            [new(V(0f, 2.95f, 10.5f), 0f, SingleGun(1.1f, NavyLight)), new(V(0f, 3.6f, 7.2f), 0f, MissileBox(0.9f)), new(V(0f, 5.2f, -10f), 180f, CloseInGun(1f))],
            [V(0f, 9.2f, -2.5f), V(1.5f, 6.0f, 0f), V(-1.8f, 5.2f, -9f)], V(0f, 4.2f, 12f),
            [V(-2.4f, 2.6f, 8.5f), V(2.3f, 2.6f, -14f), V(-1.6f, 2.6f, -15f)], 18f, 18f, 10f);
    }

    // A destroyer: two guns forward, one raised over the other, a tall bridge and mast, two
    // funnels, a hangar and the helicopter deck aft.
    private static Design Destroyer()
    {
        Station[] st = [new(-25f, 4.2f, 2.6f, 3.0f, -2.2f), new(-15f, 4.7f, 3.0f, 3.0f, -2.4f), new(5f, 4.7f, 2.8f, 3.2f, -2.4f), new(15f, 3.4f, 1.4f, 3.8f, -2.2f), new(25f, 0f, 0f, 4.6f, -1.4f)];
        void Works(ModelBuilder b)
        {
            b.Box(V(-3.6f, 3.1f, -13f), V(3.6f, 7.0f, 12f), NavyLight);
            Bridge(b, -3.0f, 3.0f, 8.5f, 12.0f, 7.0f, 10.2f, NavyLight, 5);
            b.Box(V(-2.0f, 3.4f, 12f), V(2.0f, 4.8f, 15.5f), Navy);
            Mast(b, V(0f, 10.2f, 9.5f), 8.5f, 2.4f, NavyDark);
            Funnel(b, V(0f, 7.0f, 2.5f), 2.6f, 3.5f, 4.0f, Navy);
            Funnel(b, V(0f, 7.0f, -3.5f), 2.6f, 3.5f, 3.5f, Navy);
            b.Box(V(-3.2f, 7.0f, -9f), V(3.2f, 8.0f, -6f), NavyDark);
            FlightDeck(b, 3.9f, -24f, -13.5f, 3.02f);
        }
        return new Design("ship2", st, Navy, Works,
            [new(V(0f, 3.7f, 18.5f), 0f, HeavyTurret(0.9f, 1, NavyLight)), new(V(0f, 4.8f, 14.0f), 0f, HeavyTurret(0.9f, 1, NavyLight)),
                new(V(0f, 8.0f, -7.5f), 180f, CloseInGun(1.1f)), new(V(3.0f, 7.0f, -0.5f), 90f, MissileBox(0.8f))],
            [V(0f, 11.2f, 2.5f), V(0f, 10.7f, -3.5f), V(-2.5f, 7.0f, -10f), V(2.5f, 7.0f, 6f)], V(0f, 5.6f, 20f),
            [V(-3.0f, 3.0f, -15f), V(2.6f, 3.0f, -22f), V(-2.5f, 3.3f, 16f)], 28f, 12f, -14f);
    }

    // A cruiser: two heavy triple turrets forward, one aft, a tower bridge and tall mast amidships
    // between two funnels, secondary guns on the superstructure and a flight deck at the stern.
    private static Design Cruiser()
    {
        Station[] st = [new(-36f, 5.6f, 3.4f, 3.6f, -3.0f), new(-24f, 6.4f, 4.2f, 3.6f, -3.2f), new(10f, 6.4f, 4.0f, 3.8f, -3.2f), new(24f, 4.8f, 2.0f, 4.6f, -3.0f), new(36f, 0f, 0f, 5.6f, -2.0f)];
        var grey = new Color(0.50f, 0.53f, 0.57f);
        void Works(ModelBuilder b)
        {
            b.Box(V(-5.0f, 3.7f, -12f), V(5.0f, 8.0f, 13f), NavyLight);
            b.Box(V(-3.2f, 8.0f, 4f), V(3.2f, 12.5f, 12f), NavyLight);
            Bridge(b, -2.8f, 2.8f, 6.5f, 11.5f, 12.5f, 15.5f, NavyLight, 5);
            b.Box(V(-1.8f, 15.5f, 7.5f), V(1.8f, 18.0f, 10.5f), Navy);
            Mast(b, V(0f, 18f, 9f), 9f, 3.2f, NavyDark);
            Funnel(b, V(0f, 8.0f, -1.0f), 3.2f, 4.5f, 6.5f, grey);
            Funnel(b, V(0f, 8.0f, -7.0f), 3.0f, 4.0f, 5.5f, grey);
            b.Box(V(-3.5f, 3.7f, -19.5f), V(3.5f, 6.0f, -12f), Navy);
            FlightDeck(b, 5.4f, -35f, -22f, 3.62f);
            b.Box(V(-2.2f, 3.9f, 17.5f), V(2.2f, 5.4f, 21f), Navy);
        }
        return new Design("ship3", st, grey, Works,
            [new(V(0f, 4.2f, 25f), 0f, HeavyTurret(1.6f, 3, NavyLight)), new(V(0f, 5.4f, 18.5f), 0f, HeavyTurret(1.6f, 3, NavyLight)),
                new(V(0f, 6.0f, -16f), 180f, HeavyTurret(1.6f, 3, NavyLight)), new(V(-4.2f, 8.0f, 2f), -90f, HeavyTurret(0.8f, 2, NavyLight)),
                new(V(4.2f, 8.0f, 2f), 90f, HeavyTurret(0.8f, 2, NavyLight)), new(V(0f, 12.5f, 5f), 0f, CloseInGun(1.1f))],
            [V(0f, 14.5f, -1f), V(0f, 13.5f, -7f), V(-3.5f, 8.0f, -10f), V(3.5f, 8.0f, 10f), V(0f, 18f, 9f)], V(0f, 7.5f, 27f),
            [V(-4.5f, 3.6f, -24f), V(4.2f, 3.6f, -30f), V(-3.5f, 4.2f, 28f), V(4.0f, 8.0f, -11f)], 36f, 32f, 8f);
    }
}
