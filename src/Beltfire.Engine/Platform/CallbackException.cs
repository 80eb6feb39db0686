namespace Beltfire.Engine.Platform;

/// <summary>A component callback threw while the host was asked to rethrow (tests).</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string message, Exception inner) : base(message, inner) { }
}
