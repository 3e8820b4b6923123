/*
 * Funnels seven lifecycle overrides through Add into the static Events list, which outlives the
 * objects that wrote to it, so entries stay until a caller removes them.
 */
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Tests.Core;

/// <summary>Records every lifecycle call as "objectName.Callback" in one shared, ordered list.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Events = [];

    /// <summary>
    /// The added dot keeps "A" from matching "AB.Awake". The query is lazy, so it reads Events when
    /// enumerated.
    /// </summary>
    public static IEnumerable<string> For(string objectName) => Events.Where(e => e.StartsWith(objectName + ".", StringComparison.Ordinal));

    private void Add(string callback) => Events.Add($"{Name}.{callback}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
