using System.Buffers.Binary;
using System.Text;

namespace Nookhaven.Fuzz;

/// <summary>
/// Damages a good input the ways files get damaged or forged: flipped bits, bytes put in or taken out, pieces
/// of another input spliced in, a piece repeated, and counts and lengths overwritten with telling values.
/// </summary>
public static class Mutator
{
    private static readonly byte[] TellingBytes = [0x00, 0x01, 0x02, 0x7F, 0x80, 0xFE, 0xFF, 5, 6, 7, 8, 9, 10, 11, 12];

    private static readonly int[] TellingCounts = [0, 1, -1, 2, 3, 0x7F, 0x80, 0xFF, 0x100, short.MaxValue, 0x10000, int.MaxValue, int.MinValue, int.MaxValue / 2];

    /// <summary>One to four damages to a sample chosen at random, and what they were.</summary>
    public static (string Description, byte[] Bytes) Mutate(IReadOnlyList<FuzzInput> samples, Random random)
    {
        var sample = samples[random.Next(samples.Count)];
        var bytes = sample.Bytes;
        var description = new StringBuilder($"mutation of \"{sample.Name}\":");
        // Mostly one damage, which keeps the rest of the file well formed and so reaches deeper.
        var damages = random.Next(8) switch { < 5 => 1, < 7 => 2, _ => 4 };
        for (var i = 0; i < damages; i++)
            bytes = Damage(bytes, samples, random, description);
        return (description.ToString(), bytes);
    }

    /// <summary>A sample with one of <paramref name="tokens"/> put in at a random place: a word a reader might take for something it is not.</summary>
    public static (string Description, byte[] Bytes) InsertToken(IReadOnlyList<FuzzInput> samples, IReadOnlyList<string> tokens, Random random)
    {
        var sample = samples[random.Next(samples.Count)];
        var at = random.Next(sample.Bytes.Length + 1);
        var token = tokens[random.Next(tokens.Count)];
        return ($"mutation of \"{sample.Name}\": insert '{token}' at {at};", [.. sample.Bytes.AsSpan(0, at), .. Encoding.UTF8.GetBytes(token), .. sample.Bytes.AsSpan(at)]);
    }

    private static byte[] Damage(byte[] bytes, IReadOnlyList<FuzzInput> samples, Random random, StringBuilder description)
    {
        var at = random.Next(bytes.Length + 1);
        switch (random.Next(8))
        {
            case 0 when at < bytes.Length:
            {
                var bit = random.Next(8);
                description.Append($" flip bit {bit} of byte {at};");
                var flipped = (byte[])bytes.Clone();
                flipped[at] ^= (byte)(1 << bit);
                return flipped;
            }
            case 1 when at < bytes.Length:
            {
                var value = TellingBytes[random.Next(TellingBytes.Length)];
                description.Append($" byte {at} = {value};");
                var set = (byte[])bytes.Clone();
                set[at] = value;
                return set;
            }
            case 2:
            {
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                description.Append($" insert {Convert.ToHexString(inserted)} at {at};");
                return [.. bytes.AsSpan(0, at), .. inserted, .. bytes.AsSpan(at)];
            }
            case 3 when at < bytes.Length:
            {
                var count = Math.Min(random.Next(1, 17), bytes.Length - at);
                description.Append($" delete {count} at {at};");
                return [.. bytes.AsSpan(0, at), .. bytes.AsSpan(at + count)];
            }
            case 4:
            {
                var donor = samples[random.Next(samples.Count)];
                var from = random.Next(donor.Bytes.Length);
                var count = random.Next(1, Math.Min(64, donor.Bytes.Length - from) + 1);
                var replaced = random.Next(2) == 0 ? 0 : Math.Min(count, bytes.Length - at);
                description.Append($" splice {count} of \"{donor.Name}\" at {from} over {replaced} at {at};");
                return [.. bytes.AsSpan(0, at), .. donor.Bytes.AsSpan(from, count), .. bytes.AsSpan(at + replaced)];
            }
            case 5 when at < bytes.Length:
            {
                var count = random.Next(1, Math.Min(64, bytes.Length - at) + 1);
                var times = random.Next(1, 5);
                description.Append($" repeat {count} at {at} {times} more times;");
                var repeated = new List<byte>(bytes.Length + count * times);
                repeated.AddRange(bytes.AsSpan(0, at + count));
                for (var i = 0; i < times; i++)
                    repeated.AddRange(bytes.AsSpan(at, count));
                repeated.AddRange(bytes.AsSpan(at + count));
                return [.. repeated];
            }
            case 6 when at + 4 <= bytes.Length:
            {
                var value = random.Next(3) == 0 ? bytes.Length - at + random.Next(-2, 3) : TellingCounts[random.Next(TellingCounts.Length)];
                description.Append($" int at {at} = {value};");
                var edited = (byte[])bytes.Clone();
                BinaryPrimitives.WriteInt32LittleEndian(edited.AsSpan(at), value);
                return edited;
            }
            case 7 when at < bytes.Length:
            {
                // A string's length: its one byte replaced by the 7-bit groups of a telling count.
                var value = (uint)(random.Next(3) == 0 ? bytes.Length - at + random.Next(-2, 3) : TellingCounts[random.Next(TellingCounts.Length)]);
                var groups = new List<byte>();
                for (; value >= 0x80; value >>= 7)
                    groups.Add((byte)(value | 0x80));
                groups.Add((byte)value);
                description.Append($" length at {at} = {Convert.ToHexString(groups.ToArray())};");
                return [.. bytes.AsSpan(0, at), .. groups, .. bytes.AsSpan(at + 1)];
            }
            default:
                description.Append(" (no damage drawn);");
                return bytes;
        }
    }
}
