namespace Veltrane.Engine.Core;

/// <summary>A component field that Instantiate leaves at its default in the copy (caches, registry bookkeeping).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
