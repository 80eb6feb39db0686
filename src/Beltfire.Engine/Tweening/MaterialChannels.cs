/*
 * Gives tweens access to a material's colour, alpha and texture offset without a getter and setter
 * closure per tween. The channels keep no state: the material is handed in as the owner on each
 * call and cast, so an owner of another type throws. One instance can therefore serve tweens of
 * many materials.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.Tweening;

/// <summary>The material properties the built-in tweens drive, as shared channels.</summary>
internal static class MaterialChannels
{
    public static readonly ValueChannel<Color> MainColor = new ColorChannel();
    public static readonly ValueChannel<float> Alpha = new AlphaChannel();
    public static readonly ValueChannel<Vector2> MainTextureOffset = new OffsetChannel();

    private sealed class ColorChannel : ValueChannel<Color>
    {
        public override Color Get(object owner) => ((Material)owner).color;
        public override void Set(object owner, Color value) => ((Material)owner).color = value;
    }

    private sealed class AlphaChannel : ValueChannel<float>
    {
        public override float Get(object owner) => ((Material)owner).color.a;
        /// <summary>
        /// Writes the alpha component in place, leaving red, green and blue as they are.
        /// </summary>
        public override void Set(object owner, float value) => ((Material)owner).color.a = value;
    }

    private sealed class OffsetChannel : ValueChannel<Vector2>
    {
        public override Vector2 Get(object owner) => ((Material)owner).mainTextureOffset;
        public override void Set(object owner, Vector2 value) => ((Material)owner).mainTextureOffset = value;
    }
}
