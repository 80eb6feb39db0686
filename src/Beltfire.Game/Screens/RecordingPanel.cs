using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>A hand picture that follows the finger, for capturing gameplay videos.</summary>
public sealed class RecordingPanel : AdditionalPanel
{
    private static readonly Vector2 HandOffset = new(20f, -30f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Sprite handImage;
    public Sprite tapHandImage;
    public GameObject imageObject;
    [SetAtRuntime] public Image handImageComponent;
#pragma warning restore CS8618
    public bool showHandAlways;

    /// <summary>Scene begin: switches itself off when unused, else finds the hand's image.</summary>
    protected override void Start()
    {
        if (SwitchOffWhenUnused()) return;
        handImageComponent = imageObject.Require<Image>();
    }

    /// <summary>Moves and swaps the hand with the pointer; taps on buttons count too, since the overlay films every touch.</summary>
    protected override void Update()
    {
        // the panel manager's start-up shows every side panel, also one that switched itself off before it
        if (SwitchOffWhenUnused()) return;
        var pointer = EngineHost.Current.Pointer;
        var at = new Vector3(pointer.position + HandOffset, 0f);
        if (!showHandAlways)
        {
            if (pointer.downThisFrame) handImageComponent.enabled = true;
            else if (pointer.held) UIUtility.RectOf(imageObject).position = at;
            else handImageComponent.enabled = false;
            return;
        }
        UIUtility.RectOf(imageObject).position = at;
        if (pointer.downThisFrame) handImageComponent.sprite = tapHandImage;
        else if (pointer.upThisFrame) handImageComponent.sprite = handImage;
    }

    private bool SwitchOffWhenUnused()
    {
        if (activationPanels[0] != SidePanels.None) return false;
        gameObject.SetActive(false);
        return true;
    }
}
