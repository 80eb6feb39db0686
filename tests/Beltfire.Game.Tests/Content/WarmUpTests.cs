/*
 * Checks that what the background warm-up makes is what the game's ordinary accessors hand out
 * later. Each test awaits a WarmInBackground call, reads through the accessor the game uses, then
 * reads again or compares with a fresh result. Reference equality stands for "made once", and
 * comparing contents stands for "made correctly". The accessors are static, so the objects are
 * shared beyond a single test.
 */
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Game.Audio;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Tests.Content;

/// <summary>What the desktop makes on worker threads at start-up is what the game would have made on first use.</summary>
public sealed class WarmUpTests
{
    [Fact]
    public async Task Warmed_sounds_are_the_ones_the_game_plays()
    {
        await SoundBank.WarmInBackground();
        var music = SoundBank.MusicClip;
        var chime = SoundBank.CoinChimeClip;

        // a second warm-up makes nothing new
        await SoundBank.WarmInBackground();
        // Assert.Same compares references, so a second clip with identical samples would still
        // fail here.
        Assert.Same(music, SoundBank.MusicClip);
        Assert.Same(chime, SoundBank.CoinChimeClip);
        Assert.True(music.samples > 0 && chime.samples > 0);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    public async Task Warmed_gun_models_match_a_fresh_bake_and_are_shared(int size, int level)
    {
        await GunModelBuilder.WarmInBackground();
        var warmed = GunModelBuilder.Meshes(size, level);
        // Bake is called directly to get separate geometry; Assert.Same could not show that the
        // warmed mesh is right, only that it is shared.
        var fresh = GunDesign.Bake(size, level);

        Assert.Same(warmed, GunModelBuilder.Meshes(size, level));
        Assert.Equal(fresh.body.triangles.Length, warmed.body.triangles.Length);
        Assert.Equal(fresh.body.vertices, warmed.body.vertices);
        Assert.Equal(fresh.glow.triangles.Length, warmed.glow.triangles.Length);
        Assert.Equal(fresh.rotaries.Length, warmed.rotaries.Length);
    }

    [Fact]
    public async Task Warmed_icons_and_coin_faces_are_the_library_pictures_painted_once()
    {
        await ScreenWarmUp.WarmInBackground();

        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var icon = SpriteLibrary.Icon(kind);
            Assert.Same(icon, SpriteLibrary.Icon(kind));
            // The sprite must wrap the library's own texture, so a picture painted a second time
            // for the sprite fails even if it looks the same.
            Assert.Same(TextureLibrary.Icon(kind), icon.texture);
            // painted, not left empty
            Assert.Contains(icon.texture.Pixels.ToArray(), p => p.a > 0);
        }
        foreach (var kind in Enum.GetValues<CoinKind>()) Assert.Same(TextureLibrary.CoinFace(kind), TextureLibrary.CoinFace(kind));
    }
}
