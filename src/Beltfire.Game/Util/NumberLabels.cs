using System.Collections.Concurrent;
using System.Globalization;

namespace Beltfire.Game.Util;

/// <summary>
/// The text of a number, made once per value and culture: a box or a pendulum shows its health
/// anew at every hit, and each of those texts would otherwise be new garbage.
/// </summary>
public static class NumberLabels
{
    private static readonly ConcurrentDictionary<(float, CultureInfo), string> texts = new();

    public static string Of(float value, CultureInfo culture)
        => texts.GetOrAdd((value, culture), static key => key.Item1.ToString(key.Item2));
}
