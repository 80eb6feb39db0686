using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Storage;

/// <summary>Removes a headless host's scratch data folder when the host shuts down.</summary>
internal sealed class ScratchFolderCleanup : EngineSystem
{
    private readonly List<string> folders = new();

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    public void Track(string folder) => folders.Add(folder);

    protected internal override void Run() { }

    protected internal override void OnShutdown()
    {
        foreach (var folder in folders)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a leftover folder under the temporary directory is harmless
            }
        }
        folders.Clear();
    }
}
