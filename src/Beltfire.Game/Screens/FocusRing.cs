using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>A bright frame drawn round the button that has the keyboard focus, on a canvas above every screen.</summary>
public sealed class FocusRing : Behaviour
{
    // the frame stands a little outside the button, so it reads as a frame and not a border
    private const float Margin = 14f;

    // the frame round a spot of the Plinko board, in canvas units
    private static readonly Vector2 BoardSpotSize = new(230f, 230f);

    private static readonly HostLocal<Transform?> boardTargetValue = new();

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Image ring;
    public Canvas canvas;
#pragma warning restore CS8618

    /// <summary>A spot of the board the keyboard's cursor is on (framed when no button has the focus), or null.</summary>
    public static Transform? boardTarget
    {
        get => boardTargetValue.Value;
        set => boardTargetValue.Value = value;
    }

    protected override void LateUpdate()
    {
        var button = FocusNavigation.current.focusedButton;
        if (button is null)
        {
            if (boardTarget is { } spot && spot.IsAlive() && Camera.main is { } cam)
            {
                ring.rectTransform.sizeDelta = BoardSpotSize;
                ring.rectTransform.position = cam.WorldToScreenPoint(spot.position) with { Z = 0f };
                ring.enabled = true;
            }
            else if (ring.enabled)
            {
                ring.enabled = false;
            }
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        UIUtility.RectOf(button.gameObject).GetWorldCorners(corners);
        float scale = MathF.Max(canvas.scaleFactor, 1e-4f);
        var size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y) / scale + new Vector2(Margin * 2f, Margin * 2f);
        var rect = ring.rectTransform;
        rect.sizeDelta = size;
        rect.position = (corners[0] + corners[2]) * 0.5f;
        ring.enabled = true;
    }
}
