/*
 * Gives the LogicAI base a soldier's set-up, turning, visibility test and death clip. init fills
 * in the soldier's settings, runs commonInit and then findMessage, which finds the shot origin and
 * the body among the children by exact name. The body's renderer found there answers
 * checkIsVisiable, and rotate uses that answer to choose between easing and snapping.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Units;

/// <summary>A soldier: turns as a whole, has no health bar and falls by one of four clips.</summary>
public sealed class PersonAI : LogicAI
{
    public const string BULLET_SHOOT = "bulletShot";
    public const string PERSON_OBJ = "person";
    public const float FACING_DEGREES = 2f;

    public GameObject? personObj;

    [NotCopied] private MeshRenderer? _bodyRenderer;

    public override void init(Controler? controler, int poolIndex, int typeIndex)
    {
        if (MobileLayer.checkAIChangeBigger()) Transform.LocalScale *= 1.2f;
        this.controler = controler;
        this.poolIndex = poolIndex;
        displayType = DISPLAY_TYPE.person;
        type = AIType.PERSON_ARRAY[typeIndex];
        GameObject.Name = unitName("person", typeIndex, poolIndex);
        dieStayTime = 1.5f;
        rotateSpeed = 0.8f;
        addPowerPercent = 0.004f;
        commonInit();
        findMessage();
    }

    public void findMessage()
    {
        foreach (var d in GetComponentsInChildren<Transform>(true))
        {
            if (d.Name == BULLET_SHOOT) shotFromObj = d.GameObject;
            if (d.Name == PERSON_OBJ) personObj = d.GameObject;
        }
        _bodyRenderer = personObj?.GetComponent<MeshRenderer>();
        // Map 2 keeps the material the body came with, as does a soldier without a body renderer.
        if (_bodyRenderer is null || GameData.mapIndex == 2) return;
        string? name = _bodyRenderer.SharedMaterial?.Name;
        if (string.IsNullOrEmpty(name)) return;
        if (Resources.Load<Material>(name) is { } own) _bodyRenderer.SharedMaterial = own;
        else UnitLog.missingOnce(name, "no soldier material registered under its name; the body keeps its own");
    }

    public override bool rotate(Quaternion qua)
    {
        var t = Transform;
        // An unseen soldier snaps round; a visible one covers a share of the remaining angle,
        // about 1.3% in a 1/60 s frame at speed 0.8.
        if (MobileLayer.checkAIRotateSpeedUp() || !checkIsVisiable()) t.Rotation = qua;
        else t.Rotation = QuaternionMath.Slerp(t.Rotation, qua, Time.DeltaTime * rotateSpeed);
        // Easing alone only creeps towards the target, so a yaw within 2 degrees counts as facing
        // and is snapped exact.
        if (!yawClose(yawOf(t.Rotation), yawOf(qua), FACING_DEGREES)) return false;
        t.Rotation = qua;
        return true;
    }

    public override bool checkIsVisiable() => rendererVisible(_bodyRenderer);

    public override void dieAnimation()
    {
        // The upper bound is exclusive, so the clips are personDie1 to personDie4.
        string clip = "personDie" + GameRandom.Shared.Range(1, 5).ToString(CultureInfo.InvariantCulture);
        personObj?.GetComponent<Animation>()?.Play(clip);
        dieStartTime = Time.Now;
    }

    public override void haveDie() => haveDieCommonThing();
}
