using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Units;
using Time = Veltrane.Engine.Timing.Time;

namespace Veltrane.Game.Battle;

/// <summary>
/// The health of the battle: the helicopter's bar of five segments with its heal animation and its
/// blink at low health; each frame, which enemy units show their floating bars; and the templates the
/// units copy their bars and target signs from.
/// </summary>
public sealed class Wexa_Health : Behaviour
{
    public static Wexa_Health? instance;

    public const string NORMAL_SPRITE = "healthNormal";
    public const string REDUCE_SPRITE = "healthReduce";
    public const int SEGMENT_COUNT = 5;
    /// <summary>The share under which the bar turns red and blinks, and over which it turns back.</summary>
    public const float LOW_PERCENT = 0.5f;
    /// <summary>A heal from empty to full takes this long; smaller heals take their share of it.</summary>
    public const float FULL_SUPPLY_TIME = 0.8f;

    public Controler? controler;
    public GameObject? parent;
    public GameObject? allHealthBackground;
    public GameObject? nowEnemyHealth;
    public GameObject? nowFriendHealth;
    public GameObject? allHealthBackgroundGui;
    public GameObject? nowEnemyHealthGui;
    public GameObject? nowFriendHealthGui;
    public GameObject? signFriendlyTargetMap;
    public GameObject? signEnemylyTargetMap;
    public GameObject? signBossTargetMap;
    public GameObject? planeHealthParent;
    /// <summary>Index 0 is the top fifth of health (80 to 100 %), index 4 the bottom fifth.</summary>
    public WidgetSprite?[] planeHealthSprite = new WidgetSprite?[SEGMENT_COUNT];
    public TweenAlpha? planeAlpha;
    public Color greenHealthColor = new(0.7882353f, 1f, 0.5686275f, 1f);
    public Color redHealthColor = new(1f, 0.5647059f, 0.5647059f, 1f);

    public BaseAI? baseAI;
    public bool isBig;
    public bool isSupply;
    public float startHealth;
    public float endHealth;
    public float supplyStartTime;
    public float supplyStayTime;
    public float oldPercent = 1f;

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Called once by the battle's set-up; the bar is drawn when the helicopter gets its health.</summary>
    public void init() { }

    /// <summary>Back to a full green bar without blinking, the panel alone shown (retry, end, resume).</summary>
    public void reset()
    {
        if (parent is not null && parent)
        {
            MyWexaTools.SetActive(parent, false);
            parent.SetActive(true);
        }
        for (int i = 0; i < planeHealthSprite.Length; i++)
        {
            var s = planeHealthSprite[i];
            if (s is null || !s) continue;
            s.FillAmount = 1f;
            s.SpriteName = NORMAL_SPRITE;
            s.Color = greenHealthColor;
        }
        oldPercent = 1f;
        alphaChangeAni(false);
    }

    public void resume() => setPlaneHealth();

    /// <summary>Draws the helicopter's health: full segments below the share, the partial one, none above.</summary>
    public void setPlaneHealth()
    {
        var plane = controler?.plane;
        if (plane is null || !plane) return;
        if (plane.allHealth <= plane.nowHealth) plane.nowHealth = plane.allHealth;
        for (int i = 0; i < planeHealthSprite.Length; i++)
        {
            var s = planeHealthSprite[i];
            if (s is null || !s) continue;
            s.GameObject.SetActive(true);
            s.FillAmount = 1f;
        }
        float p = plane.allHealth > 0f ? plane.nowHealth / plane.allHealth : 0f;
        // Segment k covers the shares from (4 - k) / 5 to (5 - k) / 5.
        for (int k = 0; k < SEGMENT_COUNT - 1; k++)
        {
            float low = (SEGMENT_COUNT - 1 - k) * 0.2f;
            if (p > low)
            {
                setFill(k, (p - low) / 0.2f);
                break;
            }
            hide(k);
            if (k == SEGMENT_COUNT - 2) setFill(SEGMENT_COUNT - 1, p / 0.2f);
        }

        if (p >= LOW_PERCENT && oldPercent < LOW_PERCENT)
        {
            alphaChangeAni(false);
            paint(NORMAL_SPRITE, greenHealthColor);
        }
        else if (p < LOW_PERCENT && oldPercent >= LOW_PERCENT)
        {
            alphaChangeAni(true);
            paint(REDUCE_SPRITE, redHealthColor);
        }
        oldPercent = p;
    }

    private void setFill(int k, float fill)
    {
        if (k < planeHealthSprite.Length && planeHealthSprite[k] is { } s && s) s.FillAmount = fill;
    }

