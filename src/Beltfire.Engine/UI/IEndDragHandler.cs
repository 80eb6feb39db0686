namespace Beltfire.Engine.UI;

/// <summary>Called when the finger is lifted after a drag. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
