using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// The round radar of the battle overlay. Each frame of play it places the marks of the mission's
/// pick-ups, the target places, the boss groups, the nearest mission target groups and the nearest
/// other groups, hides the rest, and turns its disc with the helicopter's heading. What lies within
/// the helicopter's scan range sits inside the disc at its scaled distance; what lies further sits
/// on the rim in its direction. The marks belong to their owners; this component only makes them
/// from its templates and tells the owners where to put them.
/// </summary>
public sealed class Wexa_Radiu : Behaviour
{
    public static Wexa_Radiu? instance;

    public Controler? controler;
    /// <summary>The whole radar; it has a child "AIMap".</summary>
    public GameObject? parent;
    /// <summary>The mark plane: its local position is the radar's centre, its parent the disc that turns.</summary>
    public GameObject? radiuBounds;
    /// <summary>The helicopter's own sign in the middle.</summary>
    public GameObject? radiuSelf;
    /// <summary>The scan range's radius and the rim's, in radar units; set on the first update.</summary>
    public float radiuScale;
    public float allScale;

    public GameObject? radarFriendlyTarget;
    public GameObject? radarEnemyTarget;
    public GameObject? radarAIEnemyTarget;
    public GameObject? radarAIFriendlyTarget;
    public GameObject? radarPickUpStarTarget;
    public GameObject? radarPickUpCoinTarget;
    public GameObject? radarPickUpTargetPlace;
    public GameObject? radarBossTarget;

    public const int targetCount = 8;
    public const int commonCount = 5;
    public const float RADIU_SCALE = 0.2f;
    public const float ALL_SCALE = 0.25f;

    public GrounpAI?[] tmpTargetGrounp = new GrounpAI?[targetCount];
    public float[] tmpTargetGrounpDistance = new float[targetCount];
    public int lastTargetCount;
    public GrounpAI?[] commonGrounp = new GrounpAI?[commonCount];
    public float[] commonDistance = new float[commonCount];

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Shows the radar and keeps it at the same place on the left of screens of any width.</summary>
    public void init()
    {
        // Own flags only: the templates and the marks under them stay hidden until placed.
        show(parent);
        if (parent is not null && parent && parent.Transform.Find("AIMap") is { } map) map.GameObject.SetActive(true);
        show(radiuBounds);
        show(radiuSelf);
        float w = GameData.wexa_scale_vec.X;
        if (radiuBounds is not null && radiuBounds && radiuBounds.Transform.Parent is { } disc)
        {
            var p = disc.LocalPosition;
            disc.LocalPosition = new Vector3(w * -1.37f / 800f, p.Y, p.Z);
        }
        if (radiuSelf is not null && radiuSelf)
        {
            var p = radiuSelf.Transform.LocalPosition;
            radiuSelf.Transform.LocalPosition = new Vector3(w * -1.3375f / 800f, p.Y, p.Z);
        }
    }

    /// <summary>Hides the radar with everything under it (pause, retry, the end).</summary>
    public void reset() => MyWexaTools.SetActive(parent, false);

    private static void show(GameObject? obj)
    {
        if (obj is not null && obj) obj.SetActive(true);
    }

    public void getRadiuBounds()
    {
        radiuScale = RADIU_SCALE;
        allScale = ALL_SCALE;
    }

    // ---- mark factories ----

    /// <summary>A pick-up's mark: the coin's for coins, the star's for every other kind, at the star's scale.</summary>
    public GameObject? getPickupTarget(PickUp.TYPE type)
    {
        var star = radarPickUpStarTarget;
        var template = type == PickUp.TYPE.coin ? radarPickUpCoinTarget : star;
        if (template is null || !template || star is null || !star) return null;
        var copy = EngineObject.Instantiate(template, star.Transform.Parent);
        copy.Transform.LocalScale = star.Transform.LocalScale;
        return copy;
    }

    public GameObject? getTargetPlace() => copyOf(radarPickUpTargetPlace);
    public GameObject? getBossTarget() => copyOf(radarBossTarget);
    public GameObject? getAIEnemyTargetRadarTarget() => copyOf(radarAIEnemyTarget);
    public GameObject? getAIFriendlyTargetRadarTarget() => copyOf(radarAIFriendlyTarget);
    public GameObject? getFriendlyRadarTarget() => copyOf(radarFriendlyTarget);
    public GameObject? getEnemyRadarTarget() => copyOf(radarEnemyTarget);

