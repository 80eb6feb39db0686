namespace Beltfire.Engine.UI;

/// <summary>Called when the pointer leaves the element. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
