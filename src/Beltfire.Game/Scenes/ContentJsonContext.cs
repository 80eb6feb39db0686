using System.Text.Json.Serialization;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Track;

namespace Beltfire.Game.Scenes;

/// <summary>
/// Compile-time contracts of the data files' types (tuning assets, level sections, the kinds'
/// settings); <see cref="JsonFieldReader"/> finds this context and falls back on reflection for
/// any type left out.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RemoteVariablesSO))]
[JsonSerializable(typeof(ClampVariable))]
[JsonSerializable(typeof(GameControllerTuning))]
[JsonSerializable(typeof(UpgradeVariable))]
[JsonSerializable(typeof(PlinkoTuning))]
[JsonSerializable(typeof(BeltSliderTuning))]
[JsonSerializable(typeof(EndGameParameters))]
[JsonSerializable(typeof(LevelTrackSettings))]
[JsonSerializable(typeof(LevelEndSettings))]
[JsonSerializable(typeof(BandData))]
[JsonSerializable(typeof(DoubleGateData))]
[JsonSerializable(typeof(GateData))]
[JsonSerializable(typeof(MoneyData))]
[JsonSerializable(typeof(ObstacleData))]
[JsonSerializable(typeof(PendulumData))]
[JsonSerializable(typeof(RunOutData))]
[JsonSerializable(typeof(SpinnerData))]
[JsonSerializable(typeof(StackableBuilder.Settings), TypeInfoPropertyName = "StackableSettings")]
[JsonSerializable(typeof(BeltGateBuilder.Settings), TypeInfoPropertyName = "BeltGateSettings")]
[JsonSerializable(typeof(BulletBoxBuilder.Settings), TypeInfoPropertyName = "BulletBoxSettings")]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
