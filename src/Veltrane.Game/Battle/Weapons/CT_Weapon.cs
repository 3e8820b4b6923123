using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Battle;

/// <summary>
/// The player's weapons. The one in the battle scene is the manager: when play starts it builds a
/// controller per filled loadout slot, one subclass per weapon kind, and binds each to its weapon
/// button. A controller gates the shots by interval and magazine, asks the helicopter for a volley,
/// counts the shot, runs the magazine reload with the ring around its button and the stock label,
/// and hands each projectile the helicopter aims to the projectile pool.
/// </summary>
/// <remarks>
/// A controller keeps the weapon table's row object itself: the stock it spends or refills is the
/// shared row's, which the battle end writes back to the saved state.
/// </remarks>
public class CT_Weapon : Behaviour
{
    /// <summary>The tutorial battle's loadout: gun, missile and homing missile, whatever the player owns.</summary>
    public const string TEACH_LOADOUT = "101|201||404||";
    /// <summary>The stock a lent homing missile starts with (level 13 and the tutorial)...</summary>
    public const int LEND_CLIP = 32;
    /// <summary>...and in the tutorial after that.</summary>
    public const int TEACH_LEND_CLIP = 8;

    /// <summary>The scene's manager: the first weapon component made; slot controllers never replace it.</summary>
    public static CT_Weapon? instance;

    public Controler? controler;
    /// <summary>The object cloned once per slot controller.</summary>
    public GameObject? weaponControler;
    /// <summary>The special weapon of button sign 9: only the scene could set it, and the battle sets none.</summary>
    public CT_Weapon? superWeapon;
    /// <summary>The manager's slot controllers in loadout order; list position = weapon button index.</summary>
    public List<CT_Weapon> ctWeaponList = new();
    /// <summary>The weapon row (shared with the table reader); empty on the manager.</summary>
    public WeaponPropertyCvsReader.WeaponProperty weaponProperty = new();
    /// <summary>The stock: the row's at battle start plus refills; -1 unlimited.</summary>
    public int allCapcity;
    /// <summary>Shots counted in this battle.</summary>
    public int useCount;
    /// <summary>Magazine size: the ring's full value.</summary>
    public int allUseCount;
    /// <summary>Shots left in the magazine.</summary>
    public int canUseCount;
    public bool isResume;
    public float resumeStartTime;
    public float shootTime;
    public WidgetSprite? weaponTypeSprite;
    public WidgetSprite? weaponCircleSprite;
    public WidgetLabel? weaponClipLabel;
    public GameObject? weaponClipCountBackground;
    public string baseWeaponTypeSpriteStr = "weaponType";
    /// <summary>Running shot number handed to the helicopter, which picks the muzzles by it.</summary>
    public int shotCount;
    public string resumeStr = "caozuojiemian_wuqidicen1_h";
    public string normalStr = "caozuojiemian_wuqidicen1";
    /// <summary>The homing lock: the aim point of the locked unit (homing controller only).</summary>
    public GameObject? target;

    // The refill amounts by list position 1 to 4, for the refill animation.
    private readonly int[] _shownRefill = new int[4];

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
        PrepareInvoke(nameof(addWeaponCanUseCount));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- the manager ----

    /// <summary>The name of a kind's controller object; null for a kind without a controller.</summary>
    public static string? controllerName(Weapon.TYPE type) => type switch
    {
        Weapon.TYPE.bullet => "ct_bullet_clone",
        Weapon.TYPE.missile => "ct_missile_clone",
        Weapon.TYPE.ballisticMissile => "ct_ballistic_clone",
        Weapon.TYPE.targetMissile => "ct_targetMissile_clone",
        Weapon.TYPE.rocket => "ct_rocket_clone",
        _ => null,
    };

