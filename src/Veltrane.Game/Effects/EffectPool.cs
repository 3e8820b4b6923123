using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Effects;

/// <summary>
/// The battle's unit and scenery effects, built once at set-up in one ring per kind and handed out
/// in turn, the oldest reused. The aircraft and ship rings are sized from the level's unit counts;
/// weaker devices get fewer kinds and lighter copies.
/// </summary>
public sealed class EffectPool : Behaviour
{
    public const int PLANE_SMOKE = 0;
    public const int HOUSE_FIRE = 1;
    public const int TANK_EXPLOSION = 2;
    public const int PLANE_EXPLOSION = 3;
    public const int SHIP_SMOKE = 4;
    public const int PLANE_DROP_EXPLOSION = 5;
    public const int PLANE_DROP_EXPLOSION_WATER = 6;
    public const int SMALL_STAGE_EXPLOSION = 7;
    public const int ARROW_HOUSE_FIRE = 8;
    public const int TANK_SMOKE = 9;
    public const int BIG_BUILDING_EXPLOSION = 10;
    public const int STOP_BUILDING_FIRE = 11;
    public const int HOUSE_EXPLOSION = 12;
    public const int ARROW_HOUSE_EXPLOSION = 13;
    public const int STATION_YUAN_EXPLOSION = 14;
    public const int STATION_CHANG_EXPLOSION = 15;
    public const int STATION_JING_EXPLOSION = 16;
    public const int SHIP_ONE_EXPLOSION = 17;
    public const int SHIP_TWO_EXPLOSION = 18;
    public const int SHIP_THREE_EXPLOSION = 19;
    public const int SHIP_FOUR_EXPLOSION = 20;
    public const int SHIP_BIG_SMOKE = 21;
    public const int BASE_BUILDING_EXPLOSION = 22;
    public const int KIND_COUNT = 23;

    /// <summary>How long an explosion's flash stays where the device has no flash animation.</summary>
    public const float LIGHT_LIFE_TIME = 0.6f;

    /// <summary>One kind's ring: its template, size, the copies and the next to hand out.</summary>
    public sealed class AIEffectObj
    {
        public GameObject? baseObj;
        public int count = 10;
        public List<AIEffect> listObj = new();
        public int index;
    }

    public Transform? aiEffectParent;
    public AIEffectObj[] aiEffectArray = newRings();

    private static AIEffectObj[] newRings()
    {
        var rings = new AIEffectObj[KIND_COUNT];
        for (int i = 0; i < rings.Length; i++) rings[i] = new AIEffectObj();
        return rings;
    }

    /// <summary>The effect pool of the battle's pools, if there is one.</summary>
    internal static EffectPool? current => Pool.instance is { } pool && pool && pool.myEffectPool is { } effects && effects ? effects : null;

    public void init()
    {
        var counts = AIPoolCreaterCvsReader.instance is { } reader && reader ? reader.AiCreateList : null;
        int planes = 0;
        if (counts is not null)
            foreach (int n in counts.planeListCount) planes += n;
        if (planes > 0)
        {
            aiEffectArray[PLANE_SMOKE].count = (int)(planes * 0.4f) + 1;
            aiEffectArray[PLANE_DROP_EXPLOSION].count = 2;
            aiEffectArray[PLANE_DROP_EXPLOSION_WATER].count = 2;
            aiEffectArray[PLANE_EXPLOSION].count = 2;
        }
        else
        {
            aiEffectArray[PLANE_SMOKE].count = 0;
            aiEffectArray[PLANE_DROP_EXPLOSION].count = 0;
            aiEffectArray[PLANE_DROP_EXPLOSION_WATER].count = 0;
            aiEffectArray[PLANE_EXPLOSION].count = 0;
        }

        int s0 = shipCount(counts, 0), s1 = shipCount(counts, 1), s2 = shipCount(counts, 2), s3 = shipCount(counts, 3);
        int q = (int)((s0 + s1) * 0.4f);
        aiEffectArray[SHIP_SMOKE].count = q + 1;
        aiEffectArray[SHIP_BIG_SMOKE].count = q + 2;
        if (s0 > 0) aiEffectArray[SHIP_ONE_EXPLOSION].count = 4;
        if (s1 > 0) aiEffectArray[SHIP_TWO_EXPLOSION].count = 4;
        if (s2 > 0) aiEffectArray[SHIP_THREE_EXPLOSION].count = 2;
        if (s3 > 0) aiEffectArray[SHIP_FOUR_EXPLOSION].count = 1;

        if (MobileLayer.checkAISmokeNotHave())
            foreach (int k in (ReadOnlySpan<int>)[PLANE_SMOKE, SHIP_BIG_SMOKE, TANK_SMOKE, SHIP_SMOKE]) aiEffectArray[k].count = 0;
        if (MobileLayer.checkStageAddExtraFire())
        {
            aiEffectArray[HOUSE_EXPLOSION].count = 0;
            aiEffectArray[ARROW_HOUSE_EXPLOSION].count = 0;
        }
        if (MobileLayer.checkStageDeleteAll())
            foreach (int k in (ReadOnlySpan<int>)[SMALL_STAGE_EXPLOSION, STATION_JING_EXPLOSION, STATION_CHANG_EXPLOSION, STATION_YUAN_EXPLOSION]) aiEffectArray[k].count = 0;

        for (int kind = 0; kind < KIND_COUNT; kind++) build(kind, aiEffectArray[kind]);
    }

