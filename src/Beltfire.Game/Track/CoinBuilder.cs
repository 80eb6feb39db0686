using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>Builds track coins: a gold, silver or bronze disc standing up to face the gun, with a solid box to land on the platform.</summary>
public static class CoinBuilder
{
    /// <summary>Width of a coin at scale 1; a coin a pendulum drops is scaled to 0.625 of it.</summary>
    public const float Diameter = 1.3f;

    public static CoinController Build(ITrackContent content, Transform parent, PlinkoCoinController.CollectableType type, Vector3 localPosition, float scale)
    {
        var m = content.TrackMaterials;
        var root = new GameObject(type switch
        {
            PlinkoCoinController.CollectableType.GoldCoin => "Gold Coin",
            PlinkoCoinController.CollectableType.SilverCoin => "Silver Coin",
            _ => "Bronze Coin",
        }, parent);
        root.transform.localPosition = localPosition;
        root.transform.localScale = new Vector3(scale);
        var face = type switch
        {
            PlinkoCoinController.CollectableType.GoldCoin => m.Gold,
            PlinkoCoinController.CollectableType.SilverCoin => m.Silver,
            _ => m.Bronze,
        };
        var disc = RunnerShapes.Part(root.transform, "Disc", PrimitiveType.Coin, face, Vector3.Zero, new Vector3(Diameter, Diameter * 1.6f, Diameter), new Vector3(90f, 0f, 0f));
        disc.Require<MeshRenderer>().castShadows = true;
        root.AddComponent<BoxCollider>().size = new Vector3(Diameter * 0.92f, Diameter * 0.92f, 0.3f);
        var coin = root.AddComponent<CoinController>();
        coin.type = type;
        return coin;
    }
}
