/*
 * Builds the effect templates in code and connects them to the effect pool. Register hands one
 * builder per kind to Resources under the path from PathOf, and Fill loads the same paths into the
 * pool's rings, so Register has to run first. The kind number is the shared key: it indexes Names,
 * SceneCounts, the builder list and the pool's array, which must stay in the same order. Builders
 * put a root together from shared parts, which rest on two bases: burst for one-off showers and
 * column for looping smoke and flames. Most parts take a scale that sets their sizes and speeds.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Content.Effects;

/// <summary>
/// The 23 unit and scenery effect templates of the effect pool, "Effects/" + name in kind order.
/// Each is a root of named children the pool and <see cref="AIEffect"/> find: "smoke", "fire",
/// "house_fire", "house_smoke", "light" (a point light with its flash), "splash", "middle", "circle".
/// Where weaker devices drop "the first child", the first child is the part the effect can spare.
/// </summary>
public static class EffectContent
{
    public const string Prefix = "Effects/";

    /// <summary>Template names by effect kind.</summary>
    public static readonly string[] Names =
    [
        "planeSmoke", "houseFire", "tankExplosion", "planeExplosion", "shipSmoke", "planeDropExplosion",
        "planeDropExplosionWater", "smallStageExplosion", "arrowHouseFire", "tankSmoke", "bigBuildingExplosion",
        "stopBuildingFire", "houseExplosion", "arrowHouseExplosion", "stationYuanExplosion", "stationChangExplosion",
        "stationJingExplosion", "shipOneExplosion", "shipTwoExplosion", "shipThreeExplosion", "shipFourExplosion",
        "shipBigSmoke", "baseBuildingExplosion",
    ];

    /// <summary>Ring sizes of the kinds whose size the level does not decide.</summary>
    public static readonly int[] SceneCounts = [0, 4, 10, 0, 0, 0, 0, 4, 3, 8, 4, 2, 3, 3, 2, 2, 2, 1, 1, 1, 1, 0, 3];

    /// <summary>
    /// Makes repeated calls of Register do nothing. It is a plain flag without a lock, so Register
    /// belongs on one thread.
    /// </summary>
    private static bool registered;

    /// <summary>
    /// Used for both registering and loading, so the two cannot drift apart. Kind 2 gives
    /// "Effects/tankExplosion"; a kind outside Names throws.
    /// </summary>
    public static string PathOf(int kind) => Prefix + Names[kind];

    public static void Register()
    {
        if (registered) return;
        registered = true;
        // The position in this list decides the path, while each builder names its root by its own
        // EffectPool constant, so the two have to agree. Stations and ships share a builder and
        // differ in kind and scale.
        Func<GameObject>[] builders =
        [
            planeSmoke, houseFire, tankExplosion, planeExplosion, shipSmoke, planeDropExplosion,
            planeDropExplosionWater, smallStageExplosion, arrowHouseFire, tankSmoke, bigBuildingExplosion,
            stopBuildingFire, houseExplosion, arrowHouseExplosion,
            () => stationExplosion(EffectPool.STATION_YUAN_EXPLOSION, 1.3f),
            () => stationExplosion(EffectPool.STATION_CHANG_EXPLOSION, 1f),
            () => stationExplosion(EffectPool.STATION_JING_EXPLOSION, 1.15f),
            () => shipExplosion(EffectPool.SHIP_ONE_EXPLOSION, 0.8f),
            () => shipExplosion(EffectPool.SHIP_TWO_EXPLOSION, 1f),
            () => shipExplosion(EffectPool.SHIP_THREE_EXPLOSION, 1.3f),
            () => shipExplosion(EffectPool.SHIP_FOUR_EXPLOSION, 1.6f),
            shipBigSmoke, baseBuildingExplosion,
        ];
        // Passes the builder itself rather than a finished object.
        for (int kind = 0; kind < builders.Length; kind++) Resources.RegisterTemplate(PathOf(kind), builders[kind]);
    }

    /// <summary>Points the pool's rings at the templates, with the scene's sizes for the kinds the level does not size.</summary>
    public static void Fill(EffectPool pool)
    {
        // The pool's array must already hold an entry for each kind. Names and SceneCounts must be
        // at least KIND_COUNT long.
        for (int kind = 0; kind < EffectPool.KIND_COUNT; kind++)
        {
            pool.aiEffectArray[kind].baseObj = Resources.Load<GameObject>(PathOf(kind));
            // Writes the zeros too, so sizes that come from the level have to be set after Fill or
            // they are lost.
            pool.aiEffectArray[kind].count = SceneCounts[kind];
        }
    }

    // ---- colours ----

    private static readonly Color FireHot = new(1f, 0.86f, 0.5f, 1f);
    /// <summary>
    /// Together with FireHot this bounds the start colours of the flames, from pale yellow to deep
    /// orange.
    /// </summary>
    private static readonly Color FireDeep = new(1f, 0.45f, 0.12f, 1f);
    /// <summary>
    /// SmokeDark and SmokeGrey are used as a pair, the two ends of the smoke's start colours. Both
    /// are partly transparent, so overlapping puffs build up density.
    /// </summary>
    private static readonly Color SmokeDark = new(0.2f, 0.19f, 0.18f, 0.65f);
    private static readonly Color SmokeGrey = new(0.46f, 0.45f, 0.44f, 0.5f);
    private static readonly Color DustBrown = new(0.58f, 0.5f, 0.38f, 0.55f);
    private static readonly Color Spray = new(0.92f, 0.96f, 1f, 0.8f);

    // A flame fades through orange to nothing; smoke swells and thins.
    private static Gradient fireFade() => new(new GradientKey(0f, Color.White), new GradientKey(0.35f, new Color(1f, 0.6f, 0.3f, 0.8f)), new GradientKey(1f, new Color(0.4f, 0.1f, 0f, 0f)));
    /// <summary>
    /// Starts clear so that puffs do not pop into view, is full at 15% of the life and then thins
    /// out. A puff living 2 s is at its fullest after 0.3 s.
    /// </summary>
    private static Gradient smokeFade() => new(new GradientKey(0f, new Color(1f, 1f, 1f, 0f)), new GradientKey(0.15f, Color.White), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    /// <summary>
    /// A straight fade without the orange middle of fireFade, for parts that keep their own tint.
    /// </summary>
    private static Gradient quickFade() => Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
    /// <summary>
    /// The size factor from birth to the end of a particle's life. It can shrink as well: wreckFire
    /// uses grow(1, 0.4).
    /// </summary>
    private static AnimationCurve grow(float from, float to) => AnimationCurve.Linear(0f, from, 1f, to);

    // ---- parts ----

    private static GameObject root(int kind) => new(Names[kind]);

    /// <summary>
    /// The name matters, because parts are found by it, and so does the order of calls, because it
    /// decides which child comes first. The position is local to the parent.
    /// </summary>
    private static GameObject child(GameObject parent, string name, Vector3 at, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go;
    }

    /// <summary>
    /// The materials come from EffectArt's lazies and are shared between templates, so changing a
    /// material's own settings here would reach the other effects that use it.
    /// </summary>
    private static ParticleSystem particles(GameObject go, Material material, int max)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Material = material;
        p.MaxParticles = max;
        return p;
    }

    /// <summary>A one-off burst: a fireball, a flash, a spray.</summary>
    private static ParticleSystem burst(GameObject parent, string name, Material material, int count, FloatRange life, FloatRange speed, FloatRange size, ColorRange color,
        ParticleShape shape = ParticleShape.Sphere, float radius = 1f, Vector3? euler = null, Vector3? at = null)
    {
        // The particle cap equals the burst's count, so a caller that later raises the count in
        // Bursts must raise MaxParticles too.
        var p = particles(child(parent, name, at ?? Vector3.Zero, euler), material, count);
        p.Loop = false;
        p.Duration = 1f;
        // With no steady emission and no loop, the single burst at time 0 is the only source of
        // particles.
        p.EmissionRate = 0f;
        p.Bursts = [new ParticleBurst(0f, count)];
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = color;
        // A random turn for each particle hides that they all show the same picture.
        p.StartRotation = new FloatRange(0f, 360f);
        p.Shape = shape;
        p.ShapeRadius = radius;
        return p;
    }

    /// <summary>A lasting column: smoke or flames rising from the spot, left behind as it moves.</summary>
    private static ParticleSystem column(GameObject parent, string name, Material material, float rate, FloatRange life, FloatRange speed, FloatRange size, ColorRange color, float radius, Vector3? at = null)
    {
        // The cap leaves half as much again as rate times the longest life, plus 4. For shipSmoke,
        // 4 a second for up to 4.5 s means about 18 puffs alive, and the cap is 31. The turn of
        // -90 degrees points the cone upwards.
        var p = particles(child(parent, name, at ?? Vector3.Zero, new Vector3(-90f, 0f, 0f)), material, (int)MathF.Ceiling(rate * life.Max * 1.5f) + 4);
        p.Loop = true;
        p.Duration = 2f;
        p.EmissionRate = rate;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = color;
        p.StartRotation = new FloatRange(0f, 360f);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 12f;
        p.ShapeRadius = radius;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }

    /// <summary>
    /// The start size, speed, radius and height follow scale, while count and life stay fixed. At
    /// scale 2 the flames start 10 to 20 wide and 3 above the root.
    /// </summary>
    private static ParticleSystem fireball(GameObject parent, float scale, string name = "fire")
    {
        var p = burst(parent, name, EffectArt.Fire.Value, 22, new FloatRange(0.6f, 1.1f), new FloatRange(2f * scale, 7f * scale),
            new FloatRange(5f * scale, 10f * scale), new ColorRange(FireHot, FireDeep), radius: 1.2f * scale, at: new Vector3(0f, 1.5f * scale, 0f));
        p.ColorOverLifetime = fireFade();
        p.SizeOverLifetime = grow(0.6f, 1.4f);
        // Negative gravity lets the flames drift upwards.
        p.GravityModifier = -0.15f;
        // The ball swells a little differently at every showing.
        p.GameObject.AddComponent<ScaleChange>().randomData = 0.15f;
        return p;
    }

    /// <summary>
    /// Starts at twice the fireball's height for the same scale, and grows and lives longer, so
    /// smoke is left standing when the flames are gone.
    /// </summary>
    private static ParticleSystem smokeBurst(GameObject parent, float scale, string name = "smoke")
    {
        var p = burst(parent, name, EffectArt.Smoke.Value, 14, new FloatRange(1.6f, 2.8f), new FloatRange(1.5f * scale, 4f * scale),
            new FloatRange(5f * scale, 9f * scale), new ColorRange(SmokeDark, SmokeGrey), radius: 1.5f * scale, at: new Vector3(0f, 3f * scale, 0f));
        p.ColorOverLifetime = smokeFade();
        p.SizeOverLifetime = grow(0.7f, 1.8f);
        p.GravityModifier = -0.2f;
        // The smoke rolls out of the fireball once it has flared, not over it.
        p.Duration = 2f;
        // Replaces the burst at time 0 that burst() has set. The count stays at 14 to match the
        // cap given above.
        p.Bursts = [new ParticleBurst(0.35f, 14)];
        return p;
    }

    /// <summary>
    /// The hemisphere is turned to face upwards, and full gravity bends the sparks back down.
    /// </summary>
    private static ParticleSystem sparks(GameObject parent, float scale, string name)
    {
        var p = burst(parent, name, EffectArt.Spark.Value, 24, new FloatRange(0.4f, 0.9f), new FloatRange(14f * scale, 26f * scale),
            new FloatRange(0.5f * scale, 0.9f * scale), new ColorRange(FireHot, new Color(1f, 0.7f, 0.3f, 1f)), ParticleShape.Hemisphere, 0.5f, new Vector3(-90f, 0f, 0f));
        // Stretched particles are drawn out along their flight, which turns small dots into
        // streaks.
        p.RenderMode = ParticleRenderMode.Stretched;
        p.LengthScale = 3f;
        p.VelocityScale = 0.05f;
        p.GravityModifier = 1f;
        p.ColorOverLifetime = quickFade();
        // Each showing throws the sparks a new way.
        p.GameObject.AddComponent<StartRotateZ>();
        return p;
    }

    /// <summary>
    /// A single particle that stands still and grows from 0.15 to its full size in half a second.
    /// At scale 1.2 it widens from about 4.7 to 31.2. The tiny radius keeps it on the centre.
    /// </summary>
    private static ParticleSystem shockRing(GameObject parent, float scale, string name = "ring")
    {
        var p = burst(parent, name, EffectArt.ShockRing.Value, 1, 0.5f, 0f, 26f * scale, new Color(1f, 0.8f, 0.55f, 0.9f), radius: 0.01f);
        p.SizeOverLifetime = grow(0.15f, 1f);
        p.ColorOverLifetime = quickFade();
        return p;
    }

    /// <summary>The explosion's flash: a point light and a bright glow, both gone 0.6 s after each showing.</summary>
    private static GameObject flashLight(GameObject parent, float scale, string name = "light")
    {
        var go = child(parent, name, new Vector3(0f, 2f * scale, 0f));
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 2.5f;
        light.Range = 45f * scale;
        // Uses particles() directly, because burst() would make a child of its own and the glow
        // has to sit on the same object as the light.
        var glow = particles(go, EffectArt.Flash.Value, 1);
        glow.Loop = false;
        glow.Duration = 1f;
        glow.EmissionRate = 0f;
        glow.Bursts = [new ParticleBurst(0f, 1)];
        // The glow has faded after 0.35 s, before the light's own time is up.
        glow.StartLifetime = 0.35f;
        glow.StartSpeed = 0f;
        glow.StartSize = 18f * scale;
        glow.StartColor = new Color(1f, 0.85f, 0.6f, 1f);
        glow.ShapeRadius = 0.01f;
        glow.SizeOverLifetime = grow(0.5f, 1.1f);
        glow.ColorOverLifetime = quickFade();
        // One CycleLife on the shared object ends light and glow together.
        go.AddComponent<CycleLife>().lifeTime = EffectPool.LIGHT_LIFE_TIME;
        return go;
    }

    /// <summary>
    /// The angle shapes the water: 10 gives a narrow jet, 80 a wide, flat crown. Gravity above 1
    /// brings the drops down quickly.
    /// </summary>
    private static ParticleSystem spray(GameObject parent, float scale, string name, float angle)
    {
        var p = burst(parent, name, EffectArt.Water.Value, 26, new FloatRange(0.9f, 1.6f), new FloatRange(12f * scale, 22f * scale),
            new FloatRange(2.5f * scale, 5f * scale), Spray, ParticleShape.Cone, 1.5f * scale, new Vector3(-90f, 0f, 0f));
        p.ShapeAngle = angle;
        p.GravityModifier = 1.2f;
        p.SizeOverLifetime = grow(0.6f, 1.6f);
        p.ColorOverLifetime = quickFade();
        return p;
    }

    /// <summary>
    /// Spray with a 30 degree cone, recoloured as earth. The overrides must come after the call,
    /// since spray() sets the same properties; its growth and fade are kept.
    /// </summary>
    private static ParticleSystem dirt(GameObject parent, float scale, string name)
    {
        var p = spray(parent, scale, name, 30f);
        p.Material = EffectArt.Dust.Value;
        p.StartColor = DustBrown;
        p.GravityModifier = 1.5f;
        return p;
    }

    // ---- the kinds ----

    private static GameObject planeSmoke()
    {
        var go = root(EffectPool.PLANE_SMOKE);
        // Ten puffs a second keep the trail closed behind a moving emitter; up to 26 are alive at
        // once.
        var p = column(go, "smoke", EffectArt.Smoke.Value, 10f, new FloatRange(1.8f, 2.6f), new FloatRange(1f, 2.5f), new FloatRange(2.5f, 4f), new ColorRange(SmokeDark, SmokeGrey), 0.5f);
        p.SizeOverLifetime = grow(0.6f, 2.2f);
        p.ColorOverLifetime = smokeFade();
        return go;
    }

    /// <summary>
    /// The sparks are added first, which makes them the part that can be dropped. The smoke is
    /// called "house_smoke" here instead of the default "smoke", so a lookup by the default name
    /// will not find it.
    /// </summary>
    private static GameObject houseFire()
    {
        var go = root(EffectPool.HOUSE_FIRE);
        sparks(go, 1f, "sparks");
        fireball(go, 1.3f);
        smokeBurst(go, 1.3f, "house_smoke");
        flashLight(go, 1f);
        return go;
    }

    /// <summary>
    /// The component is added to a still empty root and gets its parts through fields afterwards,
    /// so it cannot count on them at the moment it is added.
    /// </summary>
    private static GameObject tankExplosion()
    {
        var go = root(EffectPool.TANK_EXPLOSION);
        var unit = go.AddComponent<TankExplosionUnit>();
        unit.shineLight = flashLight(go, 1f);
        unit.fire = fireball(go, 1f).GameObject;
        unit.smoke = smokeBurst(go, 1f).GameObject;
        return go;
    }

    /// <summary>
    /// Has no smoke part. The sparks go by the name "debris" and come first.
    /// </summary>
    private static GameObject planeExplosion()
    {
        var go = root(EffectPool.PLANE_EXPLOSION);
        sparks(go, 1.1f, "debris");
        fireball(go, 1.1f);
        flashLight(go, 1f);
        return go;
    }

    /// <summary>
    /// Fewer puffs a second than planeSmoke, but they live longer and swell more, which makes a
    /// taller and looser column.
    /// </summary>
    private static GameObject shipSmoke()
    {
        var go = root(EffectPool.SHIP_SMOKE);
        var p = column(go, "smoke", EffectArt.Smoke.Value, 4f, new FloatRange(3f, 4.5f), new FloatRange(3f, 5f), new FloatRange(4f, 6f), new ColorRange(SmokeDark, SmokeGrey), 1f);
        p.SizeOverLifetime = grow(0.6f, 2.5f);
        p.ColorOverLifetime = smokeFade();
        return go;
    }

    private static GameObject planeDropExplosion()
    {
        var go = root(EffectPool.PLANE_DROP_EXPLOSION);
        var unit = go.AddComponent<PlaneDropExplosionUnit>();
        // Earth thrown up by the impact goes under the name "splash", the same name shipExplosion
        // gives to its water.
        unit.splash = dirt(go, 1f, "splash").GameObject;
        unit.fire = fireball(go, 1.4f).GameObject;
        unit.smoke = smokeBurst(go, 1.4f).GameObject;
        unit.shineLight = flashLight(go, 1.2f);
        return go;
    }

    private static GameObject planeDropExplosionWater()
    {
        var go = root(EffectPool.PLANE_DROP_EXPLOSION_WATER);
        var unit = go.AddComponent<PlaneDropExplosionWaterUnit>();
        unit.middle = spray(go, 1.2f, "middle", 10f).GameObject;
        var circle = spray(go, 0.7f, "circle", 80f);
        // Narrows the speed that spray() derived from the scale, 8.4 to 15.4, so the crown spreads
        // more evenly.
        circle.StartSpeed = new FloatRange(8f, 12f);
        unit.circle = circle.GameObject;
        return go;
    }

    /// <summary>
    /// This unit holds the particle systems themselves, not their objects, because their start
    /// sizes are changed from outside.
    /// </summary>
    private static GameObject smallStageExplosion()
    {
        var go = root(EffectPool.SMALL_STAGE_EXPLOSION);
        var unit = go.AddComponent<smallBoxExplosion>();
        sparks(go, 0.7f, "sparks");
        // The pool sets these two start sizes by the crate group's share (25 to 50, 20 to 40), so the
        // size over the lifetime brings them down to a crate's scale.
        var fire = fireball(go, 0.8f);
        // Replaces the curve from fireball(). At a start size of 50 the flames run from 8 to 15,
        // where the usual curve would give 30 to 70.
        fire.SizeOverLifetime = grow(0.16f, 0.3f);
        unit.fire = fire;
        var smoke = smokeBurst(go, 0.8f);
        // At a start size of 40 the smoke grows from 8 to 18.
        smoke.SizeOverLifetime = grow(0.2f, 0.45f);
        unit.smoke = smoke;
        return go;
    }

    /// <summary>
    /// Unlike houseFire it has no light, and its smoke keeps the default name.
    /// </summary>
    private static GameObject arrowHouseFire()
    {
        var go = root(EffectPool.ARROW_HOUSE_FIRE);
        sparks(go, 0.9f, "debris");
        fireball(go, 1f);
        smokeBurst(go, 1f);
        return go;
    }

    private static GameObject tankSmoke()
    {
        var go = root(EffectPool.TANK_SMOKE);
        var p = column(go, "smoke", EffectArt.Smoke.Value, 5f, new FloatRange(2f, 3f), new FloatRange(2f, 3.5f), new FloatRange(2.5f, 4f), new ColorRange(SmokeDark, SmokeGrey), 0.6f);
        p.SizeOverLifetime = grow(0.5f, 2f);
        p.ColorOverLifetime = smokeFade();
        // Short lives keep this a small flicker: 8 a second for at most 0.5 s leaves about 4
        // flames alive.
        var flame = column(go, "fire", EffectArt.Fire.Value, 8f, new FloatRange(0.3f, 0.5f), new FloatRange(1.5f, 3f), new FloatRange(1.2f, 2f), new ColorRange(FireHot, FireDeep), 0.4f);
        flame.ColorOverLifetime = fireFade();
        return go;
    }

    /// <summary>
    /// The ring reaches 31.2 across, while a single flame ends at 22.4 at most (16 times 1.4), so
    /// the ring stands out beyond the fire.
    /// </summary>
    private static GameObject bigBuildingExplosion()
    {
        var go = root(EffectPool.BIG_BUILDING_EXPLOSION);
        fireball(go, 1.6f);
        smokeBurst(go, 1.6f);
        flashLight(go, 1.3f);
        shockRing(go, 1.2f);
        return go;
    }

    /// <summary>A lingering fire with its smoke, for a wrecked building.</summary>
    private static GameObject wreckFire(int kind, float scale)
    {
        // Both parts loop, so the fire burns until something outside stops or hides it. Scale
        // raises the emission rate as well as the sizes: at 1.3 the flames come at about 18 a
        // second, at 0.8 at about 11.
        var go = root(kind);
        var flame = column(go, "house_fire", EffectArt.Fire.Value, 14f * scale, new FloatRange(0.5f, 0.9f), new FloatRange(2f * scale, 4f * scale), new FloatRange(2.5f * scale, 4f * scale), new ColorRange(FireHot, FireDeep), 1.5f * scale);
        flame.ColorOverLifetime = fireFade();
        // The flames taper as they rise, the opposite of the swelling fireball.
        flame.SizeOverLifetime = grow(1f, 0.4f);
        // Starts above the base of the flames, so the smoke seems to come off their tips.
        var smoke = column(go, "house_smoke", EffectArt.Smoke.Value, 4f * scale, new FloatRange(3f, 4.5f), new FloatRange(3f * scale, 5f * scale), new FloatRange(4f * scale, 6f * scale), new ColorRange(SmokeDark, SmokeGrey), 1.5f * scale, new Vector3(0f, 2f * scale, 0f));
        smoke.SizeOverLifetime = grow(0.6f, 2.4f);
        smoke.ColorOverLifetime = smokeFade();
        return go;
    }

    private static GameObject stopBuildingFire() => wreckFire(EffectPool.STOP_BUILDING_FIRE, 1.3f);

    /// <summary>
    /// Despite the name this is a lasting fire with smoke, not a burst.
    /// </summary>
    private static GameObject houseExplosion() => wreckFire(EffectPool.HOUSE_EXPLOSION, 1.1f);

    /// <summary>
    /// Also a lasting fire, the smallest of the three built by wreckFire.
    /// </summary>
    private static GameObject arrowHouseExplosion() => wreckFire(EffectPool.ARROW_HOUSE_EXPLOSION, 0.8f);

    /// <summary>
    /// The ring comes first as the part to spare. Fire and smoke take 1.5 times the given scale:
    /// 1.3 gives a fireball of 1.95 and a ring 33.8 across.
    /// </summary>
    private static GameObject stationExplosion(int kind, float scale)
    {
        var go = root(kind);
        shockRing(go, scale);
        fireball(go, 1.5f * scale);
        smokeBurst(go, 1.5f * scale);
        flashLight(go, 1.2f * scale);
        return go;
    }

    /// <summary>
    /// The water column is the first child. Fire and smoke are a fifth larger than the scale, while
    /// splash and light follow it directly.
    /// </summary>
    private static GameObject shipExplosion(int kind, float scale)
    {
        var go = root(kind);
        var unit = go.AddComponent<ShipExplosionUnit>();
        unit.splash = spray(go, scale, "splash", 25f).GameObject;
        unit.fire = fireball(go, 1.2f * scale).GameObject;
        unit.smoke = smokeBurst(go, 1.2f * scale).GameObject;
        unit.shineLight = flashLight(go, scale);
        return go;
    }

    private static GameObject shipBigSmoke()
    {
        var go = root(EffectPool.SHIP_BIG_SMOKE);
        // Up to 25 puffs are alive at once, and the largest swell to about 23 across (9 times
        // 2.6).
        var p = column(go, "smoke", EffectArt.Smoke.Value, 5f, new FloatRange(3.5f, 5f), new FloatRange(4f, 6f), new FloatRange(6f, 9f), new ColorRange(SmokeDark, SmokeGrey), 1.6f);
        p.SizeOverLifetime = grow(0.6f, 2.6f);
        p.ColorOverLifetime = smokeFade();
        return go;
    }

    /// <summary>
    /// Uses the largest fireball scale of the kinds, 2, with a ring that widens to 39.
    /// </summary>
    private static GameObject baseBuildingExplosion()
    {
        var go = root(EffectPool.BASE_BUILDING_EXPLOSION);
        shockRing(go, 1.5f);
        fireball(go, 2f);
        smokeBurst(go, 2f);
        flashLight(go, 1.5f);
        return go;
    }
}
