/*
 * Runs one target for a given number of cases and sums up the outcome. Run first tries the seeds
 * cut short, then draws random variants until the count is reached. Each input goes through the
 * local function One, which times the call, sorts it into accepted, refused or escaped, and
 * updates the counters that the result is built from.
 */
using System.Diagnostics;

namespace Arrowbound.Fuzz;

/// <summary>What one reader did with its inputs.</summary>
public sealed record FuzzResult(string Reader, long Cases, long Refused, IReadOnlyList<string> Escapes, long EscapeCount, long MostBytesAllocated, TimeSpan LongestCase);

/// <summary>Feeds a reader its seeds truncated at every length, then mutated variants and random bytes, and
/// counts what escapes, the most memory and the longest time one input took.</summary>
public static class Fuzzer
{
    public static FuzzResult Run(Target target, long cases, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mutator = new Mutator(seed);
        var escapes = new List<string>();
        long escapeCount = 0, refused = 0, mostBytes = 0, done = 0;
        var longest = TimeSpan.Zero;
        var clock = new Stopwatch();

        void One(byte[] input)
        {
            // This counter covers the current thread, so memory a reader allocates on other
            // threads is not measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            try
            {
                target.Read(input);
            }
            catch (Exception e) when (target.Refusals.Any(t => t.IsInstanceOfType(e)))
            {
                // The filter tests with IsInstanceOfType, so subclasses of a listed refusal count
                // as refusals too.
                refused++;
            }
            catch (Exception e)
            {
                escapeCount++;
                if (escapes.Count < 10)
                    escapes.Add($"{e.GetType().Name}: {e.Message} (input of {input.Length} bytes: {Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 64)))})");
            }
            clock.Stop();
            mostBytes = Math.Max(mostBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            if (clock.Elapsed > longest)
                longest = clock.Elapsed;
            done++;
        }

        foreach (var s in target.Seeds)
        {
            // A seed of n bytes takes n + 1 cases, from empty to whole, so a small case count can
            // be used up here before any mutation.
            for (int length = 0; length <= s.Length && done < cases; length++)
                One(mutator.Mutate(s, length));
        }
        while (done < cases)
        {
            if (mutator.Next(20) == 0)
                One(mutator.Noise(512));
            else
                One(mutator.Mutate(target.Seeds[mutator.Next(target.Seeds.Count)]));
        }
        return new FuzzResult(target.Name, done, refused, escapes, escapeCount, mostBytes, longest);
    }
}
