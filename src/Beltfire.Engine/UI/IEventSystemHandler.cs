namespace Beltfire.Engine.UI;

/// <summary>Marks a behaviour that takes pointer input: a press that begins on one is captured by the user interface.</summary>
public interface IEventSystemHandler
{
}
