using System.Text;
using System.Text.RegularExpressions;

namespace Beltfire.Game.Tests.Fuzz;

/// <summary>Seeded damage to a valid file: flipped, inserted and deleted bytes, cuts, repeats, and numbers and texts swapped for ones no game can use.</summary>
public sealed partial class Mutator(int seed)
{
    // structure, digits, and bytes that are not UTF-8 on their own
    private static readonly byte[] Inserts = [.. "{}[],\":-9e.n\0"u8, 0xFF, 0xC3, 0xBF, 0x80];

    private static readonly string[] Numbers =
    [
        "NaN", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "1e39", "-1", "-7", "2147483647", "-2147483648", "1e19", "9e99",
        "null", "\"x\"", "0", "-0.0", "1e-45", "[]", "{}", "[null]", "true", "1.5", "99999999999",
    ];

    private readonly System.Random random = new(seed);

    /// <summary>One to three kinds of damage, chosen by the seed.</summary>
    public byte[] Mutate(byte[] valid)
    {
        var bytes = new List<byte>(valid);
        int count = 1 + random.Next(3);
        for (int i = 0; i < count && bytes.Count > 0; i++)
        {
            switch (random.Next(7))
            {
                case 0:
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.Insert(random.Next(bytes.Count + 1), Inserts[random.Next(Inserts.Length)]);
                    break;
                case 2:
                    {
                        int at = random.Next(bytes.Count);
                        bytes.RemoveRange(at, Math.Min(1 + random.Next(8), bytes.Count - at));
                        break;
                    }
                case 3:
                    bytes = bytes.Take(random.Next(bytes.Count + 1)).ToList();
                    break;
                case 4:
                    {
                        int at = random.Next(bytes.Count);
                        int len = Math.Min(1 + random.Next(24), bytes.Count - at);
                        bytes.InsertRange(random.Next(bytes.Count + 1), bytes.GetRange(at, len));
                        break;
                    }
                default:
                    bytes = ReplaceToken(bytes, random.Next(2) == 0).ToList();
                    break;
            }
        }
        return bytes.ToArray();
    }

    // a number, or a text, swapped for one of the values no game can use
    private byte[] ReplaceToken(List<byte> bytes, bool number)
    {
        string text = Encoding.Latin1.GetString(bytes.ToArray());
        var matches = (number ? NumberToken() : TextToken()).Matches(text);
        if (matches.Count == 0) return bytes.ToArray();
        var m = matches[random.Next(matches.Count)];
        string with = number ? Numbers[random.Next(Numbers.Length)] : "\"" + (random.Next(3) == 0 ? "\u00ff" : "") + "Range\"";
        return Encoding.Latin1.GetBytes(text[..m.Index] + with + text[(m.Index + m.Length)..]);
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex("\"[^\"]*\"")]
    private static partial Regex TextToken();
}
