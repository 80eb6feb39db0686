using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Fires its listeners the moment the finger touches the element (not on release), such as a
/// "tap to start" area. Needs a raycast-target graphic on its object or a child to be hit.
/// </summary>
public sealed class PointerDownTrigger : Behaviour, IPointerDownHandler
{
    public UIEvent<PointerEventData> onPointerDown = new();

    public void AddListener(Action listener) => onPointerDown.AddListener(_ => listener());

    public void AddListener(Action<PointerEventData> listener) => onPointerDown.AddListener(listener);

    public void RemoveAllListeners() => onPointerDown.RemoveAllListeners();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onPointerDown = new UIEvent<PointerEventData>();
    }
}
