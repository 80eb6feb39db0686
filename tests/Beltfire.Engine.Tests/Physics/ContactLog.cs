using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics;

/// <summary>Writes every physics message its object receives as "enter:other", "exit:other" or "hit:other", with the fixed step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> entries = new();
    public readonly List<int> frames = new();
    public Action<ContactLog, string>? onMessage;

    private void Note(string what)
    {
        entries.Add(what);
        frames.Add(Beltfire.Engine.Platform.EngineHost.Current.FrameCount);
        onMessage?.Invoke(this, what);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("enter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Note("exit:" + other.name);
    protected internal override void OnCollisionEnter(Collision collision) => Note("hit:" + collision.gameObject.name);
}
