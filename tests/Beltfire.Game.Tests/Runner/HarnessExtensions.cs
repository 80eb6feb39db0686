using Beltfire.Game.Runner;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Runner;

/// <summary>What the runner's tests read from the real scene beside the harness's own.</summary>
internal static class HarnessExtensions
{
    extension(LevelBaseHarness game)
    {
        public PlayerController Player => PlayerController.instance!;
    }
}
