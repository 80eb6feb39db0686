namespace Beltfire.Engine.Rendering.Textures;

/// <summary>The icons <see cref="TextureLibrary.Icon"/> draws. Most are white (tinted by their image); the coin and the bullet have their own colours.</summary>
public enum IconKind
{
    Coin,
    Gear,
    SpeakerOn,
    SpeakerOff,
    VibrationOn,
    VibrationOff,
    HandOpen,
    HandPressing,
    Arrow,
    Lock,
    Star,
    Bullet,
    Check,
    Close,
    Plus,
    Music,
}
