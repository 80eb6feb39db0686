namespace Beltfire.Game.Core;

/// <summary>Marks a field as shown read-only in authoring tools; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
