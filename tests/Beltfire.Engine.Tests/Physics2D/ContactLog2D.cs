/*
 * Turns 2D physics callbacks into text entries that tests can compare, and passes each on to an
 * optional handler.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Physics2D;

/// <summary>Writes every 2D physics message its object receives as "hit:other", "enter:other" or "exit:other".</summary>
internal sealed class ContactLog2D : Behaviour
{
    public readonly List<string> entries = new();
    public Action<ContactLog2D, string, Collider2D>? onMessage;

    /// <summary>
    /// The entry is stored before the handler runs, so it stays in the list even when the handler
    /// switches a collider off.
    /// </summary>
    private void Note(string what, Collider2D other)
    {
        entries.Add(what + ":" + other.name);
        onMessage?.Invoke(this, what, other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Note("hit", collision.collider);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note("enter", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("exit", other);
}
