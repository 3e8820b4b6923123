/*
 * Turns a request for a sound kind into playback on one of a fixed set of audio sources, at a
 * volume taken from the saved sound setting. A request that carries a float goes first to the
 * Sounds table and then to a switch for the kinds with rules of their own, while one that carries
 * an int reaches only the countdown and the rotor. Both paths end in PlayOn, which replaces
 * whatever its channel was playing. Awake publishes the instance that callers use; Update then
 * drives only the rotor's volume ramp, and a short gun burst is ended by a delayed call.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation;

/// <summary>
/// The one place sound effects are played. Callers name a sound kind (and, for battle
/// explosions, the distance of its source from the player's helicopter); the kind picks the
/// channel, the clip and the volume. Explosions of one kind alternate between two channels
/// and are spaced out on game time; the rotor loop ramps its volume and raises its pitch.
/// Each channel is a child object carrying one source, named for the 2D rule.
/// </summary>
public sealed class CT_Audio : Behaviour
{
    /// <summary>
    /// A kind sounds only if it has an entry in Sounds or a case in one of the play overloads;
    /// without either, a request for it does nothing. The values are written out, so moving a line
    /// does not change its number.
    /// </summary>
    public enum AUDIO_TYPE
    {
        Wexa_BACKGROUND = 0,
        BUTTON_ONE = 1,
        BUTTON_TWO = 2,
        BUTTON_THREE = 3,
        BUTTON_FOUR = 4,
        BUTTON_FIVE = 5,
        NUMBER_CHANGE = 6,
        ADD_COIN = 7,
        ADD_DIAMOND = 8,
        COINS_BOUNDS = 9,
        NOTIFY_ACH_DAILY = 10,
        PIECE_GET = 11,
        WEAPON_LEVEL_UP = 12,
        PLANE_BUY = 13,
        WEAPON_EQUIP = 14,
        BOUNDS_RECIVE = 15,
        SLOT = 16,
        SLOT_LOOP = 17,
        PLANE_SWING_SMALL = 18,
        PLANE_SWING_BIG = 19,
        GAMING_BULLET_NO_CLIP = 20,
        /// <summary>
        /// Despite the word MISSION, this kind plays gamingMissileNoClip.
        /// </summary>
        GAMING_MISSION_NO_CLIP = 21,
        GAMING_COUNT_DOWN = 22,
        GAMING_BULLET_SHOT = 23,
        /// <summary>
        /// Used with stop, where it silences the gun at once; play has no sound for it.
        /// </summary>
        GAMING_BULLET_SHOT_STOP = 24,
        GAMING_MISSILE_SHOT = 25,
        GAMING_LINE_MISSILE_SHOT = 26,
        GAMING_ROCKET_SHOT = 27,
        GAMING_TARGET_SHOT = 28,
        GAMING_WEAPON_CROSS = 29,
        GAMING_BULLET_SELF_EXPLOSION = 30,
        GAMING_MISSILE_EXPLOSION = 31,
        GAMING_LINE_MISSILE_EXPLOSION = 32,
        GAMING_TARGET_EXPLOSION = 33,
        GAMING_ROCKET_EXPLOSION = 34,
        GAMING_SMALL_BUILDING_EXPLOSION = 35,
        GAMING_BIG_BUILDING_EXPLOSION = 36,
        GAMING_WATER_SMALL_EXPLOSION = 37,
        GAMING_WATER_BIG_EXPLOSION = 38,
        GAMING_TANK_EXPLOSION = 39,
        GAMING_SHIP_EXPLOSION = 40,
        GAMING_SUCC = 41,
        GAMING_FAIL = 42,
        GAMING_STAR = 43,
        GAMING_ITEM_GET = 44,
    }

    /// <summary>
    /// In seconds of game time, measured from the last start on the other channel of a pair. One
    /// channel is therefore restarted by its pair no sooner than 0.2 seconds after its own last
    /// start.
    /// </summary>
    public const float EXPLOSION_INTERVAL_MIN = 0.1f;
    /// <summary>
    /// Up to this distance an explosion has the top of its fade range; nearer sources get no
    /// louder.
    /// </summary>
    public const float EXPLOSION_MIN_DISTANCE = 400f;
    /// <summary>
    /// From this distance on the volume is 0. Just inside it the bottom of the fade range still
    /// applies, so a range that starts at 0.2 drops from about 0.2 to 0 here.
    /// </summary>
    public const float EXPLOSION_MAX_DISTANCE = 1200f;

    /// <summary>At or below this sound volume nothing is played.</summary>
    private const float SoundGate = 0.05f;
    /// <summary>
    /// Seconds of game time a burst runs before a GAMING_BULLET_SHOT stop may halt it.
    /// </summary>
    private const float BurstMinimum = 0.3f;
    /// <summary>
    /// Added to planeOrgPitch, not multiplied: a base pitch of 1 becomes 1.15.
    /// </summary>
    private const float RaisedPitch = 0.15f;

    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so callers must allow for null outside that span.
    /// </summary>
    public static CT_Audio? instance;

    // ---- channels ----
    public AudioSource? Wexa_ONE;
    public AudioSource? Wexa_TWO;
    public AudioSource? Wexa_THREE;
    public AudioSource? Wexa_NUMBER_CHANGE;
    public AudioSource? Wexa_NOTIFY;
    /// <summary>
    /// Shared by the slot, weapon level-up, plane purchase and weapon equip sounds; a new one cuts
    /// off the one before it.
    /// </summary>
    public AudioSource? Wexa_OTHER_ONE;
    public AudioSource? Wexa_OTHER_TWO;
    /// <summary>
    /// Shared by both empty-weapon sounds, the countdown, and the success and fail sounds. The
    /// empty-weapon sounds wait for the channel to be free; the others take it over.
    /// </summary>
    public AudioSource? GAMING_OTHER_ONE;
    public AudioSource? GAMING_OTHER_TWO;
    public AudioSource? GAMING_BULLET;
    public AudioSource? GAMING_MISSILE;
    public AudioSource? GAMING_LINE_MISSILE;
    public AudioSource? GAMING_ROCKET;
    public AudioSource? GAMING_TARGET;
    public AudioSource? GAMING_BULLET_EXPLOSION;
    public AudioSource? GAMING_BULLET_EXPLOSION_TWO;
    public AudioSource? GAMING_MISSILE_EXPLOSION;
    public AudioSource? GAMING_MISSILE_EXPLOSION_TWO;
    public AudioSource? GAMING_LINE_MISSILE_EXPLOSION;
    public AudioSource? GAMING_TARGET_MISSILE_EXPLOSION;
    public AudioSource? GAMING_ROCKET_MISSILE_EXPLOSION;
    public AudioSource? GAMING_BUILDING_SMALL_EXPLOSION;
    public AudioSource? GAMING_BUILDING_SMALL_EXPLOSION_TWO;
    public AudioSource? GAMING_BUILDING_BIG_EXPLOSION;
    public AudioSource? GAMING_BUILDING_BIG_EXPLOSION_TWO;
    public AudioSource? GAMING_WATER_SMALL_EXPLOSION;
    public AudioSource? GAMING_WATER_SMALL_EXPLOSION_TWO;
    public AudioSource? GAMING_WATER_BIG_EXPLOSION;
    public AudioSource? GAMING_WATER_BIG_EXPLOSION_TWO;
    public AudioSource? GAMING_TANK_EXPLOSION;
    public AudioSource? GAMING_TANK_EXPLOSION_TWO;
    public AudioSource? GAMING_SHIP_EXPLOSION;
    public AudioSource? GAMING_SHIP_EXPLOSION_TWO;
    public AudioSource? PLANE_SWING;

    // ---- clips ----
    public AudioClip? buttonOne;
    public AudioClip? buttonTwo;
    public AudioClip? buttonThree;
    public AudioClip? buttonFour;
    public AudioClip? buttonFive;
    public AudioClip? numberChange;
    public AudioClip? addCoin;
    public AudioClip? addDiamond;
    public AudioClip? boundsCoin;
    public AudioClip? notifyAchDaily;
    public AudioClip? pieceGet;
    public AudioClip? weaponLevelUp;
    public AudioClip? planeBuy;
    public AudioClip? weaponEquip;
    public AudioClip? boundsRecive;
    public AudioClip? slot;
    public AudioClip? planeSwingSmall;
    public AudioClip? planeSwingBig;
    public AudioClip? gamingBulletNoClip;
    public AudioClip? gamingMissileNoClip;
    public AudioClip? gamingCountDown;
    public AudioClip? gamingBulletDeep;
    public AudioClip? gamingMissileLight;
    public AudioClip? gamingLineMissile;
    public AudioClip? gamingRocket;
    public AudioClip? gamingTarget;
    /// <summary>
    /// One entry is drawn at random for each bullet hit. The draw uses the array's present length,
    /// so the number of clips may differ from 5.
    /// </summary>
    public AudioClip?[] gamingBulletExplosion = new AudioClip?[5];
    public AudioClip? gamingMissileExplosion;
    public AudioClip? gamingLineMissileExplosion;
    public AudioClip? gamingTargetExplosion;
    public AudioClip? gamingRocketExplosion;
    public AudioClip? gamingSmallBuildingExplosion;
    public AudioClip? gamingBigBuildingExplosion;
    public AudioClip? gamingWaterSmallExplosion;
    public AudioClip? gamingWaterBigExplosion;
    public AudioClip? gamingTankExplosion;
    public AudioClip? gamingShipExplosion;
    public AudioClip? gamingSucc;
    public AudioClip? gamingFail;
    public AudioClip? gamingStar;
    public AudioClip? gamingItemGet;

    // ---- fade ranges ----
    public readonly float missileMin = 0.2f, missileMax = 1f;
    /// <summary>
    /// In these pairs Max is the share of the sound volume heard at 400 or nearer, and Min the
    /// share approached just short of 1200.
    /// </summary>
    public readonly float lineMissileMin = 0.3f, lineMissileMax = 1f;
    public readonly float targetMissileMin = 0.3f, targetMissileMax = 1f;
    public readonly float rocketMin = 0.3f, rocketMax = 1f;
    public readonly float buildOneMin = 0.2f, buildOneMax = 0.8f;
    public readonly float buildTwoMin = 0.2f, buildTwoMax = 0.8f;
    /// <summary>
    /// With a minimum of 0, small water hits fade out smoothly towards 1200 instead of ending in a
    /// step.
    /// </summary>
    public readonly float bulletWaterMin = 0f, bulletWaterMax = 0.5f;
    public readonly float missileWaterMin = 0.2f, missileWaterMax = 1f;
    public readonly float tankMin = 0.2f, tankMax = 1f;
    public readonly float shipMin = 0.2f, shipMax = 1f;

    // ---- paired explosion channels: which one is next, and when each last started ----
    public bool isBulletFirst = true;
    /// <summary>
    /// Start times of the bullet hit pair. They are separate from bulletStartTime, which times the
    /// gun's own burst.
    /// </summary>
    public float bulletStartTimeOne, bulletStartTimeTwo;
    public bool isMissileFirst = true;
    public float missileStartTimeOne, missileStartTimeTwo;
    public bool isBuildOneFirst = true;
    public float buildOneStartTimeOne, buildOneStartTimeTwo;
    public bool isBuildTwoFirst = true;
    public float buildTwoStartTimeOne, buildTwoStartTimeTwo;
    public bool isBulletWaterFirst = true;
    public float bulletWaterStartTimeOne, bulletWaterStartTimeTwo;
    public bool isMissileWaterFirst = true;
    public float missileWaterStartTimeOne, missileWaterStartTimeTwo;
    public bool isTankFirst = true;
    public float tankStartTimeOne, tankStartTimeTwo;
    public bool isShipFirst = true;
    public float shipStartTimeOne, shipStartTimeTwo;

    // ---- gun burst ----
    public float bulletStartTime;
    /// <summary>
    /// True once a stop of the current burst has been asked for, whether the halt is done or still
    /// waiting; the next GAMING_BULLET_SHOT clears it.
    /// </summary>
    public bool isBulletStop;

    // ---- rotor ----
    public float planeSwingAudio;
    /// <summary>
    /// True while a ramp is running; Update calls updatePlaneSwing only then, and the ramp's last
    /// step clears it.
    /// </summary>
    public bool isPlaneSwingUpdate;
    /// <summary>
    /// Volumes at the two ends of the current ramp; planeSwingAudio holds the latest target, from
    /// which the next ramp will start.
    /// </summary>
    public float planeSwingStart;
    public float planeSwingEnd;
    public float planeSwingAllTime = 0.5f;
    public float planeSwingStartTime;
    /// <summary>
    /// The pitch that setPlaneSwingPitch works from. It is read from the rotor channel each time
    /// the rotor is started through play, and is 1 until then.
    /// </summary>
    public float planeOrgPitch = 1f;
    /// <summary>
    /// Whether the raised pitch is the one last asked for; it lets repeated requests for the same
    /// state return early.
    /// </summary>
    public bool isAdd;

    /// <summary>
    /// The latest instance to wake takes over the static field. The blend pass runs here so that
    /// the child sources are set up before other code can reach them through that field.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        UpdatespatialBlend();
    }

    protected override void OnDestroy()
    {
        // Clears the field only if it still points here, so destroying an older instance after a
        // newer one has woken leaves the newer one reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (isPlaneSwingUpdate) updatePlaneSwing();
    }

    /// <summary>
    /// Read from the saved setting on every request, so a change counts from the next call. It
    /// holds back new sounds only: stop does not test it, and a sound already running can be halted
    /// with the setting at zero.
    /// </summary>
    private static bool Gated => FileData.sound <= SoundGate;

    /// <summary>
    /// A distance of 1 lies inside the full-volume range, so an explosion asked for this way is not
    /// faded.
    /// </summary>
    public void play(AUDIO_TYPE type) => play(type, 1f);

    /// <summary>
    /// The type of the second argument picks the overload: a float is a distance, an int goes to
    /// the countdown and rotor version. An explosion asked for with an int distance would therefore
    /// play nothing, so write 500f and not 500.
    /// </summary>
    public void play(AUDIO_TYPE type, float dis)
    {
        if (Gated) return;
        float s = FileData.sound;
        // Kinds in the table are finished here; the switch below sees only those without an entry.
        if (Sounds.TryGetValue(type, out var sound))
        {
            sound.Play(this, dis, s);
            return;
        }
        switch (type)
        {
            case AUDIO_TYPE.SLOT:
                // Looping is turned off before playback so that the slot sound runs once, whatever
                // the channel was set to.
                if (Wexa_OTHER_ONE != null) Wexa_OTHER_ONE.Loop = false;
                PlayOn(Wexa_OTHER_ONE, slot, s);
                break;
            case AUDIO_TYPE.GAMING_BULLET_NO_CLIP:
                // Skipped while the channel is busy, so a trigger held on an empty gun does not
                // restart the sound over and over, nor cut off a countdown or result sound.
                if (!IsPlaying(GAMING_OTHER_ONE)) PlayOn(GAMING_OTHER_ONE, gamingBulletNoClip, s);
                break;
            case AUDIO_TYPE.GAMING_MISSION_NO_CLIP:
                if (!IsPlaying(GAMING_OTHER_ONE)) PlayOn(GAMING_OTHER_ONE, gamingMissileNoClip, s);
                break;
            case AUDIO_TYPE.GAMING_BULLET_SHOT:
                // The start time and the cleared flag go together: stop measures the minimum burst
                // from this time, and a halt still waiting from an earlier burst finds the flag
                // false and lets this one sound.
                bulletStartTime = Time.Now;
                isBulletStop = false;
                PlayOn(GAMING_BULLET, gamingBulletDeep, s);
                break;
            case AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION:
            {
                // An empty array gives a null clip instead of an index out of range. The distance
                // fade borrows the missile range, while the pair state is the bullets' own.
                var clip = gamingBulletExplosion.Length == 0
                    ? null
                    : gamingBulletExplosion[GameRandom.Shared.Range(0, gamingBulletExplosion.Length)];
                // The second channel is heard at full sound volume wherever the hit is.
                Pair(ref isBulletFirst, ref bulletStartTimeOne, ref bulletStartTimeTwo,
                    GAMING_BULLET_EXPLOSION, GAMING_BULLET_EXPLOSION_TWO, clip, Fade(missileMin, missileMax, dis, s), s);
                break;
            }
            // The background, the slot loop and the weapon cross play nothing; the gun stop is a
            // request for stop; the countdown and the rotor come with an index.
            default: break;
        }
    }

    // ---- the sounds of one shape: kind -> channel, clip, volume, and for explosions the fade range and the channel pair ----

    private delegate ref bool FlagOf(CT_Audio audio);

    /// <summary>
    /// Returns a reference to a field of the given instance, as FlagOf does, so that Pair can write
    /// the new turn and start time back. A plain Func would hand over a copy and the alternation
    /// would never advance.
    /// </summary>
    private delegate ref float TimeOf(CT_Audio audio);

    /// <summary>
    /// How one kind plays: on its channel at the sound volume times <see cref="Scale"/>; with a
    /// fade range, at the volume its distance gives, restarting the channel; with a second
    /// channel and its pair state, alternating the two and spaced out in time.
    /// </summary>
    private sealed class Sound
    {
        public required Func<CT_Audio, AudioSource?> Channel { get; init; }
        public required Func<CT_Audio, AudioClip?> Clip { get; init; }
        /// <summary>
        /// Applies only to sounds without a fade range; faded ones take their volume from Fade
        /// alone.
        /// </summary>
        public float Scale { get; init; } = 1f;
        public Func<CT_Audio, (float Min, float Max)>? Fade { get; init; }
        /// <summary>
        /// When this is set, First, StartOne and StartTwo must be set too, since Play calls them
        /// without a null test. Paired fills in all four together.
        /// </summary>
        public Func<CT_Audio, AudioSource?>? Second { get; init; }
        public FlagOf? First { get; init; }
        public TimeOf? StartOne { get; init; }
        public TimeOf? StartTwo { get; init; }

        public void Play(CT_Audio a, float dis, float s)
        {
            // The fields that are set choose the shape: no Fade means plain, Fade alone means
            // restart, and Fade with Second means an alternating pair.
            if (Fade is null)
            {
                PlayOn(Channel(a), Clip(a), Scale * s);
                return;
            }
            var (min, max) = Fade(a);
            // The class name is needed because the property Fade hides the outer method of the
            // same name here.
            float volume = CT_Audio.Fade(min, max, dis, s);
            if (Second is null) Restart(Channel(a), Clip(a), volume);
            else PairFaded(ref First!(a), ref StartOne!(a), ref StartTwo!(a), Channel(a), Second(a), Clip(a), volume);
        }
    }

    private static Sound Plain(Func<CT_Audio, AudioSource?> channel, Func<CT_Audio, AudioClip?> clip, float scale = 1f) =>
        new() { Channel = channel, Clip = clip, Scale = scale };

    private static Sound Restarted(Func<CT_Audio, AudioSource?> channel, Func<CT_Audio, AudioClip?> clip, Func<CT_Audio, (float, float)> fade) =>
        new() { Channel = channel, Clip = clip, Fade = fade };

    private static Sound Paired(Func<CT_Audio, AudioSource?> one, Func<CT_Audio, AudioSource?> two, Func<CT_Audio, AudioClip?> clip,
        Func<CT_Audio, (float, float)> fade, FlagOf first, TimeOf startOne, TimeOf startTwo) =>
        new() { Channel = one, Second = two, Clip = clip, Fade = fade, First = first, StartOne = startOne, StartTwo = startTwo };

    /// <summary>
    /// Holds rules only, no sources or clips: each lambda reads its field from the instance passed
    /// in when the sound is played. One table can thus serve any instance, and a channel or clip
    /// assigned later is picked up without rebuilding it.
    /// </summary>
    private static readonly Dictionary<AUDIO_TYPE, Sound> Sounds = new()
    {
        [AUDIO_TYPE.BUTTON_ONE] = Plain(static a => a.Wexa_ONE, static a => a.buttonOne),
        [AUDIO_TYPE.BUTTON_TWO] = Plain(static a => a.Wexa_TWO, static a => a.buttonTwo, 0.8f),
        [AUDIO_TYPE.BUTTON_THREE] = Plain(static a => a.Wexa_THREE, static a => a.buttonThree),
        [AUDIO_TYPE.BUTTON_FOUR] = Plain(static a => a.Wexa_THREE, static a => a.buttonFour),
        [AUDIO_TYPE.BUTTON_FIVE] = Plain(static a => a.Wexa_TWO, static a => a.buttonFive),
        [AUDIO_TYPE.NUMBER_CHANGE] = Plain(static a => a.Wexa_NUMBER_CHANGE, static a => a.numberChange),
        [AUDIO_TYPE.ADD_COIN] = Plain(static a => a.Wexa_OTHER_TWO, static a => a.addCoin),
        [AUDIO_TYPE.ADD_DIAMOND] = Plain(static a => a.Wexa_OTHER_TWO, static a => a.addDiamond),
        [AUDIO_TYPE.COINS_BOUNDS] = Plain(static a => a.Wexa_OTHER_TWO, static a => a.boundsCoin),
        [AUDIO_TYPE.NOTIFY_ACH_DAILY] = Plain(static a => a.Wexa_NOTIFY, static a => a.notifyAchDaily),
        [AUDIO_TYPE.PIECE_GET] = Plain(static a => a.GAMING_OTHER_TWO, static a => a.pieceGet),
        [AUDIO_TYPE.WEAPON_LEVEL_UP] = Plain(static a => a.Wexa_OTHER_ONE, static a => a.weaponLevelUp),
        [AUDIO_TYPE.PLANE_BUY] = Plain(static a => a.Wexa_OTHER_ONE, static a => a.planeBuy),
        [AUDIO_TYPE.WEAPON_EQUIP] = Plain(static a => a.Wexa_OTHER_ONE, static a => a.weaponEquip),
        [AUDIO_TYPE.BOUNDS_RECIVE] = Plain(static a => a.Wexa_ONE, static a => a.boundsRecive),
        [AUDIO_TYPE.GAMING_MISSILE_SHOT] = Plain(static a => a.GAMING_MISSILE, static a => a.gamingMissileLight),
        [AUDIO_TYPE.GAMING_LINE_MISSILE_SHOT] = Plain(static a => a.GAMING_LINE_MISSILE, static a => a.gamingLineMissile),
        [AUDIO_TYPE.GAMING_ROCKET_SHOT] = Plain(static a => a.GAMING_ROCKET, static a => a.gamingRocket),
        [AUDIO_TYPE.GAMING_TARGET_SHOT] = Plain(static a => a.GAMING_TARGET, static a => a.gamingTarget),
        [AUDIO_TYPE.GAMING_SUCC] = Plain(static a => a.GAMING_OTHER_ONE, static a => a.gamingSucc),
        [AUDIO_TYPE.GAMING_FAIL] = Plain(static a => a.GAMING_OTHER_ONE, static a => a.gamingFail),
        [AUDIO_TYPE.GAMING_STAR] = Plain(static a => a.GAMING_OTHER_TWO, static a => a.gamingStar),
        [AUDIO_TYPE.GAMING_ITEM_GET] = Plain(static a => a.GAMING_OTHER_TWO, static a => a.gamingItemGet),
        [AUDIO_TYPE.GAMING_LINE_MISSILE_EXPLOSION] = Restarted(static a => a.GAMING_LINE_MISSILE_EXPLOSION,
            static a => a.gamingLineMissileExplosion, static a => (a.lineMissileMin, a.lineMissileMax)),
        [AUDIO_TYPE.GAMING_TARGET_EXPLOSION] = Restarted(static a => a.GAMING_TARGET_MISSILE_EXPLOSION,
            static a => a.gamingTargetExplosion, static a => (a.targetMissileMin, a.targetMissileMax)),
        [AUDIO_TYPE.GAMING_ROCKET_EXPLOSION] = Restarted(static a => a.GAMING_ROCKET_MISSILE_EXPLOSION,
            static a => a.gamingRocketExplosion, static a => (a.rocketMin, a.rocketMax)),
        [AUDIO_TYPE.GAMING_MISSILE_EXPLOSION] = Paired(static a => a.GAMING_MISSILE_EXPLOSION, static a => a.GAMING_MISSILE_EXPLOSION_TWO,
            static a => a.gamingMissileExplosion, static a => (a.missileMin, a.missileMax),
            static a => ref a.isMissileFirst, static a => ref a.missileStartTimeOne, static a => ref a.missileStartTimeTwo),
        [AUDIO_TYPE.GAMING_SMALL_BUILDING_EXPLOSION] = Paired(static a => a.GAMING_BUILDING_SMALL_EXPLOSION, static a => a.GAMING_BUILDING_SMALL_EXPLOSION_TWO,
            static a => a.gamingSmallBuildingExplosion, static a => (a.buildOneMin, a.buildOneMax),
            static a => ref a.isBuildOneFirst, static a => ref a.buildOneStartTimeOne, static a => ref a.buildOneStartTimeTwo),
        [AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION] = Paired(static a => a.GAMING_BUILDING_BIG_EXPLOSION, static a => a.GAMING_BUILDING_BIG_EXPLOSION_TWO,
            static a => a.gamingBigBuildingExplosion, static a => (a.buildTwoMin, a.buildTwoMax),
            static a => ref a.isBuildTwoFirst, static a => ref a.buildTwoStartTimeOne, static a => ref a.buildTwoStartTimeTwo),
        [AUDIO_TYPE.GAMING_WATER_SMALL_EXPLOSION] = Paired(static a => a.GAMING_WATER_SMALL_EXPLOSION, static a => a.GAMING_WATER_SMALL_EXPLOSION_TWO,
            static a => a.gamingWaterSmallExplosion, static a => (a.bulletWaterMin, a.bulletWaterMax),
            static a => ref a.isBulletWaterFirst, static a => ref a.bulletWaterStartTimeOne, static a => ref a.bulletWaterStartTimeTwo),
        [AUDIO_TYPE.GAMING_WATER_BIG_EXPLOSION] = Paired(static a => a.GAMING_WATER_BIG_EXPLOSION, static a => a.GAMING_WATER_BIG_EXPLOSION_TWO,
            static a => a.gamingWaterBigExplosion, static a => (a.missileWaterMin, a.missileWaterMax),
            static a => ref a.isMissileWaterFirst, static a => ref a.missileWaterStartTimeOne, static a => ref a.missileWaterStartTimeTwo),
        [AUDIO_TYPE.GAMING_TANK_EXPLOSION] = Paired(static a => a.GAMING_TANK_EXPLOSION, static a => a.GAMING_TANK_EXPLOSION_TWO,
            static a => a.gamingTankExplosion, static a => (a.tankMin, a.tankMax),
            static a => ref a.isTankFirst, static a => ref a.tankStartTimeOne, static a => ref a.tankStartTimeTwo),
        [AUDIO_TYPE.GAMING_SHIP_EXPLOSION] = Paired(static a => a.GAMING_SHIP_EXPLOSION, static a => a.GAMING_SHIP_EXPLOSION_TWO,
            static a => a.gamingShipExplosion, static a => (a.shipMin, a.shipMax),
            static a => ref a.isShipFirst, static a => ref a.shipStartTimeOne, static a => ref a.shipStartTimeTwo),
    };

    /// <summary>The countdown and the rotor loop; the index does not change the sound.</summary>
    public void play(AUDIO_TYPE type, int index)
    {
        _ = index;
        if (Gated) return;
        float s = FileData.sound;
        switch (type)
        {
            case AUDIO_TYPE.GAMING_COUNT_DOWN:
                PlayOn(GAMING_OTHER_ONE, gamingCountDown, s);
                break;
            case AUDIO_TYPE.PLANE_SWING_SMALL:
            case AUDIO_TYPE.PLANE_SWING_BIG:
                PlayOn(PLANE_SWING, type == AUDIO_TYPE.PLANE_SWING_SMALL ? planeSwingSmall : planeSwingBig, s);
                // Keeps the channel's pitch at this moment as the base for raising and lowering;
                // without a channel the former base stays.
                if (PLANE_SWING != null) planeOrgPitch = PLANE_SWING.Pitch;
                break;
        }
    }

    /// <summary>
    /// Kinds without a case are left to play to their end.
    /// </summary>
    public void stop(AUDIO_TYPE type)
    {
        switch (type)
        {
            case AUDIO_TYPE.NUMBER_CHANGE: Halt(Wexa_NUMBER_CHANGE); break;
            case AUDIO_TYPE.PLANE_SWING_SMALL:
            case AUDIO_TYPE.PLANE_SWING_BIG: Halt(PLANE_SWING); break;
            // Halts the gun without regard to the minimum burst, and leaves isBulletStop as it
            // was.
            case AUDIO_TYPE.GAMING_BULLET_SHOT_STOP: Halt(GAMING_BULLET); break;
            case AUDIO_TYPE.GAMING_MISSILE_SHOT: Halt(GAMING_MISSILE); break;
            case AUDIO_TYPE.GAMING_BULLET_SHOT:
            {
                // A burst always sounds for at least its minimum, however short the trigger press.
                float elapsed = Time.Now - bulletStartTime;
                if (elapsed <= BurstMinimum)
                {
                    // Waits for what is left of the minimum. A burst begun at 10.0 and stopped at
                    // 10.1 has run 0.1 seconds, so the call is due 0.2 seconds later, at 10.3. If
                    // a new shot at 10.2 has cleared the flag, and no stop has followed, that call
                    // does nothing.
                    Invoke(nameof(invokeBulletStop), bulletStartTime + BurstMinimum - Time.Now);
                    isBulletStop = true;
                }
                else if (!isBulletStop)
                {
                    // The burst has had its minimum, so it ends now; the flag keeps repeated stop
                    // requests from halting the channel again.
                    Halt(GAMING_BULLET);
                    isBulletStop = true;
                }
                break;
            }
        }
    }

    /// <summary>
    /// Covers the rotor and the gun only, and uses the kind that halts the gun at once; sounds on
    /// other channels play on.
    /// </summary>
    public void stopAll()
    {
        stop(AUDIO_TYPE.PLANE_SWING_BIG);
        stop(AUDIO_TYPE.GAMING_BULLET_SHOT_STOP);
    }

    /// <summary>A burst started since the stop was asked for clears the flag and keeps sounding.</summary>
    public void invokeBulletStop()
    {
        if (isBulletStop) Halt(GAMING_BULLET);
    }

    public void planeStartSwing()
    {
        // The literal 0 is an int and so selects the overload that knows the rotor; a float would
        // reach the other one, which has no rotor sound.
        if (FileData.sound > SoundGate) play(AUDIO_TYPE.PLANE_SWING_BIG, 0);
    }

    public void setPlaneSwingAudio(float volume)
    {
        // A request for the volume already aimed at is dropped, so a caller may repeat it each
        // frame without restarting the ramp.
        if (Gated || volume == planeSwingAudio) return;
        // The ramp starts from the last target, not from the channel's present volume, so this
        // must be copied before planeSwingAudio takes the new value.
        planeSwingStart = planeSwingAudio;
        planeSwingEnd = volume;
        planeSwingStartTime = Time.Now;
        planeSwingAllTime = 0.5f;
        planeSwingAudio = volume;
        isPlaneSwingUpdate = true;
    }

    public void setPlaneSwingPitch(bool isAdd)
    {
        if (Gated || isAdd == this.isAdd) return;
        this.isAdd = isAdd;
        // Sets the pitch from the stored base each time and never adds to the current pitch, so
        // switching back and forth cannot make it drift.
        if (PLANE_SWING != null) PLANE_SWING.Pitch = isAdd ? planeOrgPitch + RaisedPitch : planeOrgPitch;
    }

    public void updatePlaneSwing()
    {
        // Leaves the ramp pending while sound is off. Its start time stays as it was, so once
        // sound returns it carries on by elapsed time, or finishes directly if its time has
        // passed.
        if (Gated) return;
        float elapsed = Time.Now - planeSwingStartTime;
        if (elapsed < planeSwingAllTime)
        {
            // Linear in elapsed time: from 0.2 to 0.6 over 0.5 seconds, the volume at 0.25 seconds
            // is 0.2 + 0.4 * 0.25 / 0.5 = 0.4.
            SetVolume(PLANE_SWING, planeSwingStart + (planeSwingEnd - planeSwingStart) * elapsed / planeSwingAllTime);
            return;
        }
        isPlaneSwingUpdate = false;
        // Sets the exact target, because the last frame of the ramp seldom falls on its end.
        SetVolume(PLANE_SWING, planeSwingEnd);
        // A rotor that is not sounding is started again, with the big clip, if the target is loud
        // enough to be heard.
        if (planeSwingEnd >= SoundGate && PLANE_SWING != null && !PLANE_SWING.IsPlaying)
        {
            PLANE_SWING.Clip = planeSwingBig;
            PLANE_SWING.Play();
        }
    }

    /// <summary>After the settings changed: the music follows its volume at once, the rotor its next ramp.</summary>
    public void settingUpdateAudio()
    {
        AudioUnLoad.instance?.applyMusicVolume();
        // Records the new setting as the last target without touching the channel; the next
        // setPlaneSwingAudio ramps from this value.
        planeSwingAudio = FileData.sound;
    }

    /// <summary>
    /// Gives callers the explosion fade as a number without playing anything. The gate is tested
    /// against the scale passed in, not the saved setting: a range of 0.2 to 1 at distance 800 with
    /// scale 0.5 gives 0.6 * 0.5 = 0.3.
    /// </summary>
    public float getAudio(float minAudio, float maxAduio, float dis, float scale)
    {
        if (dis >= EXPLOSION_MAX_DISTANCE || scale <= SoundGate) return 0f;
        return Fade(minAudio, maxAduio, dis, scale);
    }

    /// <summary>Interface channels and the rotor are flat; battle channels keep a little placement.</summary>
    public void UpdatespatialBlend()
    {
        foreach (var source in GetComponentsInChildren<AudioSource>())
        {
            string name = source.GameObject.Name;
            // The child object's name decides, not the field that refers to it, and the match is
            // case-sensitive. Renaming a child can therefore move its sound between flat and
            // placed.
            if (name.StartsWith("Wexa", StringComparison.Ordinal) || name is "UISceneAudio" or "PlaySceneAudio" or "PLANE_SWING")
            {
                source.ReverbZoneMix = 0f;
                source.SpatialBlend = 0f;
            }
            else source.SpatialBlend = 0.35f;
        }
    }

    // ---- helpers ----

    /// <summary>Full at 400 or nearer, falling linearly to the range's minimum at 1200, silent from 1200.</summary>
    private static float Fade(float min, float max, float dis, float s)
    {
        if (dis >= EXPLOSION_MAX_DISTANCE) return 0f;
        // The distance is first raised to at least 400, so the slope counts only what lies beyond.
        // For the range 0.2 to 1 at distance 1000 and sound volume 0.5: 1 + 600 * (0.2 - 1) / 800
        // = 0.4, and 0.4 * 0.5 = 0.2.
        return (max + (MathF.Max(dis, EXPLOSION_MIN_DISTANCE) - EXPLOSION_MIN_DISTANCE) * (min - max)
            / (EXPLOSION_MAX_DISTANCE - EXPLOSION_MIN_DISTANCE)) * s;
    }

    private static void PairFaded(ref bool isFirst, ref float startOne, ref float startTwo,
        AudioSource? one, AudioSource? two, AudioClip? clip, float volume)
        => Pair(ref isFirst, ref startOne, ref startTwo, one, two, clip, volume, volume);

    /// <summary>Alternates two channels; a request within the spacing of the other channel's start is dropped.</summary>
    private static void Pair(ref bool isFirst, ref float startOne, ref float startTwo,
        AudioSource? one, AudioSource? two, AudioClip? clip, float volumeOne, float volumeTwo)
    {
        float t = Time.Now;
        if (isFirst)
        {
            // The test is against the other channel's start, which is the latest sound of the
            // pair. If the first channel starts at 5.00, a request at 5.05 is dropped and one at
            // 5.12 plays on the second. A dropped request changes neither the turn nor the times;
            // one played at volume 0 uses its turn like any other.
            if (t - startTwo < EXPLOSION_INTERVAL_MIN) return;
            PlayOn(one, clip, volumeOne);
            isFirst = false;
            startOne = t;
        }
        else
        {
            if (t - startOne < EXPLOSION_INTERVAL_MIN) return;
            PlayOn(two, clip, volumeTwo);
            isFirst = true;
            startTwo = t;
        }
    }

    private static void Restart(AudioSource? channel, AudioClip? clip, float volume)
    {
        Halt(channel);
        PlayOn(channel, clip, volume);
    }

    private static void PlayOn(AudioSource? channel, AudioClip? clip, float volume)
    {
        // A channel that is not assigned makes the sound silent rather than an error, so callers
        // need no test of their own.
        if (channel == null) return;
        channel.Volume = volume;
        channel.Clip = clip;
        channel.Play();
    }

    private static void Halt(AudioSource? channel)
    {
        if (channel != null) channel.Stop();
    }

    private static void SetVolume(AudioSource? channel, float volume)
    {
        if (channel != null) channel.Volume = volume;
    }

    private static bool IsPlaying(AudioSource? channel) => channel != null && channel.IsPlaying;

    /// <summary>
    /// Only the instance needs clearing; the Sounds table keeps no state from play and can stay.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}
