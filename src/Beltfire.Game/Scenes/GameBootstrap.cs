using Beltfire.Engine.Platform;
using Beltfire.Engine.Storage;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using VantorSDK;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Makes a host ready to run the game: the data folder, the publisher's services, the layers and
/// the two scenes. The desktop and the scene tests call this once per host, then load
/// <see cref="FirstScene"/>.
/// </summary>
public static class GameBootstrap
{
    public const string FirstScene = LoadingScene.Name;

    public static GameContent Register(EngineHost host, GameOptions options)
    {
        host.MakeCurrent();
        GameLayers.Define();
        if (options.DataDir is not null) DataFolder.Use(options.DataDir);
        var log = host.Log;
        VantorCore.Initialize(DataFolder.Current, options.RemoteConfigPath, line => log.Warning(line));

        var content = new GameContent(options);
        host.Services.Register(content);
        host.Services.Register(options);
        GameSettings.OnApplied += record =>
        {
            AudioManager.instance?.SetVolumes(record.musicVolume, record.effectsVolume);
            PlayerController.instance?.ApplySteeringSetting(record.steeringSensitivity);
            content.TrackMaterials.UseGatePalette(GatePalette.Current);
        };
        if (options.LevelFile is not null) content.LevelFile = LevelFileWatch.Start(host, content, options.LevelFile);
        host.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        host.Scenes.Register(Constants.LEVEL_BASE, LevelBaseScene.Build);
        host.Scenes.Register(PlinkoPreviewScene.Name, PlinkoPreviewScene.Build);
        PlinkoStagePreviews.Register(host.Scenes);
        ScreenPreviews.Register(host.Scenes);
        host.Scenes.Register(GunShowcaseScene.Name, GunShowcaseScene.Build);
        return content;
    }
}
