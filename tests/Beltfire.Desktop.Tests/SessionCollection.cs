namespace Beltfire.Desktop.Tests;

/// <summary>The autoplayed session, kept apart from the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SessionCollection
{
    public const string Name = "Autoplayed session";
}