    // The level's ship count of one type; a list shorter than the four types counts the missing ones as none.
    private static int shipCount(AIPoolCreaterCvsReader.AICreateDetail? counts, int type)
        => counts is not null && type < counts.shipListCount.Count ? counts.shipListCount[type] : 0;

    private void build(int kind, AIEffectObj ring)
    {
        ring.listObj.Clear();
        ring.index = 0;
        if (ring.count > 0 && (ring.baseObj is null || !ring.baseObj))
        {
            Debug.LogWarning("[EffectPool] Effect kind " + kind + " has no template; its " + ring.count + " effects are left out.");
            ring.count = 0;
            return;
        }
        for (int i = 0; i < ring.count; i++)
        {
            var copy = Instantiate(ring.baseObj!);
            setEffectDueToMobile(copy, kind);
            copy.Transform.SetParent(aiEffectParent, false);
            var effect = copy.AddComponent<AIEffect>();
            effect.init();
            ring.listObj.Add(effect);
            copy.SetActive(false);
        }
    }

    /// <summary>Lighter copies for weaker devices: optional parts removed, animated flashes replaced by a timed switch-off.</summary>
    public void setEffectDueToMobile(GameObject copy, int kind)
    {
        if (MobileLayer.checkStageExplosionNotHaveSmoke())
            switch (kind)
            {
                case HOUSE_FIRE or PLANE_EXPLOSION or SMALL_STAGE_EXPLOSION or ARROW_HOUSE_FIRE
                    or STATION_YUAN_EXPLOSION or STATION_CHANG_EXPLOSION or STATION_JING_EXPLOSION or BASE_BUILDING_EXPLOSION:
                    if (copy.Transform.ChildCount > 0) DestroyImmediate(copy.Transform.GetChild(0).GameObject);
                    break;
                case TANK_EXPLOSION when copy.GetComponent<TankExplosionUnit>() is { } tank:
                    remove(ref tank.smoke);
                    timedLight(tank.shineLight);
                    break;
                case PLANE_DROP_EXPLOSION when copy.GetComponent<PlaneDropExplosionUnit>() is { } drop:
                    remove(ref drop.smoke);
                    timedLight(drop.shineLight);
                    break;
                case PLANE_DROP_EXPLOSION_WATER when copy.GetComponent<PlaneDropExplosionWaterUnit>() is { } water:
                    remove(ref water.circle);
                    break;
                case >= SHIP_ONE_EXPLOSION and <= SHIP_FOUR_EXPLOSION when copy.GetComponent<ShipExplosionUnit>() is { } ship:
                    remove(ref ship.smoke);
                    timedLight(ship.shineLight);
                    break;
            }
        if (MobileLayer.checkParticleNotHaveSplash())
            switch (kind)
            {
                case PLANE_DROP_EXPLOSION when copy.GetComponent<PlaneDropExplosionUnit>() is { } drop:
                    remove(ref drop.splash);
                    break;
                case >= SHIP_ONE_EXPLOSION and <= SHIP_FOUR_EXPLOSION when copy.GetComponent<ShipExplosionUnit>() is { } ship:
                    remove(ref ship.splash);
                    break;
            }
    }

    private static void remove(ref GameObject? part)
    {
        if (part is not null && part) DestroyImmediate(part);
        part = null;
    }

    private static void timedLight(GameObject? light)
    {
        if (light is null || !light) return;
        if (light.GetComponent<Animation>() is { } animation) DestroyImmediate(animation);
        light.AddComponent<WeaponCycle>().lifeTime = LIGHT_LIFE_TIME;
    }

    /// <summary>The next effect of a kind, not yet shown; null for a kind this battle has none of.</summary>
    public AIEffect? getCommonAIEffect(int arrayIndex)
    {
        if ((uint)arrayIndex >= (uint)aiEffectArray.Length) return null;
        var ring = aiEffectArray[arrayIndex];
        if (ring.listObj.Count == 0) return null;
        if (ring.index >= ring.listObj.Count) ring.index = 0;
        var effect = ring.listObj[ring.index];
        ring.index++;
        if (ring.index >= ring.listObj.Count) ring.index = 0;
        return effect;
    }

