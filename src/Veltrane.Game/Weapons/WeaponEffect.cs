using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Weapons;

/// <summary>
/// One of the battle's impact emitters: for a hit it picks the impact particle from the projectile's
/// kind, its side and what was hit, shows it at the hit, plays the hit's sound (fainter with the
/// distance to the helicopter) and hides the particle again after a time per kind.
/// </summary>
public class WeaponEffect : Behaviour
{
    public Pool? myPool;
    /// <summary>The particle shown last.</summary>
    public GameObject? particleobj;
    public int index;

    /// <summary>Game time of the last unit hit on the helicopter shown on a tier-0 device.</summary>
    public static float shotSelfPlaneTime = float.NegativeInfinity;

    internal static void resetForNewProcess() => shotSelfPlaneTime = float.NegativeInfinity;

    protected override void Awake() => PrepareInvoke(nameof(endPlay));

    public void play(bool isSelfShot, Vector3 position, Transform? tran, Weapon weapon) => play(isSelfShot, position, tran, weapon, Vector3.Zero);

    public void play(bool isSelfShot, Vector3 position, Transform? tran, Weapon weapon, Vector3 normal)
    {
        int kind = getWeaponParticleIndex(isSelfShot, tran, weapon);
        if (kind == Pool.NO_EFFECT || myPool is null || !myPool) return;
        var particle = show(kind, position);
        if (particle is null) return;

        string hitName = tran is not null && tran ? tran.GameObject.Name : string.Empty;
        if (kind is Pool.MISSILE_AI or Pool.MISSILE_AI_AI)
        {
            var t = particle.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.GameObject.Name.Contains("Circle", StringComparison.Ordinal)) continue;
                child.LocalRotation = Rotation.LookRotation(normal);
                if (hitName.Contains("plane", StringComparison.Ordinal)) child.GameObject.SetActive(false);
                break;
            }
        }

        var (sound, byDistance, end) = kind switch
        {
            Pool.BULLET_WATER => (CT_Audio.AUDIO_TYPE.GAMING_WATER_SMALL_EXPLOSION, true, 0.9f),
            Pool.MISSILE_WATER => (CT_Audio.AUDIO_TYPE.GAMING_WATER_BIG_EXPLOSION, true, 1.2f),
            Pool.LINE_MISSILE_WATER or Pool.TARGET_MISSILE_WATER or Pool.ROCKET_MISSILE_WATER => (CT_Audio.AUDIO_TYPE.GAMING_WATER_BIG_EXPLOSION, true, 1.6f),
            Pool.BULLET_GROUND or Pool.BULLET_GOLD => ((CT_Audio.AUDIO_TYPE?)null, false, 0.5f),
            Pool.BULLET_GOLD_SELF => (CT_Audio.AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION, false, 0.5f),
            Pool.MISSILE_AI => (CT_Audio.AUDIO_TYPE.GAMING_MISSILE_EXPLOSION, true, 1f),
            Pool.MISSILE_PLANE_SELF => (CT_Audio.AUDIO_TYPE.GAMING_MISSILE_EXPLOSION, false, 0.8f),
            Pool.LINE_MISSILE => (CT_Audio.AUDIO_TYPE.GAMING_LINE_MISSILE_EXPLOSION, true, 2f),
            Pool.TARGET_MISSILE => (CT_Audio.AUDIO_TYPE.GAMING_TARGET_EXPLOSION, true, 3f),
            Pool.ROCKET_MISSILE => (CT_Audio.AUDIO_TYPE.GAMING_ROCKET_EXPLOSION, true, 2f),
            // Unit against unit is heard only while friendly groups fight beside the player.
            Pool.MISSILE_AI_AI => (FriendAI.instance is { } friends && friends && friends.grounpAIList.Count >= 1
                ? CT_Audio.AUDIO_TYPE.GAMING_MISSILE_EXPLOSION : (CT_Audio.AUDIO_TYPE?)null, true, 1.8f),
            _ => ((CT_Audio.AUDIO_TYPE?)null, false, 1.8f),
        };
        if (sound is { } s && CT_Audio.instance is { } audio && audio)
        {
            var body = CT_Plane.instance?.planeSelf;
            if (byDistance && body is not null && body) audio.play(s, Vector3.Distance(position, body.Transform.Position));
            else audio.play(s);
        }
        Invoke(nameof(endPlay), end);
    }

    /// <summary>The impact particle kind for a hit, or <see cref="Pool.NO_EFFECT"/>.</summary>
    public int getWeaponParticleIndex(bool isSelfShot, Transform? tran, Weapon weapon)
    {
        string name = tran is not null && tran ? tran.GameObject.Name : string.Empty;
        bool water = name.Contains("water", StringComparison.Ordinal);
        bool ground = name.Contains("ground", StringComparison.Ordinal);
        var type = weapon.weaponType;
        if (isSelfShot)
        {
            return type switch
            {
                Weapon.TYPE.bullet => water ? Pool.BULLET_WATER : ground ? Pool.BULLET_GROUND : Pool.BULLET_GOLD,
                Weapon.TYPE.missile => water ? Pool.MISSILE_WATER : Pool.MISSILE_AI,
                Weapon.TYPE.ballisticMissile => water ? Pool.LINE_MISSILE_WATER : Pool.LINE_MISSILE,
                Weapon.TYPE.targetMissile => water ? Pool.TARGET_MISSILE_WATER : Pool.TARGET_MISSILE,
                _ => water ? Pool.ROCKET_MISSILE_WATER : Pool.ROCKET_MISSILE,
            };
        }
        bool onPlayer = isOnPlayer(tran);
        if (type == Weapon.TYPE.bullet)
        {
            if (onPlayer) return Pool.BULLET_GOLD_SELF;
            return water ? Pool.BULLET_WATER : ground ? Pool.BULLET_AI_GROUND : Pool.BULLET_AI_GOLD;
        }
        if (water) return Pool.MISSILE_WATER;
        if (!onPlayer) return Pool.MISSILE_AI_AI;
        // The smallest devices show a unit's hit on the helicopter at most every 0.7 s.
        if (MobileLayer.layer != MobileLayer.SMALL_MOBILE) return Pool.MISSILE_PLANE_SELF;
        if (Time.Now - shotSelfPlaneTime < 0.7f) return Pool.NO_EFFECT;
        shotSelfPlaneTime = Time.Now;
        return Pool.MISSILE_PLANE_SELF;
    }

    /// <summary>The hit is the helicopter itself, or a part two levels under it.</summary>
    private static bool isOnPlayer(Transform? tran)
    {
        if (tran is null || !tran) return false;
        if (tran.GameObject.Name == "PlaneParent") return true;
        var grand = tran.Parent?.Parent;
        return grand is not null && grand.GameObject.Name == "PlaneParent";
    }

    /// <summary>The smoke burst of a heavy salvo at <paramref name="position"/>, gone after 2 s.</summary>
    public void playSmoke(Vector3 position, bool isMax)
    {
        if (myPool is null || !myPool) return;
        if (show(isMax ? Pool.MAX_BIG_MISSILE_SMOKE : Pool.BIG_MISSILE_SMOKE, position) is null) return;
        Invoke(nameof(endPlay), 2f);
    }

    /// <summary>
    /// Takes the next particle of a ring and shows it at a point. An emitter still showing its last
    /// particle ends it first, so a reused emitter leaves nothing on screen for good; a particle
    /// taken again while still shown restarts.
    /// </summary>
    private GameObject? show(int kind, Vector3 position)
    {
        var particle = myPool!.weaponParticleList[kind].getObj();
        if (particle is null) return null;
        if (IsInvoking(nameof(endPlay)))
        {
            CancelInvoke(nameof(endPlay));
            endPlay();
        }
        particleobj = particle;
        if (particle.ActiveSelf) MyWexaTools.SetActive(particle, false);
        particle.Transform.Position = position;
        MyWexaTools.SetActive(particle, true);
        return particle;
    }

    public virtual void endPlay() => MyWexaTools.SetActive(particleobj, false);
}

// The emitter kinds add nothing of their own.
public class BallisticEffect : WeaponEffect;
public class BombEffect : WeaponEffect;
public class BulletEffect : WeaponEffect;
public class MissileEffect : WeaponEffect;
public class RocketEffect : WeaponEffect;
public class TrackMissileEffect : WeaponEffect;
