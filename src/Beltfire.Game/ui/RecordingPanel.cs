using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.UI;

/// <summary>A hand picture that follows the finger, for capturing gameplay videos.</summary>
public sealed class RecordingPanel : AdditionalPanel
{
    public Sprite handImage = null!;
    public Sprite tapHandImage = null!;
    public GameObject imageObject = null!;
    public Image handImageComponent = null!;
    public bool showHandAlways;

    /// <summary>Scene begin: switches itself off when unused, else finds the hand's image.</summary>
    protected override void Start() => throw new NotImplementedException("recording overlay start");

    /// <summary>Moves and swaps the hand with the pointer.</summary>
    protected override void Update() => throw new NotImplementedException("recording overlay frame");
}
