namespace Beltfire.Engine.UI;

/// <summary>Called when a press that began on the element moves past the drag threshold. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
