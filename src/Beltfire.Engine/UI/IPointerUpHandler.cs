namespace Beltfire.Engine.UI;

/// <summary>Called when the finger is lifted after a press that began on the element (wherever it is now). The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
