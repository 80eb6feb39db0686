
namespace Beltfire.Game.Core;

/// <summary>A field a data file may leave out; it then keeps its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalFieldAttribute : Attribute
{
}
