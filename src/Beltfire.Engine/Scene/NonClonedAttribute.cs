namespace Beltfire.Engine.Scene;

/// <summary>Marks a component field that a copy made by Instantiate must not share or remap (the copy keeps the value its OnCloned gives it).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
