/*
 * Checks the box of wrapped bullets that the gun shoots open: its health and experience formulas,
 * how many bullets each hit lets loose, and what happens to a loose bullet until its experience is
 * paid. Tests of the box alone place a level in a headless host and mostly go through Box, which
 * swaps the drawn health for a round number. Tests that need the player, the belt bar or loose
 * bullets flying home run in LevelBaseHarness instead. In both cases the level must be stepped
 * once before the box is changed, so that its own startup values do not replace the test's.
 */
using System.Globalization;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Levels;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Belts;

public sealed class BulletBoxTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The result is a + b * (level / 10) in whole tens. Level 45 has four full tens, so 60 + 4 *
    /// 30 = 180 and 89 + 4 * 39 = 245, while level 9 has none and stays at a.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 30, 60f)]
    [InlineData(9, 89, 39, 89f)]
    [InlineData(10, 60, 30, 90f)]
    [InlineData(45, 60, 30, 180f)]
    [InlineData(45, 89, 39, 245f)]
    public void Health_grows_by_b_for_every_full_ten_player_levels(int level, int a, int b, float health)
        => Assert.Equal(health, BulletBoxController.StartHealth(level, a, b));

    /// <summary>
    /// The result is c + d * (level / 20) in whole twenties. Level 45 has two, so 50 + 2 * 10 = 70
    /// and 69 + 2 * 19 = 107, while level 19 still gives c alone.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 10, 50f)]
    [InlineData(19, 69, 19, 69f)]
    [InlineData(45, 50, 10, 70f)]
    [InlineData(45, 69, 19, 107f)]
    public void Experience_grows_by_d_for_every_full_twenty_player_levels(int level, int c, int d, float experience)
        => Assert.Equal(experience, BulletBoxController.Experience(level, c, d));

    /// <summary>
    /// Only the one character after the first underscore counts, so Wrap_7b_2 gives 7 and not 2. A
    /// name without an underscore, or with no digit there, falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("Bullet_3", 3)]
    [InlineData("Wrap_7b_2", 7)]
    [InlineData("Bullet", 0)]
    [InlineData("Bullet_x", 0)]
    public void The_digit_after_the_first_underscore_picks_a_wrapped_bullets_colour(string name, int digit)
        => Assert.Equal(digit, BulletBoxController.ColorDigit(name));

    private static BulletBoxController Box(EngineHost host, int bullets, float health)
    {
        // With two dollar signs single braces are plain JSON text, and only the doubled ones
        // insert the bullet count.
        var level = LevelText.Place(LevelText.Straight($$"""{ "kind": "bulletBox", "distance": 30, "settings": { "bullets": {{bullets}} } }"""));
        host.Step(Frame);
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        // Health and start health are set together, so the box counts as unhurt. The share per
        // point is then worked out again, since the one from startup belongs to the random health.
        box.bulletBoxHealth = box.bulletBoxStartHealth = health;
        box.dropBulletCountPerHit = bullets / health;
        return box;
    }

    /// <summary>
    /// Loose bullets waiting for use are inactive and the search leaves those out, so the count
    /// covers only bullets released and not yet put away.
    /// </summary>
    private static int Loose(EngineHost host) => Object.FindObjectsOfType<Rigidbody>().Count(r => r.name.StartsWith("Loose Bullet", StringComparison.Ordinal));

    [Fact]
    public void A_fresh_box_draws_its_health_and_experience_for_the_level_and_shares_them_over_its_bullets()
    {
        // The seed makes the random draws repeatable. The asserted ranges run from the lowest to
        // the highest a and c used in the theories above.
        using var host = HeadlessHost.Create(seed: 77);
        var level = LevelText.Place(LevelText.Straight("""{ "kind": "bulletBox", "distance": 30, "settings": { "bullets": 20 } }"""));
        host.Step(Frame);
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        Assert.InRange(box.bulletBoxStartHealth, 60f, 89f);
        Assert.InRange(box.bulletBoxExp, 50f, 69f);
        Assert.Equal(box.bulletBoxStartHealth, box.bulletBoxHealth);
        Assert.Equal(20f / box.bulletBoxStartHealth, box.dropBulletCountPerHit, 5);
        Assert.Equal(box.bulletBoxExp / 20f, box.expForEveryObject, 5);
        Assert.Equal(box.bulletBoxStartHealth.ToString(CultureInfo.InvariantCulture), box.healthText.text);
        // Each name carries a digit after an underscore, so ColorDigit finds a real colour and
        // does not have to fall back to 0.
        Assert.All(box.wrappedBullets, w => Assert.Matches("_[0-9]", w.name));
    }

    [Fact]
    public void Each_hit_releases_the_bullets_its_damage_newly_pays_for()
    {
        using var host = HeadlessHost.Create();
        var box = Box(host, bullets: 10, health: 100f);
        // 25 damage at 10 / 100 bullets per point pays for 2.5 bullets, so two come loose and the
        // half is kept towards the next.
        box.DecreaseHealth(25f, box.transform.position);
        Assert.False(box.wrappedBullets[0].activeSelf);
        Assert.False(box.wrappedBullets[1].activeSelf);
        Assert.True(box.wrappedBullets[2].activeSelf);
        Assert.Equal("75", box.healthText.text);
        Assert.Equal(2, Loose(host));

        // The count follows the total damage and not the single hit: 30 points pay for 3 bullets,
        // two are already out, so this small hit releases one more.
        box.DecreaseHealth(5f, box.transform.position);
        Assert.False(box.wrappedBullets[2].activeSelf);
        Assert.True(box.wrappedBullets[3].activeSelf);
        Assert.Equal(3, Loose(host));
        Assert.True(box.gameObject.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void A_box_pours_out_its_bullets_without_making_objects_and_each_colour_keeps_one_look()
    {
        using var host = HeadlessHost.Create();
        var box = Box(host, bullets: 10, health: 100f);
        // Inactive objects are included, so spares made in advance are already counted and only
        // objects created by the hit would change the number.
        int objects = Object.FindObjectsOfType<Transform>(includeInactive: true).Count;

        box.DecreaseHealth(100f, box.transform.position);

        // the loose bullets and the hit's sparkle were made with the box, not in the frame of the hit
        Assert.Equal(objects, Object.FindObjectsOfType<Transform>(includeInactive: true).Count);
        var loose = Object.FindObjectsOfType<MeshRenderer>().Where(r => r.name.StartsWith("Loose Bullet", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, loose.Count);
        // Pieces of one colour must share the same material object, not just equal colours, so
        // each group may hold only one distinct material.
        foreach (var group in loose.GroupBy(r => r.sharedMaterial!.color))
            Assert.Single(group.Select(r => r.sharedMaterial).Distinct());
    }

    [Fact]
    public void A_hit_past_zero_shows_zero_releases_every_bullet_left_and_closes_the_box()
    {
        using var host = HeadlessHost.Create();
        // 4 bullets over 61 health: the share per point times the whole health comes to 3.9999998
        var box = Box(host, bullets: 4, health: 61f);
        // 54 damage at 4 / 61 bullets per point pays for about 3.54, so three are released and one
        // stays wrapped.
        box.DecreaseHealth(54f, box.transform.position);
        Assert.Equal(3, box.wrappedBullets.Count(w => !w.activeSelf));
        // Only 7 health is left, so the hit overshoots and health stops at 0. Rounding the share
        // down would give 3 bullets even now, so the last one must be released because the box is
        // empty.
        box.DecreaseHealth(10f, box.transform.position);
        Assert.Equal("0", box.healthText.text);
        Assert.Equal(0f, box.bulletBoxHealth);
        Assert.All(box.wrappedBullets, w => Assert.False(w.activeSelf));
        Assert.False(box.gameObject.GetComponent<Collider>()!.enabled);
        Assert.Equal(4, Loose(host));

        // A box that is already empty ignores further hits and has no more bullets to give.
        box.DecreaseHealth(10f, box.transform.position);
        Assert.Equal(4, Loose(host));
    }

    [Fact]
    public void A_loose_bullet_put_away_comes_back_for_the_next_hit_as_the_template_left_it()
    {
        using var game = new LevelBaseHarness();
        var level = LevelText.Place(LevelText.Straight("""{ "kind": "bulletBox", "distance": 30, "settings": { "bullets": 10 } }"""));
        game.Step();
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        box.bulletBoxHealth = box.bulletBoxStartHealth = 100f;
        // One bullet for every ten points, so each 10-point hit below releases exactly one.
        box.dropBulletCountPerHit = 0.1f;
        static List<GameObject> Loose() => Object.FindObjectsOfType<Rigidbody>().Where(r => r.name.StartsWith("Loose Bullet", StringComparison.Ordinal)).Select(r => r.gameObject).ToList();

        box.DecreaseHealth(10f, box.transform.position);
        var first = Assert.Single(Loose());
        // Two seconds are enough for the piece to fall, fly to the bar and be put away, which
        // makes it free for reuse.
        game.StepSeconds(2f);
        Assert.False(first.activeInHierarchy);

        box.DecreaseHealth(10f, box.transform.position);
        var second = Assert.Single(Loose());
        // The same object must come back, and the checks below show that traces of its first trip
        // are gone: scale and trail are as in the template, and the colour is that of the second
        // wrapped bullet, not the first.
        Assert.Same(first, second);
        Assert.Equal(box.bulletPiece.transform.localScale, second.transform.localScale);
        Assert.False(second.GetComponent<TrailRenderer>()!.enabled);
        Assert.Equal(ShootableBulletPieceController.colors[BulletBoxController.ColorDigit(box.wrappedBullets[1].name)], second.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void A_loose_bullet_falls_then_flies_into_the_belt_bar_and_pays_its_experience_over_its_share_of_half_a_second()
    {
        using var game = new LevelBaseHarness();
        var slider = game.Game.bulletBeltSliderController;
        // Level plus percentage turns the bar into one rising number, so a gain can be read as a
        // plain difference.
        float before = slider.achievedLevel + slider.achievedPercentage;
        var level = LevelText.Place(LevelText.Straight("""{ "kind": "bulletBox", "distance": 30, "settings": { "bullets": 10 } }"""));
        game.Step();
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        box.bulletBoxHealth = box.bulletBoxStartHealth = 100f;
        box.dropBulletCountPerHit = 0.1f;
        // two pieces' experience stays within the bar's first level
        box.expForEveryObject = 1.25f;

        box.DecreaseHealth(25f, box.transform.position);
        var pieces = Object.FindObjectsOfType<Rigidbody>().Where(r => r.name.StartsWith("Loose Bullet", StringComparison.Ordinal)).Select(r => r.gameObject).ToList();
        Assert.Equal(2, pieces.Count);
        // each piece in its wrapped bullet's colour, whatever order the scene lists them in
        Assert.Equal(
            box.wrappedBullets.Take(2).Select(w => ShootableBulletPieceController.colors[BulletBoxController.ColorDigit(w.name)]).OrderBy(c => c.r).ThenBy(c => c.g).ThenBy(c => c.b),
            pieces.Select(p => p.GetComponent<MeshRenderer>()!.sharedMaterial!.color).OrderBy(c => c.r).ThenBy(c => c.g).ThenBy(c => c.b));
        float startY = pieces[0].transform.position.Y;

        // At 1.1 s the piece is still falling with its trail off. By 1.4 s it is flying with the
        // trail on, but the bar must not have moved yet.
        game.StepSeconds(1.1f);
        Assert.True(pieces[0].transform.position.Y < startY);
        Assert.False(pieces[0].GetComponent<TrailRenderer>()!.enabled);
        game.StepSeconds(0.3f);
        Assert.True(pieces[0].GetComponent<TrailRenderer>()!.enabled);
        Assert.Equal(before, slider.achievedLevel + slider.achievedPercentage, 4);

        game.StepSeconds(0.35f);
        // arrived pieces are put away for the next hit
        Assert.All(pieces, p => Assert.False(p.IsAlive() && p.activeInHierarchy));
        float gained = slider.achievedLevel + slider.achievedPercentage - before;
        // Two pieces at 1.25 each pay 2.5, and the bar shows that as a fraction of what its first
        // level needs.
        Assert.Equal(2.5f / slider.GetNeededAmount(0), gained, 4);
    }

    [Fact]
    public void The_box_shrinks_away_once_the_gun_is_two_units_short_of_it()
    {
        using var game = new LevelBaseHarness();
        var level = LevelText.Place(LevelText.Straight("""{ "kind": "bulletBox", "distance": 30, "settings": { "bullets": 10 } }"""));
        game.Step();
        var box = level.GetComponentInChildren<BulletBoxController>()!;
        var path = game.Player.transform.parent!;
        // The box stands at 30, so 27.9 leaves 2.1 units and nothing happens, while 28.1 leaves
        // 1.9 and sets off the shrinking. The path is moved because the player is its child.
        path.position = new Vector3(0f, 0f, 27.9f);
        game.Step();
        Assert.False(box.destroyed);
        path.position = new Vector3(0f, 0f, 28.1f);
        game.Step();
        Assert.True(box.destroyed);
        game.StepSeconds(0.6f);
        Assert.True(box.transform.localScale.X < 0.01f);
        // The destroyed flag marks the box as finished, but the object itself stays in the scene
        // at almost no size.
        Assert.True(box.IsAlive());
    }
}
