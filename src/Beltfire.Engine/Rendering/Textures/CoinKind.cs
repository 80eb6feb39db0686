/*
 * Selects which three shades CoinPainter mixes; it carries no other data.
 */
namespace Beltfire.Engine.Rendering.Textures;

public enum CoinKind
{
    Gold,
    Silver,
    Bronze,
}
