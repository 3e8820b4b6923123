/*
 * Keeps a unit's health bar, map sign and visibility state in step with the camera and the
 * player's plane. healthInit clones the hidden bar pieces, startSee and endSee switch the seen
 * state, and updateHealth refreshes distance and viewport position before it draws or hides the
 * bar. setAIIsTarget picks a sign when a mission names the unit, and updateMapSign places it while
 * the unit is in range and in sight. Bar and sign share healthView and distanceToPlane, and
 * updateCanSee supplies the isCanSee flag that the sign depends on.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Units;

// The unit's health bar, map sign, distance and viewport refresh, and line of sight.
public abstract partial class BaseAI
{
    /// <summary>Squared distance under which bar and sign keep their nearest size (15 units).</summary>
    public const float NEAR_DOUBLE_DISTANCE = 225f;

    /// <summary>
    /// Lies outside the 0 to 1 viewport on both axes but has positive depth, so it reads as off
    /// screen rather than behind the camera.
    /// </summary>
    private static readonly Vector3 NotVisibleView = new(-0.1f, -0.1f, 10f);

    /// <summary>
    /// The pieces are cloned once. If no panel is available the background stays null, so a later
    /// call tries again.
    /// </summary>
    public void healthInit()
    {
        if (allHealthBackgroundGuitexture is not null || !AIType.checkCanDisplayHealth(type)) return;
        if (healthPanel() is { } panel)
        {
            allHealthBackgroundGuitexture = named(panel.cloneAllHealthBackground(), " allHealth");
            nowEnemyHealthGuitexture = named(panel.cloneEnemyNowHealth(), "  nowEnemyHealth");
            // The friendly fill is cloned here only when friendly groups exist; otherwise
            // makeFriendFill supplies it on first need.
            if (FriendAI.instance is { } friends && friends && friends.grounpAIList.Count > 0)
                nowFriendHealthGuitexture = named(panel.cloneFriendNowHealth(), "  nowFriendHealth");
        }
        allHealthBackgroundTran = allHealthBackgroundGuitexture?.Transform;
        // Backdated so that 1.5 s of the unseen stay have already passed for a unit nobody has
        // seen yet.
        unSeeTime = Time.Now - 1.5f;
        MyWexaTools.SetActive(allHealthBackgroundGuitexture, false);
        MyWexaTools.SetActive(nowEnemyHealthGuitexture, false);
        MyWexaTools.SetActive(nowFriendHealthGuitexture, false);
    }

    public void wexaInit() => healthInit();

    /// <summary>
    /// Sets current and full health together, so the bar starts at a share of 1.
    /// </summary>
    public void setHealth(float health)
    {
        nowHealth = allHealth = health;
        healthInit();
    }

    public void setHealthGuiFalse()
    {
        if (allHealthBackgroundGuitexture is null || !AIType.checkCanDisplayHealth(type)) return;
        MyWexaTools.SetActive(allHealthBackgroundGuitexture, false);
        MyWexaTools.SetActive(nowEnemyHealthGuitexture, false);
        MyWexaTools.SetActive(nowFriendHealthGuitexture, false);
    }

    /// <summary>
    /// A unit without a live group counts as an enemy.
    /// </summary>
    private bool isFriendlyUnit => grounpAI is { } g && g && g.isFriendly;

    /// <summary>
    /// Bar pieces are switched only on the change from unseen to seen, but isSee is also set for
    /// types that have no bar.
    /// </summary>
    public void startSee()
    {
        if (isDie) return;
        if (AIType.checkCanDisplayHealth(type) && !isSee)
        {
            MyWexaTools.SetActive(allHealthBackgroundGuitexture, true);
            if (isFriendlyUnit)
            {
                makeFriendFill();
                MyWexaTools.SetActive(nowFriendHealthGuitexture, true);
                MyWexaTools.SetActive(nowEnemyHealthGuitexture, false);
            }
            else
            {
                MyWexaTools.SetActive(nowFriendHealthGuitexture, false);
                MyWexaTools.SetActive(nowEnemyHealthGuitexture, true);
            }
        }
        isSee = true;
    }

    private void makeFriendFill()
    {
        if (nowFriendHealthGuitexture is not null) return;
        if (healthPanel() is { } panel) nowFriendHealthGuitexture = named(panel.cloneFriendNowHealth(), "  nowFriendHealth");
    }

    /// <summary>
    /// Prefers the battle hub's panel to the global one and turns a destroyed panel into a plain
    /// null, so callers need a single test.
    /// </summary>
    private Wexa_Health? healthPanel()
    {
        var panel = controler?.wexaHealth ?? Wexa_Health.instance;
        return panel is not null && panel ? panel : null;
    }

    /// <summary>Names a bar or sign after this unit; the copies start hidden.</summary>
    private GameObject? named(GameObject? copy, string suffix)
    {
        if (copy is null) return null;
        copy.Name = GameObject.Name + suffix;
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Only stamps the time; the bar remains until updateHealth finds that unSeeStayTime has run
    /// out.
    /// </summary>
    public void endSee()
    {
        if (!isSee) return;
        unSeeTime = Time.Now;
        isSee = false;
    }

    public void updateHealth()
    {
        if (isDie) return;
        // Runs before the type check because units without a bar need their distance and viewport
        // position refreshed too.
        getCameraView();
        if (!AIType.checkCanDisplayHealth(type)) return;
        if (Time.Now - unSeeTime > unSeeStayTime && !isSee) setHealthGuiFalse();
        else dislayNowHealth();
    }

    /// <summary>
    /// Refreshes both values each frame when MobileLayer asks for it; otherwise the two take turns,
    /// one per call, to halve the work.
    /// </summary>
    public void getCameraView()
    {
        if (MobileLayer.checkAIEveryFrameUpdate())
        {
            refreshDistance();
            refreshViewport();
            return;
        }
        int old = frameRateCount++;
        if (old % 2 == 0) refreshDistance();
        else
        {
            refreshViewport();
            // The counter reaches 100 only after an odd value, 99, so restarting at 0 keeps the
            // alternation: the next call refreshes the distance.
            if (frameRateCount >= 100) frameRateCount = 0;
        }
    }

    private void refreshDistance()
    {
        // The distance is squared, so compare it only with squared limits. Without a live plane
        // the last value stays.
        if (planeSelf() is { } plane && plane) distanceToPlane = Vector3.DistanceSquared(Transform.Position, plane.Transform.Position);
    }

    private void refreshViewport()
    {
        var camera = controler?.ct_camera?.myCamera;
        if (checkIsVisiable() && camera is not null && camera && underAttackCenter is not null && underAttackCenter)
            cameraView = camera.WorldToViewportPoint(underAttackCenter.Transform.Position);
        else
            cameraView = NotVisibleView;
    }

    /// <summary>
    /// Draws the bar in one of two ways: as a GUITexture sized in pixels, or as a widget placed and
    /// scaled in root units. The background is placed first because the fill takes its position
    /// from it.
    /// </summary>
    public void dislayNowHealth()
    {
        if (!GameObject.ActiveInHierarchy || !AIType.checkCanDisplayHealth(type)) return;
        var background = allHealthBackgroundGuitexture;
        MyWexaTools.SetActive(background, true);
        var camera = controler?.ct_camera?.myCamera;
        if (camera is not null && camera && healthCenter is not null) healthView = camera.WorldToViewportPoint(healthCenter.Position);
        float w = setHealthPositionDueToDistance();
        bool texture = MobileLayer.checkHealthIsGui();
        if (texture) w *= healthScaleGui;
        widthGuitexture = w;
        float screenW = Math.Max(1, WidgetRoot.ScreenWidth);
        float r = screenW / Math.Max(1, WidgetRoot.ScreenHeight);
        float h = healthScaleHeightGui;
        var bt = allHealthBackgroundTran;
        if (bt is not null && bt)
        {
            if (texture)
            {
                bt.LocalPosition = healthView;
                if (background!.GetComponent<GUITexture>() is { } g) g.pixelInset = new Veltrane.Engine.Maths.Rect(-w / 2f, -h / 2f, w, h);
            }
            else
            {
                // Turns viewport 0 to 1 into root units of -r to r across and -1 to 1 up. On a
                // 1920 by 1080 screen r is about 1.78, so x 0.5 lands on 0 and x 1 on 1.78.
                // healthHigh then shifts the bar vertically.
                bt.LocalPosition = new Vector3(2f * r * healthView.X - r, healthHigh + 2f * healthView.Y - 1f, 0f);
                var s = bt.LocalScale;
                bt.LocalScale = new Vector3(w, s.Y, s.Z);
            }
        }
        // A unit with no full health set gets an empty bar instead of a division by zero.
        float f = allHealth > 0f ? nowHealth / allHealth : 0f;
        // At full health the background is hidden again and only the fill is drawn; its transform
        // still positions the fill.
        if (f == 1f) MyWexaTools.SetActive(background, false);
        if (isFriendlyUnit) makeFriendFill();
        var fill = isFriendlyUnit ? nowFriendHealthGuitexture : nowEnemyHealthGuitexture;
        if (fill is null || !fill) return;
        MyWexaTools.SetActive(fill, true);
        var b = bt is not null && bt ? bt.LocalPosition : Vector3.Zero;
        var ft = fill.Transform;
        if (texture)
        {
            if (fill.GetComponent<GUITexture>() is { } g) g.pixelInset = new Veltrane.Engine.Maths.Rect(-f * w / 2f, -h / 2f, f * w, h);
            // Shifts the shortened fill so its left end meets the background's. With w 100, f 0.6
            // and a screen 1000 wide the shift is -0.02, or 20 pixels: the fill spans -50 to 10
            // and the background -50 to 50.
            ft.LocalPosition = new Vector3(b.X + (1f - f) * -0.5f * w / screenW, b.Y, b.Z + 2f);
        }
        else
        {
            var s = ft.LocalScale;
            ft.LocalScale = new Vector3(f * w, s.Y, s.Z);
            // The same idea in root units, with a factor of about 0.4975 on the lost width: f 0.5
            // and w 0.2 move the fill left by about 0.05.
            ft.LocalPosition = new Vector3(b.X - (1f - f) * w * 1.6666666f / 3.35f, b.Y, b.Z - 1f);
        }
    }

    /// <summary>The bar width at the current distance: from the near size to the far size at the display range.</summary>
    public float setHealthPositionDueToDistance()
    {
        // minHealthPixel is the width at the near distance and maxHealthPixel the one at the
        // display range. The share is not capped, so beyond that range the width runs past
        // maxHealthPixel.
        float a = distanceShare(distanceToPlane);
        return minHealthPixel + a * (maxHealthPixel - minHealthPixel);
    }

    /// <summary>
    /// Share of the way from the near limit to the display limit, linear in squared distance. If
    /// the display limit were 1025, a unit 25 away (625 squared) would give 400 / 800 = 0.5.
    /// </summary>
    private static float distanceShare(float d)
    {
        float range = GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE - NEAR_DOUBLE_DISTANCE;
        if (d < NEAR_DOUBLE_DISTANCE || range <= 0f) return 0f;
        return (d - NEAR_DOUBLE_DISTANCE) / range;
    }

    /// <summary>
    /// Returns -1 beyond the display range, which updateMapSign takes as "no sign"; otherwise the
    /// share runs from 0 to 1.
    /// </summary>
    public float setSignTargetPercentDueToDistance()
    {
        if (distanceToPlane > GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE) return -1f;
        return distanceShare(distanceToPlane);
    }

    public void updateMapSign()
    {
        if (isDie || signTarget is null || !signTarget || !AIType.checkCanDisplayHealth(type)) return;
        var camera = controler?.ct_camera?.myCamera;
        // Projected here as well, since the bar may not be drawn this frame and healthView would
        // then be old.
        if (camera is not null && camera && healthCenter is not null) healthView = camera.WorldToViewportPoint(healthCenter.Position);
        MyWexaTools.SetActive(signTarget, true);
        // A negative depth means the point is behind the camera, where its x and y would still
        // give a place on screen.
        if (healthView.Z >= 0f && isCanSee)
        {
            float p = setSignTargetPercentDueToDistance();
            if (p != -1f)
            {
                float r = (float)WidgetRoot.ScreenWidth / Math.Max(1, WidgetRoot.ScreenHeight);
                // The sign shrinks with distance, from maxScale at the near limit to minScale at
                // the display range.
                float scale = maxScale + p * (minScale - maxScale);
                signTarget.Transform.LocalScale = new Vector3(scale, scale, scale);
                signTarget.Transform.LocalPosition = new Vector3(2f * r * healthView.X - r, 2f * healthView.Y - 1f + healthHigh, -2f);
                return;
            }
        }
        MyWexaTools.SetActive(signTarget, false);
    }

    /// <summary>
    /// Drops the reference to the earlier sign, then makes a new hidden one that updateMapSign
    /// reveals. Friendly is tested before boss, so a friendly boss gets the friendly sign, and a
    /// boss plane gets the ordinary enemy sign.
    /// </summary>
    public void setAIIsTarget()
    {
        signTarget = null;
        if (!checkShouldSignInMap() || !AIType.checkCanDisplayHealth(type)) return;
        if (healthPanel() is not { } panel) return;
        if (isFriendlyUnit) signTarget = named(panel.getAIFriendlyTargetSignTarget(), "_mapSign");
        else if (AIData.isBoss && displayType != DISPLAY_TYPE.plane) signTarget = named(panel.getBossTargetSign(), "_mapSign");
        else signTarget = named(panel.getAIEnemyTargetSignTarget(), "_mapSign");
    }

    /// <summary>Whether a mission names this unit so that it gets a map sign.</summary>
    public bool checkShouldSignInMap() => isNamedByMission(signOnlyOneKind: true);

    /// <summary>Whether a mission names this unit as a target (the group's radar mark reads it).</summary>
    public bool checkIsTarget() => isNamedByMission(signOnlyOneKind: false);

    // The missions in order, the first that names this unit's type deciding. A kill-all list signs its
    // units on the map only when it is one kind of vehicle or building: a mix, or soldiers, would
    // cover the screen in signs.
    private bool isNamedByMission(bool signOnlyOneKind)
    {
        var mission = CT_Mission.instance;
        if (mission is null || !mission) return false;
        var types = mission.allMission.missionType;
        int dieTarget = 0;
        for (int i = 0; i < types.Count; i++)
        {
            switch (types[i])
            {
                case CT_Mission.MISSION_TYPE.DIE_TARGET:
                    // The kill-target entries pair up with dieTargetMissionList by their own
                    // count, not by i. For DIE_TARGET, PROTECT, DIE_TARGET the list places read
                    // are 0 and 1, so the counter must advance even without a match.
                    int k = dieTarget++;
                    if (k < mission.dieTargetMissionList.Count && mission.dieTargetMissionList[k].id == aiTypeIndex) return true;
                    break;
                case CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER:
                    var ids = mission.dieAllMission.idList;
                    if (ids.Contains(aiTypeIndex) && (!signOnlyOneKind || isOneKindNotSoldier(ids))) return true;
                    break;
                case CT_Mission.MISSION_TYPE.PROTECT:
                    if (mission.protectTargetMission.idList.Contains(aiTypeIndex)) return true;
                    break;
                case CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                    if (mission.convoyGrounpMission.id == aiTypeIndex) return true;
                    break;
            }
        }
        return false;
    }

    private enum Category { soldier, tank, plane, ship, building }

    /// <summary>
    /// Reads the category from the model name, first match winning. A type without a table row or a
    /// known word in its model counts as a soldier.
    /// </summary>
    private static Category categoryOf(int typeIndex)
    {
        string model = AITypeCvsReader.instance?.getTypeDetail(typeIndex)?.modelStr ?? string.Empty;
        if (model.Contains("tank", StringComparison.Ordinal)) return Category.tank;
        if (model.Contains("plane", StringComparison.Ordinal)) return Category.plane;
        if (model.Contains("ship", StringComparison.Ordinal)) return Category.ship;
        if (model.Contains("build", StringComparison.Ordinal)) return Category.building;
        return Category.soldier;
    }

    /// <summary>
    /// Since unknown types fall back to soldier, one such id anywhere in the list makes this false,
    /// as does an empty list.
    /// </summary>
    private static bool isOneKindNotSoldier(List<int> ids)
    {
        if (ids.Count == 0) return false;
        var first = categoryOf(ids[0]);
        if (first == Category.soldier) return false;
        for (int i = 1; i < ids.Count; i++)
            if (categoryOf(ids[i]) != first) return false;
        return true;
    }

    public void updataCollider()
    {
        if (aiCollider is null || !aiCollider) return;
        // Once friendly groups are in the battle the collider is left as it stands, whether or not
        // the unit is visible.
        if (FriendAI.instance is { } friends && friends.grounpAIList.Count > 0) return;
        bool visible = checkIsVisiable();
        if (aiCollider.ActiveSelf != visible) aiCollider.SetActive(visible);
    }

    public void updateCanSee()
    {
        if (GameData.mapIndex is 2 or 3 or 4 && AIType.checkCanDisplayHealth(type))
        {
            // The line test runs at most once per checkMiddleColliderStayTime; between tests
            // isCanSee keeps its last answer.
            if (Time.Now - checkMiddleColliderStartTime > checkMiddleColliderStayTime)
            {
                checkMiddleColliderStartTime = Time.Now;
                isCanSee = !checkNormalMiddleHaveCollider();
            }
            return;
        }
        // On other maps, and for types without a bar, the line is not tested and the unit counts
        // as in sight.
        isCanSee = true;
    }

    /// <summary>
    /// updateCanSee stores the opposite of this result, so true here hides the map sign.
    /// </summary>
    public bool checkNormalMiddleHaveCollider() => lineToCameraBlocked();
}
