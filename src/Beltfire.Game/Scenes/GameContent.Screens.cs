using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Scenes;

/// <summary>The screens' templates: the coin picture that flies into the top bar's counter.</summary>
public sealed partial class GameContent
{
    private Image? collectableImageTemplate;

    /// <summary>The coin picture copied for every fly-in (a screen-space image), built once per host.</summary>
    public Image CollectableImageTemplate => collectableImageTemplate ??= Template.Build("Coin Picture", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(96f, 96f);
        var image = root.AddComponent<Image>();
        image.sprite = SpriteLibrary.Icon(IconKind.Coin);
        image.color = Color.white;
        image.raycastTarget = false;
    }).Require<Image>();
}
