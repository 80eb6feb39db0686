using System.Globalization;
using Beltfire.Engine.Mathematics;

namespace Beltfire.Game.Util;

public static partial class OrvikExtensions
{
    // squared distance under which two vectors count as the same point
    private const float SameVectorSqrDistance = 9.99999944e-11f;

    /// <summary>
    /// Short display text of a number: 1000 and up in K, millions in M, billions in B with one
    /// decimal that is dropped when it is zero (1500 → 1.5K, 2,000,000 → 2M); below 1000 (negatives
    /// included) the number itself, whole or with one decimal. Uses the current culture.
    /// <paramref name="isUI"/> does not change the text.
    /// </summary>
    public static string ZX_ConvertNumberToString(this float number, bool isUI = false)
    {
        if (number >= 1_000_000_000f) return Abbreviate(number / 1_000_000_000f, "B");
        if (number >= 1_000_000f) return Abbreviate(number / 1_000_000f, "M");
        if (number >= 1000f) return Abbreviate(number / 1000f, "K");
        float whole = MathF.Round(number, MidpointRounding.ToEven);
        string format = Mathf.Approximately(whole, number) ? "{0:0}" : "{0:0.0}";
        return string.Format(CultureInfo.CurrentCulture, format, number);
    }

    private static string Abbreviate(float scaled, string suffix)
    {
        string text = string.Format(CultureInfo.CurrentCulture, "{0:0.0}", scaled) + suffix;
        // only a point is looked for: cultures with a decimal comma keep their ",0"
        if (text.Contains(".0", StringComparison.Ordinal)) text = text.Remove(text.Length - 3, 2);
        return text;
    }

    /// <summary>Parses a decimal number with a point as separator; a text that is not a number throws <see cref="FormatException"/>.</summary>
    public static float ZX_ConvertStringToFloat(this string str) => float.Parse(str, CultureInfo.InvariantCulture);

    public static bool ZX_Vector3Contains(this Vector3[] tmpArray, Vector3 tmpVector)
    {
        foreach (var v in tmpArray)
        {
            if ((v - tmpVector).LengthSquared() < SameVectorSqrDistance) return true;
        }
        return false;
    }

    /// <summary>The same test as <see cref="ZX_Vector3Contains"/>, on 3-component vectors as well.</summary>
    public static bool ZX_Vector2Contains(this Vector3[] tmpArray, Vector3 tmpVector) => tmpArray.ZX_Vector3Contains(tmpVector);

    /// <summary>True when some element's own equality test accepts <paramref name="member"/>.</summary>
    public static bool ZX_Contains<T>(this T[] array, T member)
    {
        foreach (var item in array)
        {
            if (item is null ? member is null : item.Equals(member)) return true;
        }
        return false;
    }

    /// <summary>An element at a uniformly drawn index; the list must not be empty.</summary>
    public static T ZX_GetRandomItem<T>(this List<T> list) => list[Random.Range(0, list.Count)];
}