    private static GameObject? copyOf(GameObject? template)
    {
        if (template is null || !template) return null;
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy;
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!GameData.gameStart || GameData.gameEnd || GameData.gamePause) return;
        placeMarks();
        setPlaneRotate();
    }

    /// <summary>Places every mark for this frame, in the order that gives pick-ups, places and bosses their slots first.</summary>
    public void placeMarks()
    {
        if (radiuScale == 0f || allScale == 0f) getRadiuBounds();
        var camera = controler?.ct_camera?.myCamera;
        var plane = controler?.plane;
        if (camera is null || !camera || plane is null || !plane) return;
        var eye = camera.Transform.Position;
        float scan = plane.scanDistance;
        var enemies = EnemyAI.instance is { } e && e ? e.grounpAIList : null;
        var friends = FriendAI.instance is { } f && f ? f.grounpAIList : null;

        int count = 0;
        if (CT_PickUp.instance is { } pickUps && pickUps)
        {
            var list = pickUps.pickUpMissionObjList;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p is null || !p) continue;
                if (p.checkIsInRadar())
                {
                    float d2 = horizontalSquared(eye, p.radarPos);
                    var at = radarPosition(eye, p.radarPos, d2 <= scan * scan, MathF.Sqrt(d2));
                    p.setRadar(at.X, at.Y, at.Z);
                    count++;
                }
                else p.outOfRadar();
            }
        }
        if (CT_TargetPlace.instance is { } places && places)
        {
            var list = places.targetPlaceList;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t is null || !t || !t.GameObject.ActiveSelf) continue;
                var pos = t.Transform.Position;
                float d2 = horizontalSquared(eye, pos);
                var at = radarPosition(eye, pos, d2 <= scan * scan, MathF.Sqrt(d2));
                t.setRadar(at.X, at.Y, at.Z);
                count++;
            }
        }
        if (enemies is not null)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var g = enemies[i];
                if (g is null || !g || !g.isFlush || !g.isTarget || !g.isBoss || !hasCore(g)) continue;
                var pos = g.coreAI!.Transform.Position;
                float d = MathF.Sqrt(horizontalSquared(eye, pos));
                g.AISetInRadar(radarPosition(eye, pos, d <= scan, d));
                count++;
            }
        }

        lastTargetCount = targetCount - count;
        bool limited = false;
        if (lastTargetCount >= 1)
        {
            int n = 0;
            clear(tmpTargetGrounp);
            addCandidates(enemies, eye, tmpTargetGrounp, tmpTargetGrounpDistance, ref n, lastTargetCount, target: true, scan, anyDistance: true);
            addCandidates(friends, eye, tmpTargetGrounp, tmpTargetGrounpDistance, ref n, lastTargetCount, target: true, scan, anyDistance: true);
            for (int k = 0; k < n; k++) place(tmpTargetGrounp[k]!, eye, tmpTargetGrounpDistance[k], scan);

            int shown = 0;
            if (enemies is not null)
            {
                for (int i = 0; i < enemies.Count; i++)
                {
                    var g = enemies[i];
                    if (g is null || !g || !g.isTarget) continue;
                    if (isKept(tmpTargetGrounp, n, g) || (n >= 1 && firstIsBoss(g))) shown++;
                    else g.AIOutOfRadar();
                }
            }
            if (friends is not null)
            {
                for (int i = 0; i < friends.Count; i++)
                {
                    var g = friends[i];
                    if (g is null || !g || !g.isTarget) continue;
                    if (!isKept(tmpTargetGrounp, n, g)) g.AIOutOfRadar();
                }
            }
            limited = shown > 2;
        }

        int c = 0;
        clear(commonGrounp);
        addCandidates(enemies, eye, commonGrounp, commonDistance, ref c, commonCount, target: false, scan, anyDistance: !limited);
        addCandidates(friends, eye, commonGrounp, commonDistance, ref c, commonCount, target: false, scan, anyDistance: false);
        for (int k = 0; k < c; k++) place(commonGrounp[k]!, eye, commonDistance[k], scan);
        hideOthers(enemies, c);
        hideOthers(friends, c);
    }

    private void addCandidates(List<GrounpAI>? groups, Vector3 eye, GrounpAI?[] kept, float[] distances, ref int n, int limit, bool target, float scan, bool anyDistance)
    {
        if (groups is null) return;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g is null || !g || !g.isFlush || g.isTarget != target || !hasCore(g)) continue;
            float d = MathF.Sqrt(horizontalSquared(eye, g.coreAI!.Transform.Position));
            if (!anyDistance && d > scan) continue;
            setMinGrounp(kept, distances, ref n, d, g, limit);
        }
    }

    private void hideOthers(List<GrounpAI>? groups, int c)
    {
        if (groups is null) return;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g is null || !g || g.isTarget) continue;
            if (!isKept(commonGrounp, c, g)) g.AIOutOfRadar();
        }
    }

    private void place(GrounpAI g, Vector3 eye, float d, float scan)
        => g.AISetInRadar(radarPosition(eye, g.coreAI!.Transform.Position, d <= scan, d));

    private static bool hasCore(GrounpAI g) => g.coreAI is { } core && core;

    private static bool firstIsBoss(GrounpAI g) => g.grounpAIList.Count > 0 && g.grounpAIList[0] is { } first && first && first.AIData.isBoss;

    private static bool isKept(GrounpAI?[] kept, int n, GrounpAI g)
    {
        for (int k = 0; k < n; k++)
            if (ReferenceEquals(kept[k], g)) return true;
        return false;
    }

    private static void clear(GrounpAI?[] kept) => Array.Clear(kept);

    private static float horizontalSquared(Vector3 eye, Vector3 pos)
    {
        float dx = pos.X - eye.X, dz = pos.Z - eye.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Where an object at <paramref name="pos"/> sits in the disc: scaled inside the scan range, on the
    /// rim beyond it; turned by the level's start heading and offset by the mark plane's position.
    /// </summary>
    public Vector3 radarPosition(Vector3 eye, Vector3 pos, bool inRange, float d)
    {
        var offset = new Vector2(pos.X - eye.X, pos.Z - eye.Z);
        Vector2 v;
        if (inRange) v = offset / Math.Max(GlobalDefine.MAX_RADAR_DISTANCE, 1e-6f) * radiuScale;
        else v = d > 0f ? offset / d * allScale : Vector2.Zero;
        var start = controler?.ct_start;
        if (start is not null && start) v = Func.rotateAngle(v, start.cosStart, start.sinStart);
        var centre = radiuBounds is not null && radiuBounds ? radiuBounds.Transform.LocalPosition : Vector3.Zero;
        return new Vector3(v.X + centre.X, v.Y + centre.Y, centre.Z);
    }

    /// <summary>
    /// Keeps the <paramref name="limit"/> nearest groups in ascending order of distance: a candidate goes
    /// before the first kept group that is strictly further, the last drops out of a full list, and among
    /// equal distances the earlier candidate stays first.
    /// </summary>
    public static void setMinGrounp(GrounpAI?[] grounps, float[] distances, ref int count, float distance, GrounpAI grounp, int limit)
    {
        limit = Math.Min(limit, Math.Min(grounps.Length, distances.Length));
        if (limit <= 0) return;
        int at = count;
        for (int k = 0; k < count; k++)
        {
            if (distances[k] > distance)
            {
                at = k;
                break;
            }
        }
        if (at >= limit) return;
        int last = Math.Min(count, limit - 1);
        for (int k = last; k > at; k--)
        {
            grounps[k] = grounps[k - 1];
            distances[k] = distances[k - 1];
        }
        grounps[at] = grounp;
        distances[at] = distance;
        if (count < limit) count++;
    }

    /// <summary>Turns the disc by the helicopter's heading from the level's start heading.</summary>
    public void setPlaneRotate()
    {
        if (radiuBounds is null || !radiuBounds || radiuBounds.Transform.Parent is not { } disc) return;
        var flight = controler?.ct_plane;
        var start = controler?.ct_scene?.start;
        if (flight?.planeParent is not { } body || !body) return;
        float heading = body.Transform.LocalEulerAngles.Y;
        float from = start is not null && start ? start.Transform.LocalEulerAngles.Y : 0f;
        var e = disc.LocalEulerAngles;
        disc.LocalEulerAngles = new Vector3(e.X, e.Y, heading - from);
    }
}
