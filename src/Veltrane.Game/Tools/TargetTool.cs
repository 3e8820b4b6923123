using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>Stands a tall column on each of its children, as wide as the child's x scale: where the targets are, seen from afar.</summary>
public sealed class TargetTool : Behaviour
{
    public const float ColumnHeight = 200f;

    public GameObject? obj;

    protected override void Start() => targetInit();

    public void targetInit()
    {
        if (obj is null || !obj)
        {
            Debug.LogWarning($"[TargetTool] '{Name}' has no column template; no column is placed.");
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            float s = child.LocalScale.X;
            var column = EngineObject.Instantiate(obj);
            column.SetActive(true);
            column.Transform.LocalScale = new Vector3(s, ColumnHeight, s);
            column.Transform.SetParent(child, true);
            column.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
