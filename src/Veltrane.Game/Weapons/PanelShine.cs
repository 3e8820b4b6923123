// SEAM: owned by pool; replaced at merge
using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Weapons;

public class PanelShine : Behaviour
{
    public void appear(Vector3 position, Vector3 normal, float height) { }

    public void disappear() { }
}
