using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>The Plinko coin (a bouncy 2D disc with a face per kind), its burst per kind and the floating money text.</summary>
internal static class PlinkoCoinTemplates
{
    // a coin of mass 1.5 leaves a pipe at about 6.7 units per second and a stuck push lifts it gently
    private const float CoinMass = 1.5f;
    private static readonly PhysicsMaterial2D Bouncy = new(friction: 0.05f, bounciness: 0.35f);

    // drawn half again as large as it collides, so a coin reads at phone size among the pegs
    private const float DrawnScale = 1.55f;

    public static GameObject Coin(GameObject moneyText, GameObject goldBurst, GameObject silverBurst, GameObject bronzeBurst)
    {
        return Template.Build("Plinko Coin", root =>
        {
            float diameter = PlinkoLayout.CoinRadius * 2f;
            // the face is the first child (the coin's kind sets its picture), the glint the second
            root.transform.localScale = new Vector3(diameter * DrawnScale);
            var face = PlinkoParts.Empty(root.transform, "Face", Vector3.Zero).AddComponent<SpriteRenderer>();
            face.sprite = SpriteLibrary.Coin(CoinKind.Gold);
            face.sortingOrder = 2;
            face.castShadows = false;
            var glint = PlinkoParts.Empty(root.transform, "Glint", new Vector3(-0.2f, 0.22f, -0.02f)).AddComponent<SpriteRenderer>();
            glint.sprite = Screens.ScreenSprites.Sparkle;
            glint.sortingOrder = 3;
            glint.castShadows = false;
            glint.color = Color.clear;
            var spin = root.AddComponent<CoinSpin>();
            spin.face = face.transform;
            spin.glint = glint;
            var disc = root.AddComponent<CircleCollider2D>();
            disc.radius = 0.5f / DrawnScale;
            disc.sharedMaterial = Bouncy;
            var body = root.AddComponent<Rigidbody2D>();
            body.mass = CoinMass;
            body.angularDrag = 0.4f;

            var coin = root.AddComponent<PlinkoCoinController>();
            coin.goldCoinSprite = SpriteLibrary.Coin(CoinKind.Gold);
            coin.silverCoinSprite = SpriteLibrary.Coin(CoinKind.Silver);
            coin.bronzeCoinSprite = SpriteLibrary.Coin(CoinKind.Bronze);
            coin.goldDestroyEffect = goldBurst;
            coin.silverDestroyEffect = silverBurst;
            coin.bronzeDestroyEffect = bronzeBurst;
            coin.destroyEffect = goldBurst;
            coin.text = moneyText;
            // in front of the board, towards the cameras
            coin.textOffset = new Vector3(0f, 0.3f, -1f);
        });
    }

    /// <summary>A short spray of sparks in the coin's colours.</summary>
    public static GameObject Burst(string name, Color color)
    {
        return Template.Build(name, root =>
        {
            var fx = root.AddComponent<ParticleEffect>();
            fx.burstCount = 14;
            fx.minLifetime = 0.35f;
            fx.maxLifetime = 0.6f;
            fx.minSpeed = 2f;
            fx.maxSpeed = 4.5f;
            fx.spreadAngle = 140f;
            fx.direction = Vector3.UnitY;
            fx.gravity = new Vector3(0f, -12f, 0f);
            fx.startColor = Color.Lerp(color, Color.white, 0.35f);
            fx.endColor = color.WithAlpha(0f);
            fx.startSize = 0.22f;
            fx.endSize = 0.05f;
            fx.sprite = Screens.ScreenSprites.Sparkle;
            fx.additive = true;
        });
    }

    /// <summary>"$4" rising from a coin: bold white with a dark outline. The label inside faces back, since copies are turned half round.</summary>
    public static GameObject MoneyText()
    {
        return Template.Build("Money Text", root =>
        {
            var label = PlinkoParts.Label(root.transform, "Label", "$0", 0.55f, new Vector2(2f, 0.8f), Vector3.Zero, Palette.Gold);
            label.effectColor = Palette.TextOutline;
            label.transform.parent!.localRotation = QuaternionUtil.Euler(0f, 180f, 0f);
            // it pops out of the coin as it rises
            var pop = label.transform.parent.gameObject.AddComponent<Screens.PopIn>();
            pop.fromScale = 0.4f;
            pop.duration = 0.22f;
        });
    }
}
