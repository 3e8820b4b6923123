using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The older health-bar pass of screen textures: every frame it shows the bars of the enemy units in
/// the helicopter's aim box and within 720 units of the camera, and hides the others. A battle
/// places none: the overlay's health panel does this job.
/// </summary>
public sealed class CT_Health : Behaviour
{
    /// <summary>720 squared: the bar shows only nearer than this to the camera.</summary>
    public const float DISPLAY_DISTANCE_SQUARED = 518400f;

    public Controler? controler;
    public GameObject? allHealthBackground;
    public GameObject? nowEnemyHealth;
    public GameObject? nowFriendHealth;

    public GameObject? cloneEnemyNowHealth() => copy(nowEnemyHealth);

    public GameObject? cloneFriendNowHealth() => copy(nowFriendHealth);

    public GameObject? cloneAllHealthBackground() => copy(allHealthBackground);

    private static GameObject? copy(GameObject? texture) => texture is null || !texture ? null : Instantiate(texture);

    protected override void Update() => displayPass();

    /// <summary>One frame's pass over the enemy side.</summary>
    internal void displayPass()
    {
        var plane = controler?.plane;
        var enemy = controler?.enemyAI;
        var camera = controler?.ct_camera?.myCamera;
        if (plane is null || !plane || enemy is null || !enemy || camera is null || !camera) return;
        var eye = camera.Transform.Position;
        var list = enemy.baseAIList;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            // Units that fail these are left as they are.
            if (unit is null || !unit || !AIType.checkCanDisplayHealth(unit.type) || !unit.GameObject.ActiveSelf || unit.isDie) continue;
            if (plane.isInTrackMissileShotBounds(unit.cameraView) && System.Numerics.Vector3.DistanceSquared(unit.Transform.Position, eye) < DISPLAY_DISTANCE_SQUARED)
                unit.startSee();
            else unit.endSee();
        }
    }
}
