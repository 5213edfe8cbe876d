/*
 * Command line of the fuzzer: reads the options, runs the chosen reader or all of them in turn,
 * and prints a line of figures for each, followed by its escapes. The exit code is 0 when nothing
 * escaped, 1 when something did, and 2 for a bad option or reader name.
 */
using System.Globalization;
using Arrowbound.Fuzz;

const string Usage = "usage: Fuzz [--reader save|settings|timeline|dialogue|all] [--cases N] [--seed N]";
string reader = "all";
long cases = 100_000;
ulong seed = 1;
for (int i = 0; i < args.Length; i++)
{
    // Moves i on to the value it returns, so the loop does not take that value for an option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--reader": reader = Value(); break;
            // NumberStyles.None takes digits alone, so "-5" or "100,000" ends in the usage
            // message.
            case "--cases": cases = long.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "--seed": seed = ulong.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
            default: throw new ArgumentException($"unknown option '{args[i]}'");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine(e.Message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

string scratch = Directory.CreateTempSubdirectory("arrowbound-fuzz").FullName;
int escaped = 0;
try
{
    foreach (string name in reader == "all" ? Targets.Names : [reader])
    {
        Target target;
        try
        {
            target = Targets.Get(name, Path.Combine(scratch, name));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            // Returning from inside the outer try still runs its finally, so the scratch folder is
            // deleted here too.
            return 2;
        }
        var r = Fuzzer.Run(target, cases, seed);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Reader,-9} {r.Cases,10:N0} cases  {r.Refused,10:N0} refused  {r.EscapeCount} escaped  most allocated {r.MostBytesAllocated / 1024.0:N0} KiB  longest {r.LongestCase.TotalMilliseconds:N1} ms"));
        foreach (string e in r.Escapes)
            Console.WriteLine("  escaped: " + e);
        escaped += (int)Math.Min(r.EscapeCount, int.MaxValue);
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
return escaped == 0 ? 0 : 1;
