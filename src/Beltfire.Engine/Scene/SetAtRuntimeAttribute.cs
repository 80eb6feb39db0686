namespace Beltfire.Engine.Scene;

/// <summary>
/// A reference the component's own code fills in (when it wakes or starts, or when a level is
/// placed), so no builder sets it and <see cref="SceneReferences"/> does not ask for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SetAtRuntimeAttribute : Attribute
{
}