    /// <summary>Builds the slot controllers of the loadout and lays out their buttons; the start of play.</summary>
    public virtual void init()
    {
        string loadout = GameData.isTeach ? TEACH_LOADOUT : chosenLoadout();
        var reader = WeaponPropertyCvsReader.instance;
        foreach (string piece in loadout.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR))
        {
            if (piece.Length == 0) continue;
            // The loadout comes from the saved state: an id that is no number or names no row builds nothing.
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Debug.LogWarning($"[CT_Weapon] Loadout piece '{piece}' is not a weapon id; that slot stays empty.");
                continue;
            }
            var row = reader is not null && reader ? reader.getWeaponProperty(id) : null;
            if (row is null)
            {
                Debug.LogWarning($"[CT_Weapon] No weapon row {id}; that slot stays empty.");
                continue;
            }
            string? name = controllerName(row.type);
            if (name is null)
            {
                Debug.LogWarning($"[CT_Weapon] Weapon row {id} has kind {row.type}, which no controller fires; that slot stays empty.");
                continue;
            }
            if (!FileData.checkThisWeaponLock(row.arrayIndex) && GameData.level != GlobalDefine.GIVE_PLANE_TRACKING_MISSILE && !GameData.isTeach) continue;
            var controller = build(name, row.type);
            if (controller is null) continue;
            controller.init(row, controler);
            ctWeaponList.Add(controller);
        }

        var panel = Wexa_WeaponShoot.instance;
        if (panel is null || !panel)
        {
            Debug.LogError("[CT_Weapon] No weapon button panel; the weapons cannot be fired.");
            return;
        }
        panel.setWeaponShootWexa(ctWeaponList.Count);
        for (int i = 0; i < ctWeaponList.Count && i < panel.weaponShootArray.Length; i++)
        {
            var c = ctWeaponList[i];
            c.spriteInit(panel.weaponShootArray[i]);
            bool limited = c.allCapcity != -1;
            if (c.weaponClipLabel is { } label && label) label.Text = limited ? c.allCapcity.ToString(CultureInfo.InvariantCulture) : string.Empty;
            MyWexaTools.SetActive(c.weaponClipCountBackground, limited);
            if (c.weaponTypeSprite is { } icon && icon) icon.SpriteName = c.baseWeaponTypeSpriteStr + ((int)c.weaponProperty.type).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string chosenLoadout()
    {
        var loadouts = FileData.planeLoadWeaponStr;
        int c = FileData.choosePlaneIndex;
        return (uint)c < (uint)loadouts.Length ? loadouts[c] ?? string.Empty : string.Empty;
    }

    private CT_Weapon? build(string name, Weapon.TYPE type)
    {
        if (weaponControler is null || !weaponControler)
        {
            Debug.LogError("[CT_Weapon] No weapon controller template in the scene; the weapons are not built.");
            return null;
        }
        var clone = EngineObject.Instantiate(weaponControler);
        clone.Name = name;
        clone.Transform.SetParent(Transform, false);
        clone.SetActive(true);
        return type switch
        {
            Weapon.TYPE.bullet => clone.AddComponent<CT_Bullet>(),
            Weapon.TYPE.missile => clone.AddComponent<CT_Missile>(),
            Weapon.TYPE.ballisticMissile => clone.AddComponent<CT_BallisticMissile>(),
            Weapon.TYPE.targetMissile => clone.AddComponent<CT_TrackMissile>(),
            _ => clone.AddComponent<CT_Rocket>(),
        };
    }

    /// <summary>A retry: the slot controllers go at once, to be built again when play starts.</summary>
    public void reset()
    {
        foreach (var c in ctWeaponList)
            if (c is not null && c) EngineObject.Destroy(c.GameObject);
        ctWeaponList.Clear();
    }

    /// <summary>After a pause or a revive: the stock backgrounds of unlimited weapons stay hidden and the homing lock circle is shown afresh.</summary>
    public void resumePlay()
    {
        foreach (var c in ctWeaponList)
        {
            if (c is null || !c) continue;
            if (c.allCapcity == -1) MyWexaTools.SetActive(c.weaponClipCountBackground, false);
            if (c is CT_TrackMissile homing) homing.isOldShow = false;
        }
    }

    /// <summary>Refills by kind (the gun gets nothing) and shows the amounts over the buttons.</summary>
    public void reSupplyWeapon(int missileCount, int lineMissileCount, int targetMissileCount, int rocketMissileCount)
    {
        var shown = _shownRefill;
        Array.Fill(shown, -1);
        for (int p = 0; p < ctWeaponList.Count; p++)
        {
            var c = ctWeaponList[p];
            if (c is null || !c || c.weaponProperty.nowClip == -1) continue;
            int amount;
            switch (c.weaponProperty.type)
            {
                case Weapon.TYPE.missile: amount = missileCount; break;
                case Weapon.TYPE.ballisticMissile: amount = lineMissileCount; break;
                case Weapon.TYPE.targetMissile: amount = targetMissileCount; break;
                case Weapon.TYPE.rocket: amount = rocketMissileCount; break;
                default: continue;
            }
            c.reSupplyWeapon(amount);
            if (p >= 1 && p <= shown.Length) shown[p - 1] = amount;
        }
        if (Wexa_WeaponShoot.instance is { } panel && panel) panel.addClipAnimation(shown[0], shown[1], shown[2], shown[3]);
    }

    // ---- a slot controller ----

    /// <summary>
    /// Sets the controller up from its row. A homing missile lent on level 13 or in the tutorial
    /// starts with 32 shots of stock when the player owns none (8 in the tutorial); the change is
    /// the shared row's, not the saved state's.
    /// </summary>
    public virtual void init(WeaponPropertyCvsReader.WeaponProperty perperty, Controler? controler)
    {
        this.controler = controler;
        if (perperty.type == Weapon.TYPE.targetMissile && perperty.nowClip <= LEND_CLIP
            && (GameData.level == GlobalDefine.GIVE_PLANE_TRACKING_MISSILE || GameData.isTeach))
        {
            if (!FileData.checkThisWeaponLock(perperty.arrayIndex)) perperty.nowClip = LEND_CLIP;
            if (GameData.isTeach) perperty.nowClip = TEACH_LEND_CLIP;
        }
        weaponProperty = perperty;
        useCount = 0;
        allCapcity = perperty.clip == -1 ? -1 : perperty.nowClip;
        allUseCount = canUseCount = perperty.capacityCount;
        if (allCapcity != -1 && allCapcity < perperty.capacityCount) canUseCount = allCapcity;
        prepareStockTexts(allCapcity);
    }

    /// <summary>Binds the controller to its button: the button's sprite is the icon, its siblings the ring, the stock label and its background.</summary>
    public void spriteInit(GameObject? button)
    {
        if (button is null || !button) return;
        weaponTypeSprite = button.GetComponent<WidgetSprite>();
        var parent = button.Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            string name = child.Name.ToLowerInvariant();
            if (name.Contains("weaponcount", StringComparison.Ordinal))
            {
                weaponCircleSprite = child.GetComponent<WidgetSprite>();
                setRing(fraction(canUseCount, allUseCount), normalStr);
            }
            if (name.Contains("weaponclipcount", StringComparison.Ordinal)) weaponClipLabel = child.GetComponent<WidgetLabel>();
            if (name.Contains("countbounds", StringComparison.Ordinal)) weaponClipCountBackground = child.GameObject;
        }
    }

    /// <summary>One attempt to fire; the buttons call it every frame they are held.</summary>
    public virtual void wexaClickShotWeapon(float percentX, float percentY) { }

    /// <summary>The button was let go.</summary>
    public virtual void stopShootWeapon() { }

    /// <summary>A shot may go: the magazine holds one and more than the interval has passed since the last.</summary>
    public bool checkCanWeaponShoot()
    {
        if (canUseCount <= 0) return false;
        return Time.Now - shootTime > weaponProperty.intervalTime;
    }

    public bool isWeaponHaveNoCount() => canUseCount <= 0;

    /// <summary>
    /// Counts one shot after a volley. Gun and missile shots are free during the power zoom. An
    /// emptied magazine reloads while stock is left: over the whole reload time, or the share of it
    /// the last, partial magazine holds (whole seconds, truncated).
    /// </summary>
    public virtual void wexaClickShotSetData()
    {
        if (GameData.isTeach && CT_Teach.instance is { } teach && teach) teach.teachTouchScreen();
        shootTime = Time.Now;
        if (isPowerZoom() && weaponProperty.type is Weapon.TYPE.bullet or Weapon.TYPE.missile) return;
        canUseCount -= 1;
        useCount += 1;
        setRingFill(fraction(canUseCount, weaponProperty.capacityCount));
        if (allCapcity != -1) setStock(allCapcity - useCount);
        if (canUseCount > 0) return;
        if (!reduceClip()) return;
        setRingSprite(resumeStr);
        isResume = true;
        resumeStartTime = Time.Now;
        int delay = weaponProperty.resumeAllTime;
        int left = allCapcity - useCount;
        if (allCapcity != -1 && left < weaponProperty.capacityCount && weaponProperty.capacityCount > 0)
            delay = weaponProperty.resumeAllTime * left / weaponProperty.capacityCount;
        Invoke(nameof(addWeaponCanUseCount), delay);
    }

    private static bool isPowerZoom() => CT_CameraShotFarAndNear.instance is { } zoom && zoom && zoom.isSwithch;

    /// <summary>
    /// True while stock is left beyond what was used. The last shot of an owned weapon whose
    /// ammunition-kit lesson never showed opens that lesson.
    /// </summary>
    public bool reduceClip()
    {
        if (allCapcity == useCount && !FileData.checkHaveResumeWeapon() && FileData.checkThisWeaponLock(weaponProperty.arrayIndex))
        {
            if (ItemUI.instance is { } item && item) item.playState = Wexa_Play.STATE.resumeWeaponTeach;
            if (CT_Teach.instance is { } teach && teach) teach.teachResumeWeaponStart();
        }
        return allCapcity != useCount;
    }

    /// <summary>The end of a reload; a magazine a refill loaded in the meantime is left as it is.</summary>
    public void addWeaponCanUseCount()
    {
        if (canUseCount != 0) return;
        setRingSprite(normalStr);
        isResume = false;
        int capacity = weaponProperty.capacityCount;
        int left = allCapcity - useCount;
        if (allCapcity != -1 && left < capacity)
        {
            canUseCount = left;
            setRingFill(fraction(left, capacity));
        }
        else
        {
            canUseCount = capacity;
            setRingFill(1f);
        }
    }

    /// <summary>The aim offset of the locked unit, in half sizes of the aim box.</summary>
    public virtual void getShotPercent(ref float x, ref float y)
    {
        var plane = MyPlane.instance;
        var aim = CT_Aim.instance;
        if (plane is null || !plane || aim is null || !aim || aim.aimParent is not { } centre || !centre) return;
        var c = centre.Transform.Position;
        if (plane.bulletDiffDistanceX != 0f) x = (plane.targetAimPosition.X - c.X) / plane.bulletDiffDistanceX;
        if (plane.bulletDiffDistanceY != 0f) y = (plane.targetAimPosition.Y - c.Y) / plane.bulletDiffDistanceY;
    }

    /// <summary>Whether the aim holds a unit, so the shots go at it.</summary>
    protected static bool isAimLocked() => CT_Aim.instance is { } aim && aim && aim.isIn;

    /// <summary>At battle end the used stock leaves the row and, for an owned weapon, the saved state.</summary>
    public void reduceWeaponNowClip()
    {
        if (weaponProperty.nowClip == -1) return;
        weaponProperty.nowClip -= useCount;
        if (FileData.checkThisWeaponLock(weaponProperty.arrayIndex)) FileData.setWeaponClip(weaponProperty.arrayIndex, -useCount);
    }

    /// <summary>One magazine's worth of refill.</summary>
    public void reSupplyWeapon() => reSupplyWeapon(weaponProperty.capacityCount);

    /// <summary>
    /// Adds stock (nothing for unlimited ammunition); an empty magazine is loaded at once. A running
    /// reload is left alone: its end then finds the magazine loaded.
    /// </summary>
    public void reSupplyWeapon(int count)
    {
        if (allCapcity == -1) return;
        allCapcity += count;
        weaponProperty.nowClip += count;
        if (FileData.checkThisWeaponLock(weaponProperty.arrayIndex)) FileData.setWeaponClip(weaponProperty.arrayIndex, count);
        setStock(allCapcity - useCount);
        if (canUseCount == 0)
        {
            canUseCount = count;
            setRingFill(fraction(count, allUseCount));
        }
    }

    /// <summary>Ring fill = now / all.</summary>
    public void countDisplay(int all, int now) => setRingFill(fraction(now, all));

    /// <summary>Ring fill = nowTime / allTime.</summary>
    public void countDisplay(float allTime, float nowTime) => setRingFill(allTime > 0f ? nowTime / allTime : 1f);

    public string getRightClipCount(int count, Weapon.TYPE type) => count.ToString(CultureInfo.InvariantCulture);

    protected override void Update() => resumeDisplay();

    /// <summary>The reload ring fills over the whole reload time.</summary>
    protected void resumeDisplay()
    {
        if (!isResume) return;
        float all = weaponProperty.resumeAllTime;
        setRingFill(all > 0f ? (Time.Now - resumeStartTime) / all : 1f);
    }

    // ---- launch callbacks, one per projectile of a volley ----

    public void startShotBullet(Vector3 bulletVelDir, Vector3 startPosition, Vector3 endPosition, bool isShotSth, Vector3 planeSpeed)
    {
        if (Pool.instance is not { } pool || !pool) return;
        pool.startShootBullet(planeSpeed + bulletVelDir * weaponProperty.speed, startPosition, endPosition, isShotSth, null, this, false);
    }

    public void startShotBallisticMissile(Vector3 dir, Vector3 startPosition, Vector3 endPosition, bool isShootSth)
    {
        if (Pool.instance is not { } pool || !pool) return;
        pool.startBallisticShoot(unit(dir) * weaponProperty.speed, startPosition, endPosition, isShootSth, null, this, false);
    }

    public void startShootMissile(Vector3 bulletVelDir, Vector3 startPosition, Vector3 endPosition, Vector3 planeSpeed, bool isShootSth)
    {
        if (Pool.instance is not { } pool || !pool) return;
        pool.startShootMissile(planeSpeed + bulletVelDir * weaponProperty.speed, startPosition, endPosition, isShootSth, null, this, false, false);
    }

    public void startShotRocket(Vector3 bulletVelDir, Vector3 startPosition, Vector3 endPosition, Vector3 planeSpeed, bool isLeft, int count)
    {
        if (Pool.instance is not { } pool || !pool) return;
        pool.startRockShoot(unit(bulletVelDir) * weaponProperty.speed, startPosition, endPosition, planeSpeed, null, this, false, isLeft, count);
    }

    public void startShootTrackMissile(Vector3 bulletVelDir, Vector3 startPosition, Vector3 endPosition, GameObject? target, Vector3 planeSpeed, bool isShootAI, bool isShootSth)
    {
        if (Pool.instance is not { } pool || !pool) return;
        pool.startShootTrackMissile(planeSpeed + bulletVelDir * weaponProperty.speed, startPosition, endPosition, Vector3.Zero, target, isShootAI, isShootSth, null, this, false);
    }

    private static Vector3 unit(Vector3 v)
    {
        float l = v.Length();
        return l > 0.00001f ? v / l : Vector3.Zero;
    }

    // ---- the button's ring and label ----

    /// <summary>now / all, and an empty ring for a magazine of no size.</summary>
    protected static float fraction(int now, int all) => all > 0 ? now / (float)all : 0f;

    private void setRing(float fill, string sprite)
    {
        setRingFill(fill);
        setRingSprite(sprite);
    }

    protected void setRingFill(float fill)
    {
        if (weaponCircleSprite is { } ring && ring) ring.FillAmount = fill;
    }

    private void setRingSprite(string sprite)
    {
        if (weaponCircleSprite is { } ring && ring) ring.SpriteName = sprite;
    }

    private void setStock(int left)
    {
        if (weaponClipLabel is { } label && label) label.Text = stockText(left);
    }

    // The stock label changes at every shot and counts down through each number once: its texts
    // are made when the battle starts (and kept for the next), not shot by shot.
    private static readonly string?[] StockTexts = new string?[10000];

    private static void prepareStockTexts(int stock)
    {
        for (int n = Math.Min(stock, StockTexts.Length - 1); n >= 0; n--) StockTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private static string stockText(int n)
        => (uint)n < (uint)StockTexts.Length
            ? StockTexts[n] ??= n.ToString(CultureInfo.InvariantCulture)
            : n.ToString(CultureInfo.InvariantCulture);

    protected static CT_Audio? audio() => CT_Audio.instance is { } a && a ? a : null;

    protected static MyPlane? helicopter() => MyPlane.instance is { } p && p ? p : null;
}
