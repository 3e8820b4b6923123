/*
 * Builds the objects of a battle once and hands them out from fixed rings. init sizes the rings
 * from the level's unit demand and the loadout, clones the templates into them, restyles them for
 * the weapon grades and reserves their buffers; requests made before it find the rings empty. A
 * shot takes a projectile through nextWeapon, and getPartObj and the panel methods supply the
 * visible parts. Impacts pass a throttle kept per kind, then go to the next effect emitter, and
 * heavier ones may also leave a scorch decal. Ring and emitter indices are shared by all callers
 * and wrap, so an object still in use can be taken again. reset returns the same objects to rest
 * for a retry without building the rings again.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Effects;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Weapons;

/// <summary>
/// The battle's object pool. Everything that flies or flashes in a fight is built once at battle
/// start: projectiles of both sides, their models, impact particles, scorch decals and glow panels,
/// and the effect emitters. In play every request takes the next object of a fixed ring and the
/// oldest is reused when the ring wraps, so a fight creates nothing. Ring sizes follow the
/// player's loadout and the level's units.
/// </summary>
public sealed partial class Pool : Behaviour
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it can be null outside the life of a battle scene.
    /// </summary>
    public static Pool? instance;

    // Projectile rings.
    public const int WEAPON_BULLET = 0;
    public const int WEAPON_MISSILE = 1;
    public const int WEAPON_BALLISTIC = 2;
    public const int WEAPON_TRACK_MISSILE = 3;
    public const int WEAPON_ROCKET = 4;
    /// <summary>
    /// The length of weaponList, whose indices are the ids above. A new kind also needs a count in
    /// sizeRings and its own arm in buildWeaponRings, where an unmatched index becomes a Rocket.
    /// </summary>
    public const int WEAPON_TYPE_COUNT = 5;

    // Model rings.
    public const int WEAPON_MODEL_SELF_BULLET = 0;
    public const int WEAPON_MODEL_AI_BULLET = 1;
    public const int WEAPON_MODEL_SELF_MISSILE = 2;
    public const int WEAPON_MODEL_MISSILE_SMOKE = 3;
    public const int WEAPON_MODEL_AI_MISSILE = 4;
    public const int WEAPON_MODEL_BALLISTIC = 5;
    public const int WEAPON_MODEL_AI_BALLISTIC = 6;
    public const int WEAPON_MODEL_TARGET = 7;
    public const int WEAPON_MODEL_AI_TARGET = 8;
    /// <summary>
    /// The ids from WEAPON_MODEL_AI_MISSILE up to this one must stay consecutive, because
    /// buildModelRings picks the models to trim by that range.
    /// </summary>
    public const int WEAPON_MODEL_ROCKET = 9;
    public const int WEAPON_MODEL_BULLET_BACK = 10;
    public const int WEAPON_MODEL_COUNT = 11;

    // Impact particle kinds, the index of their ring.
    public const int NO_EFFECT = -1;
    public const int BULLET_WATER = 0;
    public const int MISSILE_WATER = 1;
    public const int LINE_MISSILE_WATER = 2;
    public const int TARGET_MISSILE_WATER = 3;
    /// <summary>
    /// The water kinds from BULLET_WATER to here must stay consecutive, because sizeRings empties
    /// them as a range on levels without water.
    /// </summary>
    public const int ROCKET_MISSILE_WATER = 4;
    public const int BULLET_AI_GROUND = 5;
    public const int BULLET_AI_GOLD = 6;
    public const int BULLET_GROUND = 7;
    public const int BULLET_GOLD = 8;
    public const int BULLET_GOLD_SELF = 9;
    public const int MISSILE_AI_AI = 10;
    public const int MISSILE_AI = 11;
    public const int MISSILE_PLANE_SELF = 12;
    public const int LINE_MISSILE = 13;
    public const int TARGET_MISSILE = 14;
    public const int ROCKET_MISSILE = 15;
    public const int BIG_MISSILE_SMOKE = 16;
    public const int MAX_BIG_MISSILE_SMOKE = 17;
    public const int WEAPON_PARTICLE_COUNT = 18;

    // Ground panel rings.
    public const int BLACK_PANEL = 0;
    public const int SHINE_PANEL = 1;
    public const int SHINE_AI_PANEL = 2;
    public const int WEAPON_FLY_COUNT = 3;

    public const int WEAPON_EFFECT_SHOT_ARRAY_COUNT = 50;
    public const float PARTICLE_SMALL_SCALE = 1.25f;
    public const float WEAPON_SMALL_SCALE = 1.1f;

    /// <summary>The loadout of the tutorial battle.</summary>
    public const string TEACH_LOADOUT = "101|201||404||";

    public Controler? controler;
    public AIPool? myAIPool;
    public EffectPool? myEffectPool;
    /// <summary>
    /// Parent of the projectiles, their models and the prepared models. reset looks for projectiles
    /// among its direct children.
    /// </summary>
    public Transform? weaponPartParent;
    /// <summary>
    /// Parent of the impact particles and the ground panels, so one hideChildren call in reset puts
    /// both away.
    /// </summary>
    public Transform? weaponEffectParent;
    /// <summary>
    /// The emitters have a parent of their own: reset hides the children of the other two parents
    /// and leaves the emitters switched on.
    /// </summary>
    public Transform? weaponEffectEmitParent;
    public Transform? aiParent;
    public GameObject? weaponEffectObj;
    /// <summary>
    /// Filled by weaponEffectInit. The slots stay null when the emitter template is missing, and
    /// nextEmitter allows for that.
    /// </summary>
    public WeaponEffect?[] weaponEffectArray = new WeaponEffect?[WEAPON_EFFECT_SHOT_ARRAY_COUNT];
    public int WeaponEffectArrayIndex;

    /// <summary>
    /// The lists are filled with empty rings from the start because the code reaches them by index.
    /// sizeRings adds to several of the model counts rather than replacing them.
    /// </summary>
    public List<WeaponType> weaponList = newList<WeaponType>(WEAPON_TYPE_COUNT);
    public List<WeaponPart> weaponModelList = newList<WeaponPart>(WEAPON_MODEL_COUNT);
    public List<WeaponParticle> weaponParticleList = newList<WeaponParticle>(WEAPON_PARTICLE_COUNT);
    public List<WeaponFlyEffect> weaponFlyList = newList<WeaponFlyEffect>(WEAPON_FLY_COUNT);

    // The last impact effect shown of each kind; the player's and the units' shots share a record.
    // They start far in the past, so the battle's first impacts always show.
    public Vector3 startBulletPos, startBallisticPos, startMisslePos, startTrackMissilePos, startRocketPos;
    public float startBulletShootEffectTime = float.NegativeInfinity;
    public float startBallisticShootEffectTime = float.NegativeInfinity;
    public float startMissleShootEffectTime = float.NegativeInfinity;
    public float startTrackMissileShootEffectTime = float.NegativeInfinity;
    public float startRocketShootEffectTime = float.NegativeInfinity;

    /// <summary>
    /// One flag serves the projectile rings together, so after the first warning a shot at another
    /// empty ring is dropped in silence.
    /// </summary>
    private bool emptyRingReported;

    private static List<T> newList<T>(int count) where T : new()
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++) list.Add(new T());
        return list;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // If another pool has already taken the static field, the end of this one must not clear
        // it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- building ----

    /// <summary>Builds every ring of the battle, then the unit effects, then the look of the loaded weapons.</summary>
    public void init()
    {
        weaponPlaneBlackInit();
        // This must come before weaponEffectInit, because sizeRings also sets the particle counts
        // that weaponEffectInit builds from.
        weaponTypeInit();
        weaponEffectInit();
        if (myEffectPool is { } effects && effects) effects.init();
        else Debug.LogError("Pool: no effect pool is set in the scene; units show no smoke, fire or explosions.");
        // The rings must be filled by now, as this edits their members directly.
        setWeaponLevelInit();
        // Buffers are reserved last, when the trimming and the restyling have already removed the
        // parts they drop.
        reserveParticles(weaponPartParent);
        reserveParticles(weaponEffectParent);
        reserveParticles(weaponEffectEmitParent);
        if (myEffectPool is { } pooled && pooled) reserveParticles(pooled.aiEffectParent);
    }

    // The points a pooled trail holds in a long flight (it doubles from 32 the first time it needs more).
    private const int TRAIL_POINTS = 64;

    // Every pooled copy's particle and trail buffers are made with the rings, not at its first showing in play.
    private static void reserveParticles(Transform? parent)
    {
        if (parent is null || !parent) return;
        // Inactive objects must be included, since the ring members have been switched off by now.
        foreach (var ps in parent.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Reserve();
        foreach (var trail in parent.GetComponentsInChildren<TrailRenderer>(includeInactive: true)) trail.Reserve(TRAIL_POINTS);
    }

    /// <summary>Scorch decals and glow panels, only on devices that show them.</summary>
    public void weaponPlaneBlackInit()
    {
        // On other devices the panel rings stay empty. panelBlackAppear then does nothing, but
        // getPanelShine throws, so its callers must not ask for a glow there.
        if (!MobileLayer.checkShineBackPanelHave()) return;
        foreach (var ring in weaponFlyList)
        {
            if (ring.baseObj is null || !ring.baseObj) continue;
            for (int i = 0; i < ring.count; i++)
            {
                var copy = Instantiate(ring.baseObj, weaponEffectParent);
                copy.Name = ring.baseObj.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
                // A scorch decal fetches its material here, so that init can set its alpha on
                // first use. Glow panels fetch theirs when they first appear.
                copy.GetComponent<PanelBlack>()?.setMat();
                ring.listObj.Add(copy);
                copy.SetActive(false);
            }
        }
    }

    /// <summary>Sizes the model and projectile rings from the level's units and the loadout, then builds them.</summary>
    public void weaponTypeInit()
    {
        var groups = GrounpCvsReader.instance;
        // Without a group reader the demand is an empty text, which sizeRings reads as no units at
        // all.
        string unitDemand = groups is not null && groups ? groups.getGrounpTypeMessage() : string.Empty;
        sizeRings(GameData.level, groups is not null && groups && groups.haveFriendly, unitDemand, loadoutText());
        buildModelRings();
        buildWeaponRings();
    }

    /// <summary>The loadout being flown: the tutorial's, else the chosen helicopter's.</summary>
    public static string loadoutText()
    {
        // The tutorial is tested first, so the saved choice of helicopter is not looked at there.
        if (GameData.isTeach) return TEACH_LOADOUT;
        int plane = FileData.choosePlaneIndex;
        var loadouts = FileData.planeLoadWeaponStr;
        // The saved index is checked against the array. A bad one yields an empty loadout, so the
        // player's rings gain nothing instead of the lookup throwing.
        if (plane < 0 || plane >= loadouts.Length)
        {
            Debug.LogError($"Pool: the chosen helicopter {plane} has no loadout; no player weapon is pooled.");
            return string.Empty;
        }
        return loadouts[plane] ?? string.Empty;
    }

    /// <summary>
    /// The loadout's weapon rows that count for this battle: owned ones, or all of them on level 13
    /// and in the tutorial. An id without a weapon row is left out and, when asked, told once.
    /// </summary>
    private static void countedRows(string loadout, List<WeaponPropertyCvsReader.WeaponProperty> rows, bool report)
    {
        // The caller's list is emptied first, so it can be reused and holds the rows of this
        // loadout alone.
        rows.Clear();
        var reader = WeaponPropertyCvsReader.instance;
        // Empty slots come out as empty entries and are passed over: "101|201||404||" splits into
        // six entries, three of them empty. An id given twice adds its row twice.
        foreach (var entry in loadout.Split('|'))
        {
            if (entry.Length == 0) continue;
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                if (report) Debug.LogWarning($"Pool: the loadout entry \"{entry}\" is not a weapon id; it is left out.");
                continue;
            }
            var row = reader is not null && reader ? reader.getWeaponProperty(id) : null;
            if (row is null)
            {
                if (report) Debug.LogWarning($"Pool: the loadout weapon {id} has no weapon row; it is left out.");
                continue;
            }
            // Despite its name, checkThisWeaponLock counts the weapon in when it returns true.
            // Level 13 and the tutorial count the row whatever it returns.
            if (FileData.checkThisWeaponLock(row.arrayIndex) || GameData.level == 13 || GameData.isTeach) rows.Add(row);
        }
    }

    /// <summary>
    /// A list shared by sizeRings and setWeaponLevelInit. Both refill it through countedRows before
    /// reading it, so nothing is carried from one to the other.
    /// </summary>
    private readonly List<WeaponPropertyCvsReader.WeaponProperty> loadoutRows = new();

    /// <summary>
    /// The ring sizes for a level: the units' rings grow with their projectile demand up to the
    /// level group's cap, the player's with the shots each loaded weapon can have in the air.
    /// </summary>
    internal void sizeRings(int level, bool haveFriendly, string unitDemand, string loadout)
    {
        int bulletCap, missileCap, lineCap;
        // The level range is tested first, so on levels 117 to 124 the presence of friendly units
        // does not change the caps.
        if (level is >= 117 and <= 124) (bulletCap, missileCap, lineCap) = (63, 108, 66);
        else if (haveFriendly) (bulletCap, missileCap, lineCap) = (90, 90, 55);
        else (bulletCap, missileCap, lineCap) = (63, 72, 38);

        int b = 0, m = 0, l = 0, k = 0;
        // The demand is a list of type:count pairs split by bars, and pairs of one type add up:
        // "0:10|1:4|0:6" gives b = 16 and m = 4. A malformed pair or an unknown type is passed
        // over.
        foreach (var part in unitDemand.Split('|'))
        {
            var fields = part.Split(':');
            if (fields.Length != 2) continue;
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)) continue;
            if (!int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) continue;
            switch (type)
            {
                case 0: b += count; break;
                case 1: m += count; break;
                case 2: l += count; break;
                case 3: k += count; break;
            }
        }
        var models = weaponModelList;
        // Room is made for two and a half times the demand, plus one: b = 16 adds 40 + 1 = 41. The
        // bullet and missile rings thus grow by one even without demand.
        models[WEAPON_MODEL_AI_BULLET].count += (int)(b * 2.5f) + 1;
        models[WEAPON_MODEL_AI_MISSILE].count += (int)(m * 2.5f) + 1;
        // Unlike the two rings above, this one and the next are emptied when the level has no
        // demand for them, whatever count they held before.
        models[WEAPON_MODEL_AI_BALLISTIC].count = l > 0 ? models[WEAPON_MODEL_AI_BALLISTIC].count + (int)(l * 2.5f) + 1 : 0;
        models[WEAPON_MODEL_AI_TARGET].count = k > 0 ? models[WEAPON_MODEL_AI_TARGET].count + (int)(k * 2.5f) + 1 : 0;
        // The caps come after the growth. From a count of 0, b = 30 gives 76, which is cut to 63
        // on an ordinary level and stays 76 under the cap of 90.
        models[WEAPON_MODEL_AI_BULLET].count = Math.Min(models[WEAPON_MODEL_AI_BULLET].count, bulletCap);
        models[WEAPON_MODEL_AI_MISSILE].count = Math.Min(models[WEAPON_MODEL_AI_MISSILE].count, missileCap);
        models[WEAPON_MODEL_AI_BALLISTIC].count = Math.Min(models[WEAPON_MODEL_AI_BALLISTIC].count, lineCap);
        models[WEAPON_MODEL_AI_TARGET].count = Math.Min(models[WEAPON_MODEL_AI_TARGET].count, lineCap);

        bool hasBallistic = false, hasTracking = false, hasRocket = false;
        // This is the reporting pass, so bad loadout entries are logged here and not again when
        // the look is set.
        countedRows(loadout, loadoutRows, report: true);
        foreach (var row in loadoutRows)
        {
            // A row that cannot fly or fire puts nothing in the air, so it needs no room.
            if (!(row.speed > 0f) || !(row.intervalTime > 0f))
            {
                Debug.LogWarning($"Pool: the weapon {row.weaponIndex} has speed {row.speed} and interval {row.intervalTime}; it adds nothing to the rings.");
                continue;
            }
            // The shots in the air over a flight of 1100 units: flight time divided by the firing
            // interval, times the shots per volley. Speed 550, interval 0.5 and freCount 2 give 2
            // / 0.5 * 2 = 8.
            float d = 1100f / row.speed / row.intervalTime * row.freCount;
            switch (row.type)
            {
                // A factor per kind adds spare room before a ring wraps: 8 bullets in the air ask
                // for 20 models, and 8 target missiles for 28. The flags set below decide which
                // impact rings survive.
                case Weapon.TYPE.bullet: add(WEAPON_MODEL_SELF_BULLET, d * 2.5f); break;
                case Weapon.TYPE.missile: add(WEAPON_MODEL_SELF_MISSILE, d * 2f); break;
                case Weapon.TYPE.ballisticMissile: add(WEAPON_MODEL_BALLISTIC, d * 2f); hasBallistic = true; break;
                case Weapon.TYPE.targetMissile: add(WEAPON_MODEL_TARGET, d * 3.5f); hasTracking = true; break;
                case Weapon.TYPE.rocket: add(WEAPON_MODEL_ROCKET, d * 2f); hasRocket = true; break;
            }
        }

        // Where the launch smoke is ruled out its ring is empty. The methods that play it test the
        // same condition first, so they do not reach that ring.
        models[WEAPON_MODEL_MISSILE_SMOKE].count = MobileLayer.checkMissileSmokeParticle() ? 0 : 2;
        models[WEAPON_MODEL_BULLET_BACK].count = MobileLayer.checkSelfBulletClipParticle() ? 0 : 1;

        // Both sides draw projectiles from one ring, so its size is the sum of their model rings.
        // These sums must follow the caps and the loadout loop.
        weaponList[WEAPON_BULLET].count = models[WEAPON_MODEL_SELF_BULLET].count + models[WEAPON_MODEL_AI_BULLET].count;
        weaponList[WEAPON_MISSILE].count = models[WEAPON_MODEL_SELF_MISSILE].count + models[WEAPON_MODEL_AI_MISSILE].count;
        weaponList[WEAPON_BALLISTIC].count = models[WEAPON_MODEL_BALLISTIC].count + models[WEAPON_MODEL_AI_BALLISTIC].count;
        // A fifth more projectiles than models, with the fraction cut off: 12 models give 14
        // projectiles.
        weaponList[WEAPON_TRACK_MISSILE].count = (int)((models[WEAPON_MODEL_TARGET].count + models[WEAPON_MODEL_AI_TARGET].count) * 1.2f);
        weaponList[WEAPON_ROCKET].count = (int)(models[WEAPON_MODEL_ROCKET].count * 1.2f);

        var particles = weaponParticleList;
        // Impact rings of the heavy kinds are kept when the loadout has a usable weapon of that
        // kind; the units' demand does not count here. An empty particle ring hands out null
        // rather than throwing.
        if (!hasBallistic) particles[LINE_MISSILE_WATER].count = particles[LINE_MISSILE].count = 0;
        if (!hasTracking) particles[TARGET_MISSILE_WATER].count = particles[TARGET_MISSILE].count = 0;
        if (!hasRocket) particles[ROCKET_MISSILE_WATER].count = particles[ROCKET_MISSILE].count = 0;
        // Levels without water need no water impacts, so this overrides counts that the loadout
        // had kept.
        if (Func.checkHaveNoWater())
            for (int i = BULLET_WATER; i <= ROCKET_MISSILE_WATER; i++) particles[i].count = 0;

        // Fractions are cut off, so 7.5 shots add 7 and 0.8 adds nothing. Two weapons of one kind
        // add up in the same ring.
        void add(int ring, float shots)
        {
            // A negative shot count (no volley) must not shrink what other entries need.
            if (shots > 0f) models[ring].count += (int)shots;
        }
    }

    private void buildModelRings()
    {
        for (int r = 0; r < weaponModelList.Count; r++)
        {
            var ring = weaponModelList[r];
            // A ring without a template or a size stays empty, and a later getObj on it throws.
            if (ring.count <= 0 || ring.baseObj is null || !ring.baseObj) continue;
            // The template is copied once and trimmed once, and the members are cloned from that
            // result. The template itself is not altered, and the prepared copy stays out of
            // listObj, so it is not handed out.
            var prepared = Instantiate(ring.baseObj, weaponPartParent);
            prepared.Name = ring.baseObj.Name;
            prepared.SetActive(false);
            // Trimming has to happen before the clones are made, or they would keep the parts that
            // were cut.
            if (r is >= WEAPON_MODEL_AI_MISSILE and <= WEAPON_MODEL_ROCKET) setWeaponMobileLayer(prepared, r);
            else if (r == WEAPON_MODEL_AI_BULLET) setWeaponMobileLayer_aiBullet(prepared);
            for (int i = 0; i < ring.count; i++)
            {
                var copy = Instantiate(prepared, weaponPartParent);
                copy.Name = prepared.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
                ring.listObj.Add(copy);
                copy.SetActive(false);
            }
            ring.preparedObj = prepared;
        }
    }

    private void buildWeaponRings()
    {
        // Reported once, ahead of the loops. The projectiles are still created so that the rings
        // have members, but their init is skipped.
        if (controler is null || !controler) Debug.LogError("Pool: no battle hub is set; the projectiles are built without it and cannot fly.");
        for (int r = 0; r < weaponList.Count; r++)
        {
            var ring = weaponList[r];
            if (ring.count <= 0 || ring.baseObj is null || !ring.baseObj) continue;
            for (int i = 0; i < ring.count; i++)
            {
                var copy = Instantiate(ring.baseObj, weaponPartParent);
                copy.Name = ring.baseObj.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
                // The projectile behaviour is added in code, so the ring index alone decides how a
                // copy flies. The last arm covers WEAPON_ROCKET.
                Weapon weapon = r switch
                {
                    WEAPON_BULLET => copy.AddComponent<Bullet>(),
                    WEAPON_MISSILE => copy.AddComponent<Missile>(),
                    WEAPON_BALLISTIC => copy.AddComponent<BallisticMissile>(),
                    WEAPON_TRACK_MISSILE => copy.AddComponent<TrackMissile>(),
                    _ => copy.AddComponent<Rocket>(),
                };
                // The hub is handed over before the projectile enters the ring, so one that is
                // handed out already has it.
                if (controler is not null && controler) weapon.init(controler);
                ring.listObj.Add(weapon);
                copy.SetActive(false);
            }
        }
    }

    /// <summary>Impact particles trimmed for the device, and the effect emitters.</summary>
    public void weaponEffectInit()
    {
        // shotBigMissileEffect tests the same condition, so these rings are not needed where it
        // holds.
        if (MobileLayer.checkBigMissileSmokeParticle())
        {
            weaponParticleList[BIG_MISSILE_SMOKE].count = 0;
            weaponParticleList[MAX_BIG_MISSILE_SMOKE].count = 0;
        }
        for (int p = 0; p < weaponParticleList.Count; p++)
        {
            var ring = weaponParticleList[p];
            if (ring.count <= 0 || ring.baseObj is null || !ring.baseObj) continue;
            var prepared = Instantiate(ring.baseObj, weaponEffectParent);
            prepared.Name = ring.baseObj.Name;
            prepared.SetActive(false);
            // The ring index is also the particle kind, which is how the trimming knows which
            // parts to look for.
            setPartilceObjDueToMobileLayer(prepared, p);
            for (int i = 0; i < ring.count; i++)
            {
                var copy = Instantiate(prepared, weaponEffectParent);
                copy.Name = prepared.Name + "_" + i.ToString(CultureInfo.InvariantCulture);
                ring.listObj.Add(copy);
                copy.SetActive(false);
            }
        }
        if (weaponEffectObj is null || !weaponEffectObj)
        {
            // The particle rings are already built at this point, but without emitters the impacts
            // have nothing to play them.
            Debug.LogError("Pool: no effect emitter template is set; impacts show nothing.");
            return;
        }
        for (int i = 0; i < WEAPON_EFFECT_SHOT_ARRAY_COUNT; i++)
        {
            var emitter = Instantiate(weaponEffectObj, weaponEffectEmitParent);
            emitter.Name = "weaponEffectEmit" + i.ToString(CultureInfo.InvariantCulture);
            // Unlike the other pooled objects an emitter stays switched on. It is given its work
            // through play or playSmoke.
            emitter.SetActive(true);
            // A component that the template already carries is used; one is added when there is
            // none, so the slot is filled either way.
            var effect = emitter.GetComponent<WeaponEffect>() ?? emitter.AddComponent<WeaponEffect>();
            effect.myPool = this;
            weaponEffectArray[i] = effect;
        }
    }

    // ---- the retry ----

    /// <summary>
    /// The retry inside the loaded scene: smoke back, every effect, particle and panel hidden, every
    /// projectile put away, the old units ended and destroyed, and the unit store built again.
    /// </summary>
    public void reset()
    {
        // Launch smoke in use hangs under a launcher or a muzzle, not under weaponPartParent, so
        // hiding the children of that parent would miss it.
        bringBack();
        if (myEffectPool is { } effects && effects && effects.aiEffectParent is { } aiEffects && aiEffects)
            hideChildren(aiEffects);
        if (weaponEffectParent is { } particles && particles) hideChildren(particles);
        if (weaponPartParent is { } parts && parts)
        {
            for (int i = 0; i < parts.ChildCount; i++)
            {
                var weapon = parts.GetChild(i).GameObject.GetComponent<Weapon>();
                // Models and prepared copies share this parent but carry no Weapon; they are
                // passed over here and hidden after the loop.
                if (weapon is null || !weapon) continue;
                weapon.isDamage = true;
                weapon.commonBreakWeapon();
            }
            // Hiding follows the loop, so the projectiles are broken off while those in flight are
            // still switched on.
            hideChildren(parts);
        }
        if (aiParent is { } units && units)
        {
            // The first child is taken until none are left, as the list shrinks during the work.
            // The loop relies on haveDie or Destroy taking the unit out of the parent at once;
            // otherwise it would not end.
            while (units.ChildCount > 0)
            {
                var unit = units.GetChild(0).GameObject;
                var ai = unit.GetComponent<BaseAI>();
                if (ai is not null && ai) ai.haveDie();
                // haveDie may already have let the unit go; only a child still there is destroyed.
                if (units.ChildCount > 0 && ReferenceEquals(units.GetChild(0).GameObject, unit)) Destroy(unit);
            }
        }
        // The store is rebuilt last, when the old units are gone, so the loop above cannot destroy
        // new ones.
        if (myAIPool is { } store && store) store.reset();
        else Debug.LogError("Pool: no unit store is set in the scene; the retry has no units.");
    }

    private static void hideChildren(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) MyWexaTools.SetActive(parent.GetChild(i).GameObject, false);
    }

    /// <summary>The gun and missile launch smoke taken back.</summary>
    public void bringBack()
    {
        // The smoke is switched off but stays parented, so the next shot finds it again as the
        // first child of its launcher or muzzle.
        foreach (var obj in weaponModelList[WEAPON_MODEL_BULLET_BACK].listObj) obj.SetActive(false);
        foreach (var obj in weaponModelList[WEAPON_MODEL_MISSILE_SMOKE].listObj) obj.SetActive(false);
    }

    // ---- firing ----

    private Weapon? nextWeapon(int ring)
    {
        // A null comes back when the ring is empty. The start methods call shoot through ?. and so
        // drop the shot instead of failing.
        var weapon = weaponList[ring].getWeapon();
        if (weapon is null && !emptyRingReported)
        {
            emptyRingReported = true;
            Debug.LogWarning($"Pool: a shot asked the empty projectile ring {ring}; shots of that kind fly nowhere this battle.");
        }
        return weapon;
    }

    /// <summary>
    /// As in the other start methods, the projectile is already switched on when shoot is called,
    /// because the ring activates what it hands out.
    /// </summary>
    public void startShootBullet(Vector3 vel, Vector3 start, Vector3 end, bool isShotSth, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag)
        => nextWeapon(WEAPON_BULLET)?.shoot(vel, start, end, isShotSth, baseAI, ctWeapon, isFlag);

    public void startBallisticShoot(Vector3 vel, Vector3 start, Vector3 end, bool isShootSth, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag)
        => nextWeapon(WEAPON_BALLISTIC)?.shoot(vel, start, end, isShootSth, baseAI, ctWeapon, isFlag);

    public void startShootMissile(Vector3 vel, Vector3 start, Vector3 end, bool isShootGoal, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag, bool isAIBlend)
        => nextWeapon(WEAPON_MISSILE)?.shoot(vel, start, end, isShootGoal, baseAI, ctWeapon, isFlag, isAIBlend);

    public void startRockShoot(Vector3 vel, Vector3 start, Vector3 end, Vector3 dirVel, BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag, bool isLeft, int count)
        => nextWeapon(WEAPON_ROCKET)?.shoot(vel, start, end, dirVel, baseAI, ctWeapon, isFlag, isLeft, count);

    public void startShootTrackMissile(Vector3 vel, Vector3 start, Vector3 endPositioin, Vector3 diff, GameObject? target, bool isShootGoal, bool isShootGround,
        BaseAI? baseAI, CT_Weapon? ctWeapon, bool isFlag)
        => nextWeapon(WEAPON_TRACK_MISSILE)?.shoot(vel, start, endPositioin, diff, target, isShootGoal, isShootGround, baseAI, ctWeapon, isFlag);

    // ---- models, panels and smoke ----

    /// <summary>The next model of a projectile kind, for the player's side or the units'.</summary>
    public GameObject getPartObj(Weapon.TYPE weaponType, bool isAI)
    {
        // Rockets have a single model ring, so isAI makes no difference to them. An empty ring
        // throws here, unlike the projectile rings, whose shots are dropped.
        int ring = weaponType switch
        {
            Weapon.TYPE.bullet => isAI ? WEAPON_MODEL_AI_BULLET : WEAPON_MODEL_SELF_BULLET,
            Weapon.TYPE.missile => isAI ? WEAPON_MODEL_AI_MISSILE : WEAPON_MODEL_SELF_MISSILE,
            Weapon.TYPE.ballisticMissile => isAI ? WEAPON_MODEL_AI_BALLISTIC : WEAPON_MODEL_BALLISTIC,
            Weapon.TYPE.targetMissile => isAI ? WEAPON_MODEL_AI_TARGET : WEAPON_MODEL_TARGET,
            _ => WEAPON_MODEL_ROCKET,
        };
        return weaponModelList[ring].getObj();
    }

    public PanelShine getPanelShine(bool isAI)
    {
        // The two sides have separate rings, so many unit missiles cannot use up the player's
        // glows. An empty ring throws, as does a panel without the component.
        var obj = weaponFlyList[isAI ? SHINE_AI_PANEL : SHINE_PANEL].getObj();
        return obj.GetComponent<PanelShine>() ?? throw new InvalidOperationException($"Pool: the glow panel {obj.Name} carries no PanelShine.");
    }

    public void panelBlackAppear(Vector3 position, Vector3 normal, float scale) => panelBlackAppear(position, normal, scale, 0.7f);

    /// <summary>A scorch decal at a point, facing the surface, fading in after <paramref name="time"/>.</summary>
    public void panelBlackAppear(Vector3 position, Vector3 normal, float scale, float time)
    {
        var ring = weaponFlyList[BLACK_PANEL];
        // The test has to come before getObj, which throws on an empty ring. Devices without
        // panels reach this with nothing to show.
        if (ring.listObj.Count == 0) return;
        var obj = ring.getObj();
        var t = obj.Transform;
        t.LocalScale = new Vector3(scale, scale, scale);
        t.Position = position;
        t.Rotation = Rotation.LookRotation(normal);
        // init sets the alpha to 0 and schedules setAlpha, so the decal stays unseen for the
        // delay, then appears at alpha 0.3 and fades out from there. A reused decal has its
        // earlier schedule cancelled.
        obj.GetComponent<PanelBlack>()?.init(time);
    }

    /// <summary>The smoke burst of a heavy salvo, on the best devices only.</summary>
    public void shotBigMissileEffect(Vector3 pos, bool isMax)
    {
        if (MobileLayer.checkBigMissileSmokeParticle()) return;
        // Smoke bursts take their emitter from the same ring as the impacts, so both move the
        // shared index on.
        nextEmitter()?.playSmoke(pos, isMax);
    }

    /// <summary>Looping launch smoke on the first two missile launchers.</summary>
    public void shotMissileSmokeEffect(Transform[] tran)
    {
        if (MobileLayer.checkMissileSmokeParticle()) return;
        // Two launchers at most, matching the two smokes that sizeRings allows; a third would take
        // one from another launcher.
        int n = Math.Min(tran.Length, 2);
        for (int i = 0; i < n; i++)
        {
            var launcher = tran[i];
            if (launcher is null || !launcher) continue;
            GameObject smoke;
            // Smoke from an earlier shot is found as the launcher's first child and used again. A
            // launcher must therefore have no other child, or that child would be taken for the
            // smoke.
            if (launcher.ChildCount > 0) smoke = launcher.GetChild(0).GameObject;
            else
            {
                var ring = weaponModelList[WEAPON_MODEL_MISSILE_SMOKE];
                // Tested before getObj, which throws on an empty ring.
                if (ring.listObj.Count == 0) continue;
                smoke = ring.getObj();
                smoke.Transform.SetParent(launcher, false);
                smoke.Transform.LocalPosition = Vector3.Zero;
                // The world rotation is cleared, not the local one, so the smoke starts upright
                // however the launcher is turned.
                smoke.Transform.Rotation = Quaternion.Identity;
            }
            // Runs for reused smoke too, which brings back smoke that bringBack had switched off.
            playLooping(smoke);
        }
    }

    public void endPlayMissileSmokeEffect()
    {
        if (MobileLayer.checkMissileSmokeParticle()) return;
        // The whole ring is stopped without asking which launchers fired, so smoke that was not
        // playing is included.
        foreach (var obj in weaponModelList[WEAPON_MODEL_MISSILE_SMOKE].listObj) stopLooping(obj);
    }

    /// <summary>Looping gun smoke at the muzzle, or between the two muzzles of a twin gun.</summary>
    public void shotBulletSmokeEffect(int freCount, Transform tran1, Transform tran2, Transform tran3)
    {
        if (MobileLayer.checkSelfBulletClipParticle()) return;
        if (tran1 is null || !tran1) return;
        GameObject smoke;
        // The muzzle's first child is taken for the smoke of an earlier shot, so the muzzle must
        // have no other child.
        if (tran1.ChildCount > 0) smoke = tran1.GetChild(0).GameObject;
        else
        {
            var ring = weaponModelList[WEAPON_MODEL_BULLET_BACK];
            if (ring.listObj.Count == 0) return;
            smoke = ring.getObj();
            smoke.Transform.SetParent(tran1, false);
            var body = CT_Plane.instance?.planeSelf;
            // The helicopter's rotation is copied once, when the smoke is attached. Later calls
            // renew the position but not the rotation.
            smoke.Transform.Rotation = body is not null && body ? body.Transform.Rotation : Quaternion.Identity;
        }
        // Done at each call, so a change in freCount moves smoke that is already attached. A
        // single gun uses tran3 and any other count the midpoint: muzzles at x = -1 and x = 3 put
        // it at 1. A missing transform falls back to tran1.
        if (freCount == 1) smoke.Transform.Position = tran3 is not null && tran3 ? tran3.Position : tran1.Position;
        else smoke.Transform.Position = tran2 is not null && tran2 ? (tran1.Position + tran2.Position) * 0.5f : tran1.Position;
        playLooping(smoke);
    }

    public void endPlayBulletSmokeEffect()
    {
        if (MobileLayer.checkSelfBulletClipParticle()) return;
        foreach (var obj in weaponModelList[WEAPON_MODEL_BULLET_BACK].listObj) stopLooping(obj);
    }

    private static void playLooping(GameObject smoke)
    {
        // The object must be switched on first, because the search on the next line does not ask
        // for inactive objects.
        MyWexaTools.SetActive(smoke, true);
        var system = smoke.GetComponentInChildren<ParticleSystem>();
        if (system is null) return;
        system.Loop = true;
        system.Play();
    }

    private static void stopLooping(GameObject smoke)
    {
        // Inactive objects are included here, so smoke that bringBack has hidden also loses its
        // loop flag.
        var system = smoke.GetComponentInChildren<ParticleSystem>(true);
        if (system is null) return;
        system.Loop = false;
        system.Stop();
    }

    // ---- impacts ----

    private WeaponEffect? nextEmitter()
    {
        // The index moves on even when the slot is empty, and the oldest emitter is taken again
        // after 50 requests.
        var effect = weaponEffectArray[take(ref WeaponEffectArrayIndex, WEAPON_EFFECT_SHOT_ARRAY_COUNT)];
        return effect is not null && effect ? effect : null;
    }

    public void startBulletEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon)
    {
        float since = Time.Now - startBulletShootEffectTime;
        // Bullets have a rule of their own: no effect within 0.02 s of the last one wherever it
        // was, nor up to 0.05 s within about 4.5 units, as the 20 is a squared distance. A hit
        // 0.03 s later shows at 10 units away but not at 3.
        if ((Vector3.DistanceSquared(position, startBulletPos) < 20f && since <= 0.05f) || since < 0.02f) return;
        // The record is renewed when an effect is shown and not when one is refused, so steady
        // fire cannot hold the effects back for good.
        startBulletPos = position;
        startBulletShootEffectTime = Time.Now;
        nextEmitter()?.play(isSelfShot, position, shotTran, weapon, normal);
    }

    public void startBallisticEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon)
    {
        // A refused impact leaves neither an effect nor a decal. The limit is squared, so 60 means
        // about 7.7 units.
        if (throttled(ref startBallisticPos, ref startBallisticShootEffectTime, position, 60f, 0.2f)) return;
        // The emitter gets a zero normal here, while the decal below gets the real one to lie on
        // the surface.
        nextEmitter()?.play(isSelfShot, position, shotTran, weapon, Vector3.Zero);
        scorch(position, shotTran, normal, 3f, 0.7f);
    }

    public void startMissileEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon)
    {
        // Tighter in space than the other heavy kinds, at about 5.5 units, but longer in time. The
        // emitter gets the real surface normal.
        if (throttled(ref startMisslePos, ref startMissleShootEffectTime, position, 30f, 0.3f)) return;
        nextEmitter()?.play(isSelfShot, position, shotTran, weapon, normal);
        scorch(position, shotTran, normal, 1f, 0.5f);
    }

    public void startTrackMissileEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon)
    {
        if (throttled(ref startTrackMissilePos, ref startTrackMissileShootEffectTime, position, 60f, 0.2f)) return;
        nextEmitter()?.play(isSelfShot, position, shotTran, weapon, Vector3.Zero);
        // A larger and earlier decal than the ballistic one: scale 5 after 0.4 s against scale 3
        // after 0.7 s.
        scorch(position, shotTran, normal, 5f, 0.4f);
    }

    public void startRocketEffect(bool isSelfShot, Vector3 position, Transform? shotTran, Vector3 normal, Weapon weapon)
    {
        if (throttled(ref startRocketPos, ref startRocketShootEffectTime, position, 60f, 0.2f)) return;
        nextEmitter()?.play(isSelfShot, position, shotTran, weapon, Vector3.Zero);
        // The largest decal of the four kinds that leave one.
        scorch(position, shotTran, normal, 6f, 0.4f);
    }

    /// <summary>True when an impact falls too close in space and time to the last one of its kind; else it becomes the last.</summary>
    private static bool throttled(ref Vector3 lastPosition, ref float lastTime, Vector3 position, float squaredDistance, float seconds)
    {
        // Both conditions must hold, so a distant impact shows at once and a near one shows when
        // the time has passed. The references let each kind keep its own record in the pool's
        // fields.
        if (Vector3.DistanceSquared(position, lastPosition) <= squaredDistance && Time.Now - lastTime < seconds) return true;
        lastPosition = position;
        lastTime = Time.Now;
        return false;
    }

    /// <summary>Scorch decals go only on the baked terrain.</summary>
    private void scorch(Vector3 position, Transform? shotTran, Vector3 normal, float scale, float delay)
    {
        // The device test comes first and spares the name checks where there are no decals. An
        // impact without a hit transform leaves no mark.
        if (!MobileLayer.checkShineBackPanelHave() || shotTran is null || !shotTran) return;
        // The terrain is known by two names: the object hit must be "ground" and its parent
        // "combineBake". Renaming either in a scene stops the decals without an error.
        if (shotTran.GameObject.Name != "ground") return;
        var parent = shotTran.Parent;
        if (parent is null || parent.GameObject.Name != "combineBake") return;
        panelBlackAppear(position, normal, scale, delay);
    }

    // ---- development aids ----

    /// <summary>How many objects of the hierarchy, the root included, carry a particle system.</summary>
    public static int sumParticleType(GameObject obj) => obj.GetComponentsInChildren<ParticleSystem>(true).Length;

    /// <summary>The live particles of the hierarchy.</summary>
    public static int sumParticleCount(GameObject obj)
    {
        int sum = 0;
        // Inactive objects are searched too, so copies at rest add whatever particles they still
        // hold.
        foreach (var system in obj.GetComponentsInChildren<ParticleSystem>(true)) sum += system.ParticleCount;
        return sum;
    }
}
