using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game.Tests.Saves;

/// <summary>
/// Damaged copies of a save document, each made one way from a seed: bytes flipped, the text
/// cut short, a number made huge, negative or not a number, a member dropped or written twice.
/// </summary>
internal static class SaveMutant
{
    private static readonly string[] Numbers =
    [
        "99999999999999999999999999999999999999", "1e308", "1e999", "-1", "-2147483649", "-0.5", "2147483648",
        "9223372036854775808", "\"12\"", "\"x\"", "null", "true", "[]", "{}", "NaN", "0x10", "1.5e-400", "-99999999999999999999",
    ];

    /// <summary>The damaged text and what was done to it.</summary>
    public static (string Text, string How) Make(string document, int seed)
    {
        var rng = new Random(seed);
        var bytes = Encoding.UTF8.GetBytes(document);
        var (members, numbers) = Tokens(bytes);
        switch (seed % 6)
        {
            case 0:
                {
                    var flipped = (byte[])bytes.Clone();
                    var n = 1 + rng.Next(4);
                    for (var i = 0; i < n; i++) flipped[rng.Next(flipped.Length)] ^= (byte)(1 << rng.Next(8));
                    return (Encoding.UTF8.GetString(flipped), $"{n} bits flipped");
                }
            case 1:
                {
                    var at = rng.Next(bytes.Length);
                    return (Encoding.UTF8.GetString(bytes, 0, at), $"cut at byte {at}");
                }
            case 2 or 3:
                {
                    var (start, end) = numbers[rng.Next(numbers.Count)];
                    var with = Numbers[rng.Next(Numbers.Length)];
                    return (Splice(bytes, start, end, with), $"number at {start} made {with}");
                }
            case 4:
                {
                    var (start, end) = members[rng.Next(members.Count)];
                    // The comma before the member (or after it, for a first member) goes with it.
                    if (start > 0 && bytes[start - 1] == (byte)',') start--;
                    else if (end < bytes.Length && bytes[end] == (byte)',') end++;
                    return (Splice(bytes, start, end, ""), $"member at {start} dropped");
                }
            default:
                {
                    var (start, end) = members[rng.Next(members.Count)];
                    var copy = Encoding.UTF8.GetString(bytes, start, end - start);
                    return (Splice(bytes, end, end, "," + copy), $"member at {start} written twice");
                }
        }
    }

    private static string Splice(byte[] bytes, int start, int end, string with) =>
        Encoding.UTF8.GetString(bytes, 0, start) + with + Encoding.UTF8.GetString(bytes, end, bytes.Length - end);

    // Byte spans of every member (its name to the end of its value) and of every number.
    private static (List<(int, int)> Members, List<(int, int)> Numbers) Tokens(byte[] bytes)
    {
        var members = new List<(int, int)>();
        var numbers = new List<(int, int)>();
        // Open containers with the start of the member they are the value of (-1 for none).
        var open = new Stack<int>();
        var pending = -1;
        var reader = new Utf8JsonReader(bytes);
        while (reader.Read())
        {
            var end = (int)reader.BytesConsumed;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    pending = (int)reader.TokenStartIndex;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    open.Push(pending);
                    pending = -1;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    if (open.Pop() is var member and >= 0) members.Add((member, end));
                    break;
                default:
                    if (reader.TokenType == JsonTokenType.Number) numbers.Add(((int)reader.TokenStartIndex, end));
                    if (pending >= 0) members.Add((pending, end));
                    pending = -1;
                    break;
            }
        }
        return (members, numbers);
    }

    public static string Describe(int seed, string how) => string.Create(CultureInfo.InvariantCulture, $"mutant {seed}: {how}");
}