    public AIEffect? usePlaneSmokeEffect() => getCommonAIEffect(PLANE_SMOKE);
    public AIEffect? useHouseFireEffect() => getCommonAIEffect(HOUSE_FIRE);
    public AIEffect? useTankExplosion() => getCommonAIEffect(TANK_EXPLOSION);
    public AIEffect? usePlaneExplosion() => getCommonAIEffect(PLANE_EXPLOSION);
    public AIEffect? useShipSmoke() => getCommonAIEffect(SHIP_SMOKE);
    public AIEffect? usePlaneDropExplosion() => getCommonAIEffect(PLANE_DROP_EXPLOSION);
    public AIEffect? usePlaneDropExplosionWater() => getCommonAIEffect(PLANE_DROP_EXPLOSION_WATER);
    public AIEffect? useTankSmokeEffect() => getCommonAIEffect(TANK_SMOKE);
    public AIEffect? useBigBuildingExplosion() => getCommonAIEffect(BIG_BUILDING_EXPLOSION);
    public AIEffect? useStopBuildingFire() => getCommonAIEffect(STOP_BUILDING_FIRE);
    public AIEffect? useShipOneExplosion() => getCommonAIEffect(SHIP_ONE_EXPLOSION);
    public AIEffect? useShipTwoExplosion() => getCommonAIEffect(SHIP_TWO_EXPLOSION);
    public AIEffect? useShipThreeExplosion() => getCommonAIEffect(SHIP_THREE_EXPLOSION);
    public AIEffect? useShipFourExplosion() => getCommonAIEffect(SHIP_FOUR_EXPLOSION);
    public AIEffect? useShipBigSmoke() => getCommonAIEffect(SHIP_BIG_SMOKE);
    public AIEffect? useBaseBuildingExplosion() => getCommonAIEffect(BASE_BUILDING_EXPLOSION);

    public AIEffect? useStageExplosionEffect(Vector3 position, int type) => useStageExplosionEffect(position, type, 0f);

    public AIEffect? useStageExplosionEffect(Vector3 position, int type, float percent) => useStageExplosionEffect(position, type, percent, string.Empty);

    /// <summary>A scenery object's explosion by its display type, shown at <paramref name="position"/> with its sound.</summary>
    public AIEffect? useStageExplosionEffect(Vector3 position, int type, float percent, string name)
    {
        AIEffect? effect;
        switch ((BaseAI.DISPLAY_TYPE)type)
        {
            case BaseAI.DISPLAY_TYPE.box:
                playSound(CT_Audio.AUDIO_TYPE.GAMING_SMALL_BUILDING_EXPLOSION, position);
                effect = getCommonAIEffect(SMALL_STAGE_EXPLOSION);
                if (effect is not null && effect.GetComponent<smallBoxExplosion>() is { } box)
                {
                    if (box.fire is not null && box.fire)
                    {
                        box.fire.StartSize = 25f + 25f * percent;
                        box.fire.StartSpeed = 15f + 15f * percent;
                    }
                    if (box.smoke is not null && box.smoke) box.smoke.StartSize = 20f + 20f * percent;
                }
                break;
            case BaseAI.DISPLAY_TYPE.house:
                playSound(CT_Audio.AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION, position);
                effect = getCommonAIEffect(HOUSE_FIRE);
                break;
            case BaseAI.DISPLAY_TYPE.arrowHouse:
                playSound(CT_Audio.AUDIO_TYPE.GAMING_SMALL_BUILDING_EXPLOSION, position);
                effect = getCommonAIEffect(ARROW_HOUSE_FIRE);
                break;
            case BaseAI.DISPLAY_TYPE.station:
                playSound(CT_Audio.AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION, position);
                effect = getCommonAIEffect(name.Contains("yuanyouguang1", StringComparison.Ordinal) ? STATION_YUAN_EXPLOSION
                    : name.Contains("youzhan", StringComparison.Ordinal) ? STATION_JING_EXPLOSION
                    : STATION_CHANG_EXPLOSION);
                break;
            default:
                return null;
        }
        if (effect is null) return null;
        effect.Transform.Position = position;
        effect.play();
        return effect;
    }

    /// <summary>The lingering fire of a house or a watchtower; null for other display types.</summary>
    public AIEffect? useStayExplosionStageExplosionEffect(Vector3 position, int type)
    {
        var effect = (BaseAI.DISPLAY_TYPE)type switch
        {
            BaseAI.DISPLAY_TYPE.arrowHouse => getCommonAIEffect(ARROW_HOUSE_EXPLOSION),
            BaseAI.DISPLAY_TYPE.house => getCommonAIEffect(HOUSE_EXPLOSION),
            _ => null,
        };
        if (effect is null) return null;
        effect.Transform.Position = position;
        effect.play();
        return effect;
    }

    private static void playSound(CT_Audio.AUDIO_TYPE sound, Vector3 position)
    {
        if (CT_Audio.instance is not { } audio || !audio) return;
        var body = CT_Plane.instance is { } flight && flight ? flight.planeSelf : null;
        float distance = body is not null && body ? Vector3.Distance(position, body.Transform.Position) : 1f;
        audio.play(sound, distance);
    }
}
