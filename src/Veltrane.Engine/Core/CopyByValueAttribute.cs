namespace Veltrane.Engine.Core;

/// <summary>A plain class that Instantiate copies field by field instead of sharing (settings records held by components).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CopyByValueAttribute : Attribute { }
