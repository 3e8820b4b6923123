using Veltrane.Engine.Core;
using AnimationComponent = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Game.Battle;

/// <summary>
/// Named shakes of the battle camera, played from the camera's animation: a shake already running
/// cross-fades into the new one; the death shake always starts at once.
/// </summary>
public sealed class CT_CameraShake : Behaviour
{
    public const string VERY_BIG_MISSILE_EXPLOSION = "veryBigMissileExplosionShake";
    public const string BULLET_SHOT = "bulletShotShake";
    public const string MISSILE_SHOT_LEFT = "missileShotShakeLeft";
    public const string MISSILE_SHOT_RIGHT = "missileShotShakeRight";
    public const string DIE = "dieShake";

    public void veryBigMissileExplosionShake() => shake(VERY_BIG_MISSILE_EXPLOSION);

    public void bulletShotShake() => shake(BULLET_SHOT);

    public void missileShotShakeLeft() => shake(MISSILE_SHOT_LEFT);

    public void missileShotShakeRight() => shake(MISSILE_SHOT_RIGHT);

    public void dieShake()
    {
        if (GetComponent<AnimationComponent>() is { } anim) anim.Play(DIE);
    }

    private void shake(string clip)
    {
        var anim = GetComponent<AnimationComponent>();
        if (anim is null) return;
        if (anim.IsPlaying()) anim.CrossFade(clip);
        else anim.Play(clip);
    }
}
