namespace Beltfire.Engine.Tests.VantorSDK;

/// <summary>The publisher services are one per process, so their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VantorCollection
{
    public const string Name = "Vantor";
}
