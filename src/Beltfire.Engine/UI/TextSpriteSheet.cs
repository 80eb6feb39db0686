using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>
/// The sprites a text shows for <c>&lt;sprite index=N&gt;</c>, by index. A text uses its own sheet,
/// else the host's <see cref="defaultSheet"/>. Inline sprites are <see cref="scale"/> × the font
/// size high, centred on the middle of the capitals and shifted up by <see cref="verticalOffset"/> × size.
/// </summary>
public sealed class TextSpriteSheet
{
    public readonly List<Sprite> sprites = new();
    public float scale = 1f;
    public float verticalOffset;

    public TextSpriteSheet() { }

    public TextSpriteSheet(IEnumerable<Sprite> sprites) => this.sprites.AddRange(sprites);

    public Sprite? Get(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;

    /// <summary>The sheet of the current host used by texts without their own.</summary>
    public static TextSpriteSheet? defaultSheet
    {
        get => EngineHost.CurrentOrNull?.Services.Get<TextSpriteSheet>();
        set
        {
            if (value is not null) EngineHost.Current.Services.Register(value);
        }
    }
}
