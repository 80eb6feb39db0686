/*
 * Checks how a bullet's power becomes visible: as a table colour on loose projectile pieces and as
 * a texture on belt bullets. Powers count from 1 while the colour and texture arrays count from 0,
 * so power p is found at index p - 1. The belt test runs in LevelBaseHarness because belt bullets
 * take their textures from the running game, while the others need only a bare object or the
 * generated textures.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Belts;

public sealed class BulletPowerTests
{
    /// <summary>
    /// The second number is the table entry shown, counted from 1. Powers outside the table take
    /// the nearest end for colour, so 0 looks like 1 and 27 like 20, but the piece still keeps the
    /// power it was given.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, 255, 255)]
    [InlineData(1, 1, 194, 184, 173)]
    [InlineData(12, 12, 239, 89, 78)]
    [InlineData(20, 20, 145, 0, 118)]
    [InlineData(0, 1, 194, 184, 173)]
    [InlineData(27, 20, 145, 0, 118)]
    public void A_projectile_piece_takes_its_power_and_wears_the_table_colour_in_body_and_trail(int power, int shownAs, byte r, byte g, byte b)
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("Piece");
        var piece = go.AddComponent<ShootableBulletPieceController>();
        piece.meshRenderer = go.AddComponent<MeshRenderer>();
        piece.trail = go.AddComponent<TrailRenderer>();
        var shared = new Material("Shared");
        piece.meshRenderer.sharedMaterial = shared;

        piece.ChangeBulletPower(power);

        var expected = Color.FromBytes(r, g, b);
        Assert.Equal(power, piece.power);
        Assert.Equal(expected, piece.meshRenderer.sharedMaterial!.color);
        Assert.Equal(expected, piece.trail.startColor);
        Assert.Equal(ShootableBulletPieceController.colors[shownAs - 1], expected);
        // the piece paints its own copy, never the shared material
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void Belt_bullets_show_the_texture_of_their_power_capped_at_the_last_and_a_belt_retextures_all_its_bullets()
    {
        using var game = new LevelBaseHarness();
        // With only twelve textures, powers 12 and 15 must both end at index 11, which shows that
        // the cap follows the length of the array.
        var textures = game.Game.bulletTextures[..12];
        game.Game.bulletTextures = textures;
        var belt = game.Player.currentBulletBeltParent.bulletBeltsControllers[0];
        var bullet = belt.transform.GetChild(0).gameObject.GetComponent<SingleBulletController>()!;

        foreach (var (power, index) in new[] { (15, 11), (12, 11), (3, 2), (1, 0) })
        {
            bullet.ChangeBulletPower(power);
            Assert.Same(textures[index], bullet.meshRenderer.sharedMaterial!.mainTexture);
        }

        belt.ChangeBulletsPower(3);
        Assert.Equal(3, belt.power);
        int bullets = belt.transform.childCount;
        Assert.Equal(BeltRigBuilder.FixedSlots + BeltRigBuilder.ChainBullets, bullets);
        // The loop covers bullets that are not drawn too. The slot at the feed gets the new
        // texture but its renderer must stay off.
        for (int i = 0; i < bullets; i++)
            Assert.Same(textures[2], belt.transform.GetChild(i).gameObject.GetComponent<SingleBulletController>()!.meshRenderer.sharedMaterial!.mainTexture);
        Assert.False(belt.transform.GetChild(BeltRigBuilder.FixedSlots - 1).gameObject.GetComponent<SingleBulletController>()!.meshRenderer.enabled);
    }

    [Fact]
    public void Every_power_has_a_bullet_texture_of_its_own_with_a_tip_of_its_colour()
    {
        var all = BulletTextures.All;
        Assert.Equal(20, all.Length);
        for (int p = 1; p <= 20; p++)
        {
            var t = all[p - 1];
            // The sample point is a little right of the middle and at 80 percent of the height,
            // which lies on the tip.
            var tip = t.GetPixel(t.width / 2 + 6, (int)(t.height * 0.8f));
            var expected = ShootableBulletPieceController.colors[p - 1];
            // the tip brightens toward the point: its colour lies between the power's colour and white
            Assert.True(tip.r >= expected.r - 0.02f && tip.g >= expected.g - 0.02f && tip.b >= expected.b - 0.02f, $"power {p}: tip {tip} vs {expected}");
            // Each texture is compared with all lower powers, so every pair is checked once.
            for (int q = 1; q < p; q++) Assert.True(Differs(all[q - 1], t), $"powers {q} and {p} look the same");
        }
    }

    /// <summary>
    /// The first ring comes at 6, not at 5: the count is (power - 1) / 5 in whole numbers, so 15
    /// gives 2 and 20 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(15, 2)]
    [InlineData(20, 3)]
    public void Every_five_powers_add_a_rank_ring(int power, int rings) => Assert.Equal(rings, BulletTextures.RankRings(power));

    /// <summary>
    /// Looks at every second pixel in both directions. A pixel counts as different beyond a colour
    /// distance of 0.08, and more than 40 such pixels are needed, so slight shading differences do
    /// not pass as a separate look.
    /// </summary>
    private static bool Differs(Texture2D a, Texture2D b)
    {
        int different = 0;
        for (int y = 0; y < a.height; y += 2)
            for (int x = 0; x < a.width; x += 2)
                if (Vector4.Distance(a.GetPixel(x, y).ToVector4(), b.GetPixel(x, y).ToVector4()) > 0.08f) different++;
        return different > 40;
    }
}
