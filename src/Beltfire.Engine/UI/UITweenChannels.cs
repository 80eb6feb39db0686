/*
 * Adapts UI properties to the tween system's get/set channels, so a tween can read and write a
 * property knowing only its owner object. The static fields hold one shared instance of each
 * private channel class. The channels keep no state: the owner arrives with each call and is cast
 * to the component type the channel serves, so an owner of another type throws
 * InvalidCastException.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.UI;

/// <summary>The UI properties the UI tweens drive, as shared channels (no delegate per tween).</summary>
internal static class UITweenChannels
{
    /// <summary>
    /// Carries all four components, so it also overwrites the alpha that GraphicAlpha drives; when
    /// both run on one graphic, the later write decides the alpha.
    /// </summary>
    public static readonly ValueChannel<Color> GraphicColor = new GraphicColorChannel();
    public static readonly ValueChannel<float> GraphicAlpha = new GraphicAlphaChannel();
    public static readonly ValueChannel<float> FillAmount = new FillAmountChannel();
    public static readonly ValueChannel<float> GroupAlpha = new GroupAlphaChannel();
    public static readonly ValueChannel<Vector2> AnchoredPosition = new AnchoredPositionChannel();
    public static readonly ValueChannel<float> AnchoredX = new AnchoredXChannel();
    public static readonly ValueChannel<float> AnchoredY = new AnchoredYChannel();
    public static readonly ValueChannel<Vector2> SizeDelta = new SizeDeltaChannel();

    private sealed class GraphicColorChannel : ValueChannel<Color>
    {
        public override Color Get(object owner) => ((Graphic)owner).color;
        public override void Set(object owner, Color value) => ((Graphic)owner).color = value;
    }

    private sealed class GraphicAlphaChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((Graphic)owner).color.a;
        public override void Set(object owner, float value)
        {
            // Reads the colour afresh on each write and replaces just its alpha, so a colour
            // changed while the tween runs keeps its new red, green and blue.
            var g = (Graphic)owner;
            g.color = g.color.WithAlpha(value);
        }
    }

    /// <summary>
    /// The owner must be an Image; another kind of Graphic fails the cast. Values pass through
    /// unclamped here.
    /// </summary>
    private sealed class FillAmountChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((Image)owner).fillAmount;
        public override void Set(object owner, float value) => ((Image)owner).fillAmount = value;
    }

    private sealed class GroupAlphaChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((CanvasGroup)owner).alpha;
        public override void Set(object owner, float value) => ((CanvasGroup)owner).alpha = value;
    }

    private sealed class AnchoredPositionChannel : ValueChannel<Vector2>
    {
        public override Vector2 Get(object owner) => ((RectTransform)owner).anchoredPosition;
        public override void Set(object owner, Vector2 value) => ((RectTransform)owner).anchoredPosition = value;
    }

    private sealed class AnchoredXChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((RectTransform)owner).anchoredPosition.X;
        public override void Set(object owner, float value)
        {
            // Y is re-read at each write, so separate X and Y tweens can run on one rect: at (10,
            // 40), setting 25 gives (25, 40).
            var rt = (RectTransform)owner;
            rt.anchoredPosition = new Vector2(value, rt.anchoredPosition.Y);
        }
    }

    private sealed class AnchoredYChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((RectTransform)owner).anchoredPosition.Y;
        public override void Set(object owner, float value)
        {
            // Mirror of the X channel: at (25, 40), setting 60 gives (25, 60). A tween on
            // AnchoredPosition writes both axes and would override this one.
            var rt = (RectTransform)owner;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, value);
        }
    }

    private sealed class SizeDeltaChannel : ValueChannel<Vector2>
    {
        public override Vector2 Get(object owner) => ((RectTransform)owner).sizeDelta;
        public override void Set(object owner, Vector2 value) => ((RectTransform)owner).sizeDelta = value;
    }
}
