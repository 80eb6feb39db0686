namespace Beltfire.Engine.UI;

/// <summary>Called when a press that began on the element is released over it. The event system looks for the first enabled handler on the hit object or its parents.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
