using System.Buffers.Binary;
using System.Text;

namespace Arrowbound.Fuzz;

/// <summary>Makes hostile variants of a valid input, from a seeded random source so a run can be repeated: bit
/// flips, inserted, deleted and overwritten bytes, truncation, huge length fields, deep nesting, random bytes.</summary>
public sealed class Mutator(ulong seed)
{
    private readonly Random _random = new((int)(seed ^ (seed >> 32)));

    public byte[] Mutate(byte[] input, int truncateAt = -1)
    {
        if (truncateAt >= 0)
            return input[..Math.Min(truncateAt, input.Length)];
        var bytes = new List<byte>(input);
        int rounds = 1 + _random.Next(4);
        for (int r = 0; r < rounds; r++)
        {
            switch (_random.Next(9))
            {
                case 0 when bytes.Count > 0:
                    int bit = _random.Next(bytes.Count * 8);
                    bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                    break;
                case 1:
                    bytes.Insert(_random.Next(bytes.Count + 1), (byte)_random.Next(256));
                    break;
                case 2 when bytes.Count > 0:
                    bytes.RemoveAt(_random.Next(bytes.Count));
                    break;
                case 3 when bytes.Count > 0:
                    bytes[_random.Next(bytes.Count)] = (byte)_random.Next(256);
                    break;
                case 4 when bytes.Count >= 4:
                    // A length field stretched: a big or negative 32-bit number over four bytes.
                    int at = _random.Next(bytes.Count - 3);
                    var n = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(n, Huge());
                    for (int i = 0; i < 4; i++)
                        bytes[at + i] = n[i];
                    break;
                case 5 when bytes.Count > 0:
                    int start = _random.Next(bytes.Count);
                    bytes.RemoveRange(start, Math.Min(1 + _random.Next(16), bytes.Count - start));
                    break;
                case 6 when bytes.Count > 0:
                    // A stretch repeated, as a file with a run copied into it.
                    int from = _random.Next(bytes.Count), len = Math.Min(1 + _random.Next(32), bytes.Count - from);
                    var copy = bytes.GetRange(from, len);
                    int times = 1 + _random.Next(64);
                    int to = _random.Next(bytes.Count + 1);
                    for (int t = 0; t < times; t++)
                        bytes.InsertRange(to, copy);
                    break;
                case 7:
                    bytes.InsertRange(_random.Next(bytes.Count + 1), Nesting());
                    break;
                default:
                    var noise = new byte[1 + _random.Next(64)];
                    _random.NextBytes(noise);
                    bytes.InsertRange(_random.Next(bytes.Count + 1), noise);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Wholly random bytes, of a random length up to <paramref name="most"/>.</summary>
    public byte[] Noise(int most)
    {
        var bytes = new byte[_random.Next(most + 1)];
        _random.NextBytes(bytes);
        return bytes;
    }

    public int Next(int most) => _random.Next(most);

    private int Huge() => _random.Next(6) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => -1,
        3 => (1 << 30) - 1,
        4 => 1 << 24,
        _ => _random.Next(),
    };

    // Deep nesting for the text readers: element tags, JSON brackets, or both.
    private byte[] Nesting()
    {
        int depth = 1 + _random.Next(5000);
        string unit = _random.Next(3) switch { 0 => "<a>", 1 => "[", _ => "{\"a\":" };
        return Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(unit, depth)));
    }
}
