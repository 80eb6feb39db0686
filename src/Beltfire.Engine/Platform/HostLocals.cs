/*
 * Slots are numbered once for the whole process, while each host's array holds its own box per
 * slot, made on first access.
 */
using System.Runtime.CompilerServices;

namespace Beltfire.Engine.Platform;

/// <summary>One host's values of every <see cref="HostLocal{T}"/>, by slot.</summary>
internal sealed class HostLocals
{
    private static int slots;
    private object?[] boxes = new object?[64];

    public static int NewSlot() => Interlocked.Increment(ref slots) - 1;

    public StrongBox<T> Box<T>(int slot, Func<T>? initial)
    {
        // Slot 64 grows the array to 128; only box references move, so refs already handed out
        // stay valid.
        if (slot >= boxes.Length) Array.Resize(ref boxes, Math.Max(slot + 1, boxes.Length * 2));
        if (boxes[slot] is StrongBox<T> box) return box;
        box = new StrongBox<T>(initial is null ? default! : initial());
        boxes[slot] = box;
        return box;
    }
}
