/*
 * Checks the vertex totals that UtilAssetsInfo logs for the battle map and for the projectile
 * pool. Shape makes single mesh objects, and Battle links them into a Controler with its CT_Scene
 * and Pool, then hands that hub to an inspector. The tests call refreshMesh and read its output
 * through OverlayFixture.CountLines, or call caculate directly. Log lines are compared from a mark
 * taken just before the call, so earlier output stays out of the comparison.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Tools;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Tools;

public class MeshCountTests
{
    /// <summary>An object showing a mesh of <paramref name="vertices"/> vertices.</summary>
    private static GameObject Shape(string name, int vertices, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var mesh = new Mesh();
        mesh.SetVertices(new System.Numerics.Vector3[vertices]);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// A battle hub with a map of 4 + 8 + a house (6) whose ruin (24) hides inside it, and a pool of
    /// 3 whose projectiles (5 each, two switched off) hang under it, with an effect holder (7) kept elsewhere.
    /// </summary>
    private static (Controler Hub, GameObject Ruin, GameObject[] Projectiles, UtilAssetsInfo Inspector) Battle()
    {
        var hubObj = new GameObject("Controler");
        var hub = hubObj.AddComponent<Controler>();
        var scene = hubObj.AddComponent<CT_Scene>();
        hub.ct_scene = scene;
        var map = Shape("map", 4);
        scene.mapParent = map;
        // ground carries no mesh, so terrain's 8 vertices are reached only if the count descends
        // through a bare object.
        var ground = new GameObject("ground");
        ground.Transform.SetParent(map.Transform, false);
        Shape("terrain", 8, ground.Transform);
        var house = Shape("house", 6, map.Transform);
        var ruin = Shape("house_damage", 24, house.Transform, active: false);

        var poolObj = Shape("Pool", 3);
        var pool = poolObj.AddComponent<Pool>();
        hub.pool = pool;
        var parts = new GameObject("weaponPartParent");
        parts.Transform.SetParent(poolObj.Transform, false);
        pool.weaponPartParent = parts.Transform;
        var projectiles = new[]
        {
            Shape("bullet0", 5, parts.Transform, active: false),
            Shape("bullet1", 5, parts.Transform, active: false),
            Shape("missile0", 5, parts.Transform),
        };
        // This holder is not parented to the pool, so its 7 vertices enter the second total only
        // if the count visits weaponEffectParent as well as the pool's own tree.
        pool.weaponEffectParent = Shape("weaponEffectParent", 7).Transform;

        var inspector = new GameObject("inspector").AddComponent<UtilAssetsInfo>();
        inspector.controler = hub;
        return (hub, ruin, projectiles, inspector);
    }

    [Fact]
    public void TheCountTakesHiddenMeshesWithoutShowingThem()
    {
        using var f = new OverlayFixture();
        var (_, ruin, projectiles, inspector) = Battle();
        f.Step();
        int before = f.Infos.Count();

        inspector.refreshMesh();

        Assert.Equal(["42", "25"], f.CountLines(before));        // 4 + 8 + 6 + 24; 3 + 15 + 7
        // The ruin's 24 vertices are in the 42, yet it must still be inactive; a count that
        // switched objects on and left them on would fail here.
        Assert.False(ruin.ActiveSelf);
        Assert.False(ruin.ActiveInHierarchy);
        Assert.Equal([false, false, true], projectiles.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void CaculateAddsToTheCountItIsGivenTheRootIncluded()
    {
        using var f = new OverlayFixture();
        var root = Shape("root", 10, active: false);
        // The inner Shape call runs first, so child hangs two levels below root, under a middle
        // whose mesh is empty. The sum is 100 + 10 + 0 + 2 = 112.
        Shape("child", 2, Shape("middle", 0, root.Transform).Transform);
        new GameObject("no mesh").Transform.SetParent(root.Transform, false);
        // A filter whose SharedMesh was never set must add 0 rather than throw.
        new GameObject("empty filter").AddComponent<MeshFilter>().Transform.SetParent(root.Transform, false);
        Assert.Equal(112, UtilAssetsInfo.caculate(100, root.Transform));
        Assert.Equal(0, UtilAssetsInfo.caculate(0, new GameObject("alone").Transform));
    }

    [Fact]
    public void OutsideABattleTheCountSaysWhatIsMissing()
    {
        using var f = new OverlayFixture();
        var inspector = new GameObject("inspector").AddComponent<UtilAssetsInfo>();
        int before = f.Infos.Count();
        inspector.refreshMesh();
        Assert.Equal(["UtilAssetsInfo: no battle map in this scene to count.", "UtilAssetsInfo: no projectile pool in this scene to count."], f.CountLines(before));

        // A hub whose map is not built yet, and no pool.
        var hub = new GameObject("Controler").AddComponent<Controler>();
        hub.ct_scene = hub.GameObject.AddComponent<CT_Scene>();
        inspector.controler = hub;
        inspector.refreshMesh();
        // The starting mark is unchanged, so this is the first call's two lines plus two more: a
        // CT_Scene with no mapParent assigned is reported, not dereferenced.
        Assert.Equal(4, f.CountLines(before).Count);
        Assert.Empty(f.Game.Problems);
    }
}
