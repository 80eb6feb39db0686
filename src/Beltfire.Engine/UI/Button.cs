using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// A selectable that fires <see cref="onClick"/> when a press that began on it is released over
/// it, while it is interactable. A copy made by Instantiate starts with no listeners.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onClick = new UIEvent();
    }
}
