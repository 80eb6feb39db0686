using System.Buffers;
using System.Text;
using System.Text.Json;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;

namespace Beltfire.Game.Flow;

/// <summary>
/// Records a run into a replay file as it plays: the header at once, each input event as it
/// happens (flushed, so a crash leaves every event before it on disk), the end line when the run stops.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream file;
    // an event is written while the finger moves, every frame: the line's buffer and writer are kept
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;
    private bool finished;

    public ReplayWriter(string path, ReplayHeader header)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        json = new Utf8JsonWriter(line, ReplayFile.WriterOptions);
        WriteLine(ReplayFile.HeaderLine(header));
        Recorder = new InputRecorder(Write);
    }

    public string Path { get; }

    public InputRecorder Recorder { get; }

    /// <summary>Taps the host's input from its next frame on.</summary>
    public void Attach(EngineHost host) => host.InputTap = Recorder;

    private void Write(InputEvent e)
    {
        if (finished) return;
        line.ResetWrittenCount();
        json.Reset(line);
        ReplayFile.WriteEvent(json, e);
        json.Flush();
        file.Write(line.WrittenSpan);
        file.WriteByte((byte)'\n');
        file.Flush();
    }

    private void WriteLine(string text)
    {
        file.Write(Encoding.UTF8.GetBytes(text));
        file.WriteByte((byte)'\n');
        file.Flush();
    }

    /// <summary>Writes the end line: the frame the run stopped on and its state hash.</summary>
    public void Finish(int frame, string hash, bool crashed = false)
    {
        if (finished) return;
        WriteLine(ReplayFile.EndLine(new ReplayEnd(frame, hash, crashed)));
        finished = true;
    }

    public void Dispose()
    {
        finished = true;
        json.Dispose();
        file.Dispose();
    }
}
