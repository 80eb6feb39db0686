using Beltfire.Engine.Platform;

namespace Beltfire.Desktop;

/// <summary><c>--frames N</c>, with <c>--screenshot FILE</c>: quits after N frames, saving the last one.</summary>
internal sealed class FrameLimit : FrameObserver
{
    private readonly int frames;
    private readonly string? screenshotPath;

    public FrameLimit(int frames, string? screenshotPath)
    {
        this.frames = frames;
        this.screenshotPath = screenshotPath;
    }

    public override string? PictureDue(int frame) => frame >= frames ? screenshotPath : null;

    public override bool FrameDone(EngineHost host, int frame) => frame >= frames;
}
