namespace Beltfire.Engine.UI;

/// <summary>Called when the pointer moves onto the element. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
