namespace Beltfire.Engine.Storage;

/// <summary>The data folder chosen for one host, kept in its service registry.</summary>
internal sealed record DataFolderSetting(string Path);
