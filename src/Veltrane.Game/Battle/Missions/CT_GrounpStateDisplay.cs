using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// Told when a group spawns and when it goes. It keeps no group (both hooks leave <see cref="listAI"/>
/// as it is), so its walk over the near groups' attack and prepare states finds nothing to ask.
/// </summary>
public class CT_GrounpStateDisplay : Behaviour
{
    /// <summary>Groups whose core unit is nearer the camera than this are asked for their state.</summary>
    public const float NEAR_DISTANCE = 720f;

    public CT_Camera? ct_camera;
    public List<GrounpAI> listAI = new();

    public void addGrounp(GrounpAI grounp) { }

    public void deleteGrounp(GrounpAI grounp) { }

    protected override void Update()
    {
        if (listAI.Count == 0 || ct_camera is null || !ct_camera) return;
        var eye = ct_camera.Transform.Position;
        for (int i = 0; i < listAI.Count; i++)
        {
            var g = listAI[i];
            if (g is null || !g || g.coreAI is not { } core || !core) continue;
            if (Vector3.DistanceSquared(core.Transform.Position, eye) >= NEAR_DISTANCE * NEAR_DISTANCE) continue;
            var state = g.myGrounpFight.stateAI;
            if (!state.attackStateAI.checkIsStart()) state.prepareStateAI.checkIsStart();
        }
    }
}
