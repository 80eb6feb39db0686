using System.Text;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;

namespace Beltfire.Game.Flow;

/// <summary>
/// Records a run into a replay file as it plays: the header at once, each input event as it
/// happens (flushed, so a crash leaves every event before it on disk), the end line when the run stops.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly StreamWriter writer;
    private bool finished;

    public ReplayWriter(string path, ReplayHeader header)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        writer = new StreamWriter(Path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine(ReplayFile.HeaderLine(header));
        writer.Flush();
        Recorder = new InputRecorder(Write);
    }

    public string Path { get; }

    public InputRecorder Recorder { get; }

    /// <summary>Taps the host's input from its next frame on.</summary>
    public void Attach(EngineHost host) => host.InputTap = Recorder;

    private void Write(InputEvent e)
    {
        if (finished) return;
        writer.WriteLine(ReplayFile.EventLine(e));
        writer.Flush();
    }

    /// <summary>Writes the end line: the frame the run stopped on and its state hash.</summary>
    public void Finish(int frame, string hash, bool crashed = false)
    {
        if (finished) return;
        writer.WriteLine(ReplayFile.EndLine(new ReplayEnd(frame, hash, crashed)));
        writer.Flush();
        finished = true;
    }

    public void Dispose()
    {
        finished = true;
        writer.Dispose();
    }
}
