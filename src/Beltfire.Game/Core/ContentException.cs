
namespace Beltfire.Game.Core;

/// <summary>A data file of the game is missing, malformed or out of range; the message names the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
