using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.SavedState;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Weapons;

/// <summary>
/// A battle pool on its own: a fresh process at a chosen device tier, the pool with its three
/// parents and emitter template, and helpers for small templates carrying just the parts a test
/// looks at. Rings are left empty until a test gives them templates and sizes.
/// </summary>
internal sealed class PoolWorld : IDisposable
{
    public readonly GameHarness Game = new();
    public readonly Pool Pool;

    public PoolWorld(int tier = 3, int level = 1)
    {
        SaveFixture.SetTier(tier);
        GameData.level = level;
        GameData.mapIndex = Func.levelToMapIndex(level);
        var obj = new GameObject("Pool");
        Pool = obj.AddComponent<Pool>();
        Pool.controler = new GameObject("Controler").AddComponent<Controler>();
        Pool.weaponPartParent = new GameObject("weaponPartParent").Transform;
        Pool.weaponEffectParent = new GameObject("weaponEffectParent").Transform;
        Pool.weaponEffectEmitParent = new GameObject("weaponEffectEmitParent").Transform;
        var emitter = new GameObject("emitter");
        emitter.AddComponent<WeaponEffect>();
        emitter.SetActive(false);
        Pool.weaponEffectObj = emitter;
    }

    /// <summary>The shipped weapon rows, as the battle reads them.</summary>
    public WeaponPropertyCvsReader Weapons()
    {
        var reader = new GameObject("weapons").AddComponent<WeaponPropertyCvsReader>();
        reader.init();
        return reader;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>An inactive template named <paramref name="name"/> with empty children of the given names.</summary>
    public static GameObject Template(string name, params string[] children)
    {
        var root = new GameObject(name);
        foreach (var c in children) Child(c, root.Transform);
        root.SetActive(false);
        return root;
    }

    public static GameObject Child(string name, Transform parent, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        if (scale is { } s) go.Transform.LocalScale = s;
        return go;
    }

    public static ParticleSystem Particles(string name, Transform parent)
    {
        var go = Child(name, parent);
        var p = go.AddComponent<ParticleSystem>();
        p.Loop = false;
        return p;
    }

    public static MeshRenderer Renderer(GameObject go, string material = "m")
    {
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Quad);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shaders.TransparentAdditive, material);
        return r;
    }

    /// <summary>Gives a particle ring a template and size, and builds the impact rings and the emitters.</summary>
    public void Particles(params (int Kind, GameObject Template, int Count)[] rings)
    {
        foreach (var (kind, template, count) in rings)
        {
            Pool.weaponParticleList[kind].baseObj = template;
            Pool.weaponParticleList[kind].count = count;
        }
        Pool.weaponEffectInit();
    }

    /// <summary>The hit object: a name under optional parents, outermost first.</summary>
    public static Transform Hit(string name, params string[] parents)
    {
        Transform? parent = null;
        foreach (var p in parents)
        {
            var go = new GameObject(p);
            if (parent is not null) go.Transform.SetParent(parent, false);
            parent = go.Transform;
        }
        var hit = new GameObject(name);
        if (parent is not null) hit.Transform.SetParent(parent, false);
        return hit.Transform;
    }

    public static Shot Projectile(Weapon.TYPE type)
    {
        var shot = new GameObject("shot").AddComponent<Shot>();
        shot.weaponType = type;
        return shot;
    }

    public void Dispose() => Game.Dispose();

    /// <summary>A projectile standing in for the real kinds: only its kind matters to the impacts.</summary>
    internal sealed class Shot : Weapon
    {
        public override void init(Controler controler) { }
    }
}
