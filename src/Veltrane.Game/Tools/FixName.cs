using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>Keeps its object's name fixed, whatever the designer types over it.</summary>
public sealed class FixName : Behaviour
{
    public string strName = "";

    protected override void Start() => strName = "child";

    protected override void Update() => GameObject.Name = strName;
}
