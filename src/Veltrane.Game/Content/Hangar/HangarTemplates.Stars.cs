/*
 * Builds the 3D part of the detail page as one "modelUI" object that Register, in this class's
 * other part, hands out as a template. ModelUI makes the seven stars and the sign, stores them in
 * the UpgradeStartUnit on the root, and gives each star's material to StarMove under the same
 * index. The stars share one mesh and the materials share two textures, each created on first use.
 * Positions start in widget units and are turned into screen fractions for ModelUIPosSet, so they
 * have to agree with the star camera set up in MenuHangar.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content.Modelling;
using Veltrane.Game.Effects;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Content.Hangar;

// The detail page's 3D stars: seven low-poly stars over the flat star row, each with its own
// sweep material and the "upgradeStarGet" pop, and the double-damage sign with its sweep.
public static partial class HangarTemplates
{
    /// <summary>Where the star row and the double-damage mark sit on the detail page, in widget units from the screen centre.</summary>
    internal static Vector2 StarRowStart => new(-310f, -94f);
    /// <summary>
    /// Centre to centre in widget units. A star's tips reach 0.36 world units, about 17 widget
    /// units through StarWorldPerUnit, so resting neighbours stay clear of each other.
    /// </summary>
    internal const float StarStep = 40f;
    internal static Vector2 DoubleMark => new(310f, 26f);

    /// <summary>World units per widget unit under the star camera (ortho size 5 over 480 units).</summary>
    internal const float StarWorldPerUnit = 10f / 480f;

    /// <summary>
    /// Created at the first ModelUI call and then kept, so a change to this mesh shows on every
    /// star. Only the materials are separate.
    /// </summary>
    private static readonly Lazy<Mesh> StarMesh = new(() => BuildStar(0.36f, 0.15f, 0.1f, "upgradeStar"));

    private static GameObject ModelUI()
    {
        var go = new GameObject("modelUI");
        var unit = go.AddComponent<UpgradeStartUnit>();
        var move = new GameObject("starModelMove");
        move.Transform.SetParent(go.Transform, false);
        unit.starModelMove = move.AddComponent<StarMove>();
        // The screen's width in widget units at a height of 480: 800 x 480 gives 800, 1280 x 720
        // gives about 853. A height of zero falls back to 853 and avoids the division. It is read
        // once per build.
        float w = WidgetRoot.ScreenHeight > 0 ? WidgetRoot.ScreenWidth * 480f / WidgetRoot.ScreenHeight : 853f;
        for (int i = 0; i < 7; i++)
        {
            var star = new GameObject("starModel" + i);
            star.Transform.SetParent(go.Transform, false);
            // A material per star lets its sweep run without moving the band on the other six.
            var material = SweepMaterial(new Color(1f, 0.82f, 0.25f));
            star.AddComponent<MeshFilter>().SharedMesh = StarMesh.Value;
            star.AddComponent<MeshRenderer>().SharedMaterial = material;
            unit.starModelMove.starMaterial[i] = material;
            var at = star.AddComponent<ModelUIPosSet>();
            var p = StarRowStart + new Vector2(StarStep * i, 0f);
            // Widget units from the centre become fractions of the screen, with 0.5 in the middle.
            // On an 800-wide screen star 0 gets x = 0.5 - 310/800 = 0.1125 and y = 0.5 - 94/480,
            // about 0.30. The 10 matches the star camera's distance from its stage and lies within
            // its clip range of 1 to 20.
            at.pos = new Vector3(0.5f + p.X / w, 0.5f + p.Y / 480f, 10f);
            var anim = star.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            var clip = new AnimationClip("upgradeStarGet") { WrapMode = WrapMode.Once };
            // Grows from 0.2 to an overshoot of 1.5 at 0.2 s and settles at 1 by 0.4 s. The full
            // turn below ends at 0.5 s on 360 degrees, the same pose as 0, so the star comes to
            // rest facing as it was built.
            var pop = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.2f, 1.5f), new Keyframe(0.4f, 1f));
            clip.SetCurve("", TransformProperty.LocalScaleX, pop);
            clip.SetCurve("", TransformProperty.LocalScaleY, pop);
            clip.SetCurve("", TransformProperty.LocalScaleZ, pop);
            clip.SetCurve("", TransformProperty.LocalEulerY, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 360f));
            anim.AddClip(clip, clip.Name);
            unit.starModel[i] = star;
            star.SetActive(false);
        }
        var sign = new GameObject("damageDoubleModel");
        sign.Transform.SetParent(go.Transform, false);
        var signMaterial = SweepMaterial(new Color(1f, 0.35f, 0.25f));
        signMaterial.SetFloat(ShineSweep.ALPHA_ANIMATION, 1f);
        sign.AddComponent<MeshFilter>().SharedMesh = BuildStar(0.5f, 0.3f, 0.12f, "damageDouble");
        sign.AddComponent<MeshRenderer>().SharedMaterial = signMaterial;
        var signAt = sign.AddComponent<ModelUIPosSet>();
        signAt.pos = new Vector3(0.5f + DoubleMark.X / w, 0.5f + DoubleMark.Y / 480f, 10f);
        var twice = sign.AddComponent<ATKTwice>();
        twice.start = 0.4f;
        twice.end = -0.4f;
        // Negative because end lies below start; keep the sign in step if the two are swapped.
        twice.speed = -0.8f;
        twice.intervalTime = 2f;
        unit.damageDoubleModel = sign;
        unit.damageDoubleTwice = twice;
        sign.SetActive(false);
        return go;
    }

    /// <summary>
    /// Returns a new material on each call, while the white base and the band texture are shared.
    /// The base is plain white so that the colour alone tints the model.
    /// </summary>
    private static Material SweepMaterial(Color color)
    {
        var m = new Material(Shaders.Diffuse, "upgradeStar");
        m.SetColor("_Color", color);
        m.SetFloat(ShineSweep.ALPHA, 0f);
        m.SetFloat(ShineSweep.ALPHA_ANIMATION, 1f);
        m.SetTexture("_MainTex", WhiteTexture.Value);
        m.SetTexture(ShineSweep.CONTROL_TEX, BandTexture.Value);
        return m;
    }

    private static readonly Lazy<Texture2D> WhiteTexture = new(() =>
    {
        var t = new Texture2D(2, 2);
        var px = new Color[4];
        Array.Fill(px, Color.White);
        t.SetPixels(px);
        t.Apply();
        return t;
    });

    // A bright diagonal band on black: its offset slides it across the star.
    private static readonly Lazy<Texture2D> BandTexture = new(() =>
    {
        const int n = 32;
        // The leftmost and rightmost columns are black, so with Clamp a sideways offset past the
        // edge reads black, where repeating would bring in a second band.
        var t = new Texture2D(n, n) { WrapMode = TextureWrapMode.Clamp };
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Abs((x + y * 0.5f) / n - 0.75f);
                // Falls from 1 on the band's centre line to 0 at a distance of 1/8, which is 4
                // texels along a row. In row 0, x = 24 gives 1, x = 26 gives 0.5 and x = 28 gives
                // 0.
                float v = MathF.Max(0f, 1f - d * 8f);
                px[y * n + x] = new Color(v, v, v, 1f);
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    });

    // A five-pointed star, raised to a point in the middle so its facets catch the light.
    private static Mesh BuildStar(float outer, float inner, float height, string name)
    {
        var f = new FlatMesh();
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at 90 degrees so the first tip points straight up, then steps 36 degrees;
            // even corners are tips and odd ones the notches between them.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        var top = new Vector3(0f, 0f, -height);
        var bottom = new Vector3(0f, 0f, height);
        var gold = Color.White;
        for (int i = 0; i < 10; i++)
        {
            var a = rim[i];
            // The remainder joins corner 9 back to corner 0, which closes the rim. Each of the ten
            // edges gives one front and one back facet.
            var b = rim[(i + 1) % 10];
            var front = Vector3.Normalize(Vector3.Cross(b - a, top - a));
            f.Fan([a, b, top], front, gold);
            var back = Vector3.Normalize(Vector3.Cross(bottom - a, b - a));
            f.Fan([a, bottom, b], back, gold);
        }
        var mesh = f.Build(name);
        // The sweep's mask lies over the star by its planar UVs.
        var verts = mesh.Vertices;
        var uv = new Vector2[verts.Length];
        // Dividing by the full width 2 * outer fits a star of any size into 0 to 1: the centre
        // lands on (0.5, 0.5) and the top tip on v = 1. Depth is ignored, so front and back get
        // the same mask.
        for (int i = 0; i < verts.Length; i++) uv[i] = new Vector2(0.5f + verts[i].X / (2f * outer), 0.5f + verts[i].Y / (2f * outer));
        mesh.SetUv(uv);
        return mesh;
    }
}
