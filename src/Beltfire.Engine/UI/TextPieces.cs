namespace Beltfire.Engine.UI;

/// <summary>
/// The strings that pieces of laid-out text are made of. Labels change all the time (money,
/// counts, percentages): a piece that is the whole text is the text itself, and the others come
/// from a cache by their characters, so laying a label out again allocates nothing once its
/// pieces have been seen.
/// </summary>
internal static class TextPieces
{
    private const int MaxCached = 4096;
    [ThreadStatic] private static Dictionary<string, string>? cache;

    public static string Of(ReadOnlySpan<char> piece, string whole)
    {
        if (piece.SequenceEqual(whole)) return whole;
        var known = cache ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (known.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(piece, out var text)) return text;
        // a stream of new numbers must not grow it without end
        if (known.Count >= MaxCached) known.Clear();
        text = piece.ToString();
        known[text] = text;
        return text;
    }
}
