namespace Beltfire.Engine.UI;

/// <summary>Called when the pointer moves while dragging. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
