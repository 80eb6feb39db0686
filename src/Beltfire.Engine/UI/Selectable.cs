/*
 * Reduces pointer, selection and interactable flags to one selection state and fades the target's
 * tint towards that state's colour. Pointer events, the interactable setter, OnEnable and Update
 * all go through RefreshState, which starts a fade only when the state differs from the one last
 * shown or an instant change is asked for. Update then advances the fade. As it also refreshes
 * each time, changes that raise no event here, such as a canvas group being switched off, are
 * picked up too.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// An element the finger can press. It tints its <see cref="targetGraphic"/> by state with
/// <see cref="colors"/>, fading over real time so it animates while the game is paused. A press
/// on a selectable is always captured by the user interface, also while it is not interactable,
/// so tapping a greyed-out button never reaches the game underneath.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableValue = true;
    private bool pointerInside;
    private bool pointerDown;
    private Color fadeFrom = Color.white;
    private Color fadeTo = Color.white;
    /// <summary>
    /// A fade is running while fadeElapsed is below fadeLength.
    /// </summary>
    private float fadeElapsed;
    private float fadeLength;
    private SelectionState shownState;
    /// <summary>
    /// While false, the next refresh applies its colour even if the state equals shownState.
    /// </summary>
    private bool stateShown;

    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>When false the target keeps the game's colour and no tint is applied.</summary>
    public bool colorTint = true;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            // Drops a press in progress, so switching back on does not show Pressed without a new
            // press.
            if (!value) pointerDown = false;
            if (isActiveAndEnabled) RefreshState(instant: false);
        }
    }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactableValue && CanvasWalker.GroupsAllowInteraction(gameObject);

    /// <summary>
    /// The first match wins, so Disabled hides all others. Pressed needs the pointer both down and
    /// inside: sliding off while holding shows Selected if the event system still has this object
    /// selected, otherwise Normal.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            if (EventSystem.current?.currentSelectedGameObject == gameObject) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public bool isPointerDown => pointerDown;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(instant: true);

    protected internal override void OnDisable()
    {
        // Forgets the pointer and the shown state, so enabling again starts afresh, and leaves the
        // graphic untinted meanwhile.
        pointerDown = false;
        pointerInside = false;
        stateShown = false;
        if (targetGraphic is not null && colorTint) targetGraphic.tintColor = Color.white;
    }

    protected internal override void Update()
    {
        RefreshState(instant: false);
        if (fadeElapsed >= fadeLength || targetGraphic is null || !colorTint) return;
        fadeElapsed += EngineHost.Current.Time.unscaledDeltaTime;
        // Clamping makes the last step land exactly on the target colour: with a length of 0.1, an
        // elapsed 0.08 gives 0.8 and 0.11 gives 1.
        float t = fadeLength <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeLength, 0f, 1f);
        targetGraphic.tintColor = Color.Lerp(fadeFrom, fadeTo, t);
    }

    private void RefreshState(bool instant)
    {
        var state = currentSelectionState;
        if (stateShown && state == shownState && !instant) return;
        shownState = state;
        stateShown = true;
        if (targetGraphic is null || !colorTint) return;
        var target = colors.ColorFor(state) * colors.colorMultiplier;
        // Starting from the tint now on screen, not the previous target, avoids a jump when a fade
        // is interrupted.
        fadeFrom = targetGraphic.tintColor;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeLength = instant ? 0f : colors.fadeDuration;
        if (fadeLength <= 0f)
        {
            targetGraphic.tintColor = target;
            fadeElapsed = fadeLength;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
        RefreshState(instant: false);
    }

    /// <summary>
    /// Clears the press even when not interactable, unlike OnPointerDown, so a press cannot outlast
    /// its release.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState(instant: false);
    }

    /// <summary>
    /// The copy must not inherit a press or hover from the original; clearing stateShown makes its
    /// first refresh apply a colour.
    /// </summary>
    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        pointerDown = pointerInside = stateShown = false;
    }
}
