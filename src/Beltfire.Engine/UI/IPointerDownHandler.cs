namespace Beltfire.Engine.UI;

/// <summary>Called when the finger touches the element. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
