using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Track;

/// <summary>
/// Builds pendulums: a metal frame across the track with a health sign on its beam and 3 to 7
/// arms hanging from it. Each arm is a rod (child 0) and a coin holder (child 1) with three coins
/// (its children 0 to 2) in a little stack, so the arms swing sideways under the beam.
/// </summary>
public static class PendulumBuilder
{
    public const int MinArms = 3;
    public const int MaxArms = 7;
    private const float BeamHeight = 5.5f;
    private const float RodLength = 2.3f;

    public static PendulumController Build(ITrackContent content, Transform parent, PendulumData data, Vector3 localPosition)
    {
        var m = content.TrackMaterials;
        float w = data.width;
        var root = new GameObject("Pendulum", parent);
        // built asleep: the components wake once every field is set
        root.SetActive(false);
        root.transform.localPosition = localPosition;
        var pendulum = root.AddComponent<PendulumController>();
        // from the track up to the beam: shots at the muzzle's height meet the coins
        ObstacleBuilder.Hitbox(root, new Vector3(w, BeamHeight - 0.2f, 0.8f), new Vector3(0f, BeamHeight * 0.5f + 0.1f, 0f));

        var t = root.transform;
        for (int side = -1; side <= 1; side += 2)
        {
            RunnerShapes.CastShadow(RunnerShapes.Block(t, "Post", new Vector3(0.34f, BeamHeight, 0.34f), 0.1f, m.Metal, new Vector3(side * (w * 0.5f + 0.35f), BeamHeight * 0.5f, 0f)));
            RunnerShapes.Part(t, "Bolt", PrimitiveType.Sphere, m.Accent, new Vector3(side * (w * 0.5f + 0.35f), BeamHeight + 0.28f, 0f), new Vector3(0.4f));
        }
        RunnerShapes.Block(t, "Beam", new Vector3(w + 1.1f, 0.42f, 0.42f), 0.14f, m.Metal, new Vector3(0f, BeamHeight, 0f));
        RunnerShapes.Block(t, "Stripe", new Vector3(w + 0.6f, 0.14f, 0.06f), 0.05f, m.Accent, new Vector3(0f, BeamHeight, -0.22f));
        RunnerShapes.Block(t, "Sign", new Vector3(1.9f, 0.9f, 0.24f), 0.2f, m.Accent, new Vector3(0f, BeamHeight + 0.72f, 0f));
        pendulum.healthText = RunnerShapes.Label(t, "Health", "", 0.6f, new Vector2(1.8f, 0.8f), new Vector3(0f, BeamHeight + 0.72f, -0.16f));

        int arms = Math.Clamp(data.arms, MinArms, MaxArms);
        float spacing = w / arms;
        for (int i = 0; i < arms; i++)
        {
            float x = -w * 0.5f + spacing * (i + 0.5f);
            pendulum.rotationParents.Add(Arm(content, t, "Arm " + (i + 1), new Vector3(x, BeamHeight - 0.1f, 0f), data.coins));
        }
        root.AddComponent<HitFlash>().sparkColor = Palette.Gold;
        root.SetActive(true);
        return pendulum;
    }

    private static GameObject Arm(ITrackContent content, Transform parent, string name, Vector3 pivot, PendulumCoins coins)
    {
        var m = content.TrackMaterials;
        var arm = new GameObject(name, parent);
        arm.transform.localPosition = pivot;
        RunnerShapes.Part(arm.transform, "Rod", PrimitiveType.Cylinder, m.MetalLight, new Vector3(0f, -RodLength * 0.5f, 0f), new Vector3(0.09f, RodLength * 0.5f, 0.09f));
        var holder = new GameObject("Coins", arm.transform);
        holder.transform.localPosition = new Vector3(0f, -RodLength - 0.2f, 0f);
        for (int c = 0; c < 3; c++)
        {
            var type = coins switch
            {
                PendulumCoins.Gold => PlinkoCoinController.CollectableType.GoldCoin,
                PendulumCoins.Silver => PlinkoCoinController.CollectableType.SilverCoin,
                PendulumCoins.Bronze => PlinkoCoinController.CollectableType.BronzeCoin,
                _ => (PlinkoCoinController.CollectableType)c,
            };
            CoinBuilder.Build(content, holder.transform, type, new Vector3(0f, -c * 0.62f, -0.05f * c), 0.52f);
        }
        RunnerShapes.Part(arm.transform, "Hinge", PrimitiveType.Sphere, m.Accent, Vector3.Zero, new Vector3(0.26f));
        return arm;
    }
}
