/*
 * Handles a piece of destructible scenery from naming to wreck. init reads the object's name to
 * choose its kind, health and damaged look, and scales the health by the level. explosion is the
 * entry point for damage: at zero health it takes an explosion effect, swaps the look through
 * setMaterial, turns the collider off and schedules end to hide the effect. Houses and watchtowers
 * can also get a lingering fire, which useStayExplosionStageExplosionEffect starts and
 * stayExplosionStageEffectOver hides. A parent object carries its look on its children, so its
 * materials are read from and written to them.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Units;

/// <summary>
/// Destructible scenery: boxes, houses, watchtowers and fuel stations. Each gets health by its name
/// and the level; at zero it explodes, takes its damaged look and stops blocking shots. It is not a
/// unit: no group, no shots.
/// </summary>
public sealed class StageAI : Behaviour
{
    public const string STAGE_PARENT = "stageParent";
    public const string STATION_GROUP = "youzhan";

    /// <summary>
    /// Entry 0 belongs to level 1 and the last of the 42 entries to level 42; levelScale also picks
    /// from it for boss levels.
    /// </summary>
    public static readonly float[] HealthScale =
    [
        0.65f, 0.87f, 1.0f, 1.12f, 1.2f, 1.27f, 1.35f, 1.5f, 1.8f, 1.9f, 2.0f, 2.27f, 2.5f, 2.7f, 2.8f, 3.0f, 3.19f, 4.13f, 4.37f, 4.61f, 5.21f,
        5.8f, 6.39f, 6.98f, 7.58f, 7.97f, 8.26f, 8.65f, 9.04f, 9.54f, 10.03f, 12.52f, 13.01f, 14.5f, 15.0f, 16.49f, 17.98f, 18.47f, 19.97f,
        20.07f, 21.56f, 22.06f,
    ];

    public Controler? controler;
    /// <summary>The explosion taken at destruction.</summary>
    public AIEffect? stageEffect;
    /// <summary>The lingering fire.</summary>
    public AIEffect? stayExplosionStageEffect;
    public BaseAI.DISPLAY_TYPE myType;
    public Material? material;
    /// <summary>
    /// Darkened copy of the material, made in init for everything but houses and watchtowers.
    /// </summary>
    public Material? explosionMaterial;
    public float health;
    public bool isDie;
    /// <summary>
    /// True when the visible pieces are the children of this object.
    /// </summary>
    public bool isParent;
    public bool isStayExplosion;
    public float boxStageExplosionPercent;
    /// <summary>
    /// Raises the explosion and the fire by half the height of the mesh for names in
    /// particleAddYList; otherwise 0.
    /// </summary>
    public float particleAddY;
    public GameObject? damageObj;
    public float[] healthScale = (float[])HealthScale.Clone();

    public void init(Controler? controler)
    {
        this.controler = controler;
        // A stage's delayed calls come when it is shot down, mid-battle; look them up at set-up.
        PrepareInvoke(nameof(useStayExplosionStageExplosionEffect));
        PrepareInvoke(nameof(end));
        PrepareInvoke(nameof(stayExplosionStageEffectOver));
        string n = GameObject.Name;
        if (n.Contains(STAGE_PARENT, StringComparison.Ordinal))
        {
            isParent = true;
            myType = BaseAI.DISPLAY_TYPE.box;
            material = firstChildMaterial();
            health = 100f;
            boxStageExplosionPercent = 0f;
            // The share stands between the first two bars, or after the only one:
            // "stageParent|0.4|a" and "stageParent|0.4" both give 0.4. Infinite and NaN values are
            // refused along with text.
            int bar = n.IndexOf('|');
            if (bar >= 0)
            {
                int end = n.IndexOf('|', bar + 1);
                var share = end < 0 ? n.AsSpan(bar + 1) : n.AsSpan(bar + 1, end - bar - 1);
                if (float.TryParse(share, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) && float.IsFinite(p)) boxStageExplosionPercent = p;
                else Debug.LogError($"[StageAI] '{n}': the explosion share after '|' is not a number; it stays 0.");
            }
        }
        else if (n.Contains(STATION_GROUP, StringComparison.Ordinal))
        {
            isParent = true;
            myType = BaseAI.DISPLAY_TYPE.station;
            material = firstChildMaterial();
            health = 300f;
            GetComponent<Animation>()?.Play("youjing");
        }
        else
        {
            // The tests are not exclusive, and a later match overrides the kind and health set by
            // an earlier one.
            if (containsAny(n, GlobalDefine.boxStageList)) { myType = BaseAI.DISPLAY_TYPE.box; health = 100f; }
            if (containsAny(n, GlobalDefine.houseStageList)) setHouse(BaseAI.DISPLAY_TYPE.house);
            if (containsAny(n, GlobalDefine.arrowHouseStageList)) setHouse(BaseAI.DISPLAY_TYPE.arrowHouse);
            // Undoes what a house match above may have set, so a station gets neither the
            // lingering fire nor a damaged variant.
            if (containsAny(n, GlobalDefine.stationStageList)) { myType = BaseAI.DISPLAY_TYPE.station; health = 300f; isStayExplosion = false; damageObjPath = null; }
            if (containsAny(n, GlobalDefine.particleAddYList) && GetComponent<MeshRenderer>() is { } r) particleAddY = r.Bounds.Size.Y * 0.5f;
            material = GetComponent<MeshRenderer>()?.SharedMaterial;
            // Applies to single pieces only, not to parents: a box starts from 90 and a house from
            // 135.
            health *= 0.9f;
        }
        // Houses and watchtowers swap to another object when destroyed; the rest only change to a
        // darker material.
        if (myType is BaseAI.DISPLAY_TYPE.house or BaseAI.DISPLAY_TYPE.arrowHouse) makeDamageObj();
        else if (material is not null) explosionMaterial = BuildingAI.darkCopy(material);
        // Comes last so that it covers every kind: a house on level 4 gets 150 * 0.9 * 1.12 =
        // 151.2.
        health *= levelScale(GameData.level);
    }

    // The damaged variant of a house or watchtower, by the object's own name.
    private string? damageObjPath;

    private void setHouse(BaseAI.DISPLAY_TYPE t)
    {
        myType = t;
        isStayExplosion = true;
        health = 150f;
        // The variant is looked up by the full object name, so a house named "hut" needs
        // "Scene/Damage/hut_damage".
        damageObjPath = "Scene/Damage/" + GameObject.Name + "_damage";
    }

    private void makeDamageObj()
    {
        if (damageObjPath is null) return;
        var template = Resources.Load<GameObject>(damageObjPath);
        if (template is null)
        {
            UnitLog.missingOnce(damageObjPath, "no damaged variant; the scenery keeps its look when destroyed");
            return;
        }
        // Built at set-up and kept inactive, so destruction only has to switch it on.
        damageObj = EngineObject.Instantiate(template);
        damageObj.Transform.SetParent(Transform, false);
        damageObj.Transform.LocalPosition = Vector3.Zero;
        damageObj.Transform.LocalRotation = Quaternion.Identity;
        damageObj.SetActive(false);
    }

    private static bool containsAny(string name, List<string> list)
    {
        foreach (var s in list)
            if (name.Contains(s, StringComparison.Ordinal)) return true;
        return false;
    }

    private Material? firstChildMaterial()
        => Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<MeshRenderer>()?.SharedMaterial : null;

    /// <summary>The health factor of a level: by level up to 42, by difficulty (every fifth factor) on the boss levels.</summary>
    public static float levelScale(int level)
    {
        // Boss levels count from 101 and repeat every eight: 101 takes entry 5 (1.27), 108 takes
        // entry 40 (21.56) and 109 is back at entry 5.
        if (level >= GlobalDefine.BOSS_START_LEVEL) return HealthScale[((level - 101) % 8) * 5 + 5];
        // Levels start at 1 and entries at 0, so level 1 takes 0.65.
        if (level >= 1 && level <= HealthScale.Length) return HealthScale[level - 1];
        return 1f;
    }

    /// <summary>
    /// Goes by kind alone, so it is true even when no variant could be loaded.
    /// </summary>
    public bool checkIsHaveDamageObj() => myType is BaseAI.DISPLAY_TYPE.house or BaseAI.DISPLAY_TYPE.arrowHouse;

    /// <summary>A blast's damage; at zero health the scenery is destroyed for the rest of the battle.</summary>
    public void explosion(float reduceCount)
    {
        // Further blasts on a wreck are ignored, so the effects and the kill count happen once.
        if (isDie) return;
        health -= reduceCount;
        if (health > 0f) return;
        isDie = true;
        stageEffect = EffectPool.current?.useStageExplosionEffect(Transform.Position + new Vector3(0f, particleAddY, 0f), (int)myType, boxStageExplosionPercent);
        // The fire follows half a second after the explosion, unless the device level rules it
        // out.
        if (isStayExplosion && !MobileLayer.checkStageAddExtraFire()) Invoke(nameof(useStayExplosionStageExplosionEffect), 0.5f);
        if (isParent && GetComponent<Animation>() is { } animation)
        {
            if (myType == BaseAI.DISPLAY_TYPE.box) animation.Play();
            else if (myType == BaseAI.DISPLAY_TYPE.station)
            {
                // The clip started in init is stopped before the closing one plays.
                animation.Stop();
                animation.Play("youjingStop");
            }
        }
        // Boxes are left out of the achievement and of the building count.
        if (myType != BaseAI.DISPLAY_TYPE.box)
        {
            var achievements = controler?.ct_ach ?? CT_Achievement.instance;
            if (achievements is not null && achievements) achievements.checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE.KILL_BUILDING);
            buildingKills++;
        }
        Invoke(nameof(end), 2f);
        setMaterial();
        // With its collider off the wreck no longer stops shots.
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
    }

    /// <summary>Scenery kills that count as a destroyed building, since the process started.</summary>
    internal static int buildingKills;

    /// <summary>
    /// The counter is static and shared by all scenery, so it outlives a battle until it is reset
    /// here.
    /// </summary>
    internal static void resetForNewProcess() => buildingKills = 0;

    public void setMaterial()
    {
        if (!isParent)
        {
            var own = GetComponent<MeshRenderer>();
            if (myType is BaseAI.DISPLAY_TYPE.house or BaseAI.DISPLAY_TYPE.arrowHouse)
            {
                // The intact mesh is hidden as the damaged variant appears, so the two are not
                // drawn on top of each other.
                if (own is not null) own.Enabled = false;
                MyWexaTools.SetActive(damageObj, true);
            }
            else if (own is not null && explosionMaterial is not null) own.SharedMaterial = explosionMaterial;
            return;
        }
        // A parent whose first child had no material got no dark copy, and its children keep their
        // look.
        if (explosionMaterial is null) return;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = explosionMaterial;
    }

    /// <summary>
    /// Hides the explosion 2 s after destruction; if the pool gave none there is nothing to hide.
    /// </summary>
    public void end() => MyWexaTools.SetActive(stageEffect?.GameObject, false);

    public void useStayExplosionStageExplosionEffect()
    {
        stayExplosionStageEffect = EffectPool.current?.useStayExplosionStageExplosionEffect(Transform.Position + new Vector3(0f, particleAddY, 0f), (int)myType);
        // The fire burns for 4 s from here, so it ends about 4.5 s after the destruction.
        Invoke(nameof(stayExplosionStageEffectOver), 4f);
    }

    public void stayExplosionStageEffectOver() => MyWexaTools.SetActive(stayExplosionStageEffect?.GameObject, false);
}