    private void hide(int k)
    {
        if (k < planeHealthSprite.Length && planeHealthSprite[k] is { } s && s) s.GameObject.SetActive(false);
    }

    private void paint(string sprite, Color color)
    {
        for (int i = 0; i < planeHealthSprite.Length; i++)
        {
            var s = planeHealthSprite[i];
            if (s is null || !s) continue;
            s.SpriteName = sprite;
            s.Color = color;
        }
    }

    /// <summary>Starts the heal animation from the current health, to the full or by <paramref name="suppleHealth"/>.</summary>
    public void suppleHealth(bool isSuppleAll, float suppleHealth)
    {
        var plane = controler?.plane;
        if (plane is null || !plane) return;
        isSupply = true;
        supplyStartTime = Time.Now;
        startHealth = plane.nowHealth;
        endHealth = isSuppleAll ? plane.allHealth : MathF.Min(plane.nowHealth + suppleHealth, plane.allHealth);
        supplyStayTime = plane.allHealth > 0f ? (endHealth - plane.nowHealth) / plane.allHealth * FULL_SUPPLY_TIME : 0f;
    }

    public void alphaChangeAni(bool isStart)
    {
        if (planeAlpha is null || !planeAlpha) return;
        if (isStart)
        {
            if (planeAlpha.Enabled) return;
            planeAlpha.Enabled = true;
            TweenRestart.Restart(planeAlpha);
        }
        else if (planeAlpha.Enabled)
        {
            planeAlpha.Enabled = false;
            planeAlpha.Value = 1f;
        }
    }

    protected override void Update()
    {
        if (GameData.gamePause || GameData.gameEnd) return;
        if (GameData.gameStart) displayPass();
        if (isSupply) supplyStep();
    }

    private void supplyStep()
    {
        var plane = controler?.plane;
        if (plane is null || !plane)
        {
            isSupply = false;
            return;
        }
        float elapsed = Time.Now - supplyStartTime;
        if (elapsed < supplyStayTime) plane.nowHealth = startHealth + (endHealth - startHealth) * elapsed / supplyStayTime;
        else
        {
            plane.nowHealth = endHealth;
            isSupply = false;
        }
        setPlaneHealth();
    }

    /// <summary>
    /// Which enemy units show their bars: those in the widened aim box and within the display range
    /// (half as far again for a large ship). Friendly units decide for themselves.
    /// </summary>
    public void displayPass()
    {
        var plane = controler?.plane;
        var enemy = controler?.enemyAI;
        if (plane is null || !plane || enemy is null || !enemy) return;
        var list = enemy.baseAIList;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (unit is null || !unit) continue;
            baseAI = unit;
            if (!AIType.checkCanDisplayHealth(unit.type) || !unit.GameObject.ActiveSelf || unit.isDie || !unit.isCanSee)
            {
                unit.endSee();
                unit.setHealthGuiFalse();
                continue;
            }
            isBig = unit.displayType == BaseAI.DISPLAY_TYPE.ship && unit.type >= 32;
            float range = GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE * (isBig ? 1.5f : 1f);
            if (plane.isInTrackMissileShotBounds(unit.cameraView, isBig) && unit.distanceToPlane < range) unit.startSee();
            else unit.endSee();
        }
        baseAI = null;
    }

    // ---- the units' bars and signs ----

    public GameObject? cloneAllHealthBackground() => cloneBar(allHealthBackground, allHealthBackgroundGui);
    public GameObject? cloneEnemyNowHealth() => cloneBar(nowEnemyHealth, nowEnemyHealthGui);
    public GameObject? cloneFriendNowHealth() => cloneBar(nowFriendHealth, nowFriendHealthGui);

    /// <summary>The smallest devices draw the bars as screen textures; the others copy the widget template.</summary>
    private static GameObject? cloneBar(GameObject? widget, GameObject? texture)
    {
        if (MobileLayer.checkHealthIsGui())
        {
            if (texture is null || !texture) return null;
            var under = widget is not null && widget ? widget.Transform.Parent : texture.Transform.Parent;
            return EngineObject.Instantiate(texture, under);
        }
        return copyInPlace(widget);
    }

    public GameObject? getBossTargetSign() => copyInPlace(signBossTargetMap);
    public GameObject? getAIEnemyTargetSignTarget() => copyInPlace(signEnemylyTargetMap);
    public GameObject? getAIFriendlyTargetSignTarget() => copyInPlace(signFriendlyTargetMap);

    private static GameObject? copyInPlace(GameObject? template)
    {
        if (template is null || !template) return null;
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        copy.Transform.Position = template.Transform.Position;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy;
    }
}
