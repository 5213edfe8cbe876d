using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Arrowbound.AetherPatch;

/// <summary>
/// Takes the physics library's diagnostics timer out of its step. The released library times parts of every
/// step for a debug panel (<c>World.UpdateTime</c>, <c>Island.JointUpdateTime</c> and the like), and that switch
/// is compiled in: each island's solve starts and stops a stopwatch around every joint at every velocity and
/// position iteration, so a lift on a slider reads the clock two dozen times a step. In a scene with a few
/// lifts those clock reads were a tenth of the frame. The game never reads the timings.
///
/// The patch turns each <c>this.timer.Start()</c>, <c>Stop()</c> and <c>Reset()</c> in the methods below into
/// no-ops and touches nothing else: the timings then read zero, and every body moves exactly as before.
/// </summary>
internal static class ClockPatch
{
    /// <summary>The methods that run the timer during a step.</summary>
    internal static readonly (string Type, string Method)[] Sites =
    [
        ("nkast.Aether.Physics2D.Dynamics.Island", "Solve"),
        ("nkast.Aether.Physics2D.Dynamics.World", "Step"),
    ];

    private static readonly HashSet<string> TimerCalls = ["Start", "Stop", "Reset", "Restart"];

    /// <summary>
    /// The patched library's bytes. Throws <see cref="InvalidDataException"/> when a type of <see cref="Sites"/>
    /// is missing, when its methods of that name (all overloads) run no timer the way this patch knows, or
    /// when one still runs a timer after it.
    /// </summary>
    public static byte[] Apply(byte[] released, out int removed)
    {
        using var input = new MemoryStream(released, writable: false);
        using var module = ModuleDefinition.ReadModule(input);
        removed = 0;
        foreach (var (typeName, methodName) in Sites)
        {
            var type = module.GetType(typeName)
                ?? throw new InvalidDataException($"the physics library has no type {typeName}: it has changed, look at it again before patching");
            int here = 0;
            foreach (var method in type.Methods.Where(m => m.Name == methodName && m.HasBody))
            {
                here += Silence(method.Body);
                if (method.Body.Instructions.Any(IsTimerCall))
                    throw new InvalidDataException($"{typeName}.{methodName} still runs its diagnostics timer after the patch: the library has changed, look at it again before patching");
            }
            if (here == 0)
                throw new InvalidDataException($"{typeName}.{methodName} starts no diagnostics timer the way this patch knows: the library has changed, look at it again before patching");
            removed += here;
        }

        using var output = new MemoryStream();
        module.Write(output);
        return output.ToArray();
    }

    // this.timer.Start() and the like: ldarg.0; ldfld Stopwatch; callvirt. All three become nops, so branch
    // targets stay where they are.
    private static int Silence(MethodBody body)
    {
        var code = body.Instructions;
        int count = 0;
        for (int i = 2; i < code.Count; i++)
        {
            if (!IsTimerCall(code[i]) || code[i - 1].OpCode != OpCodes.Ldfld || code[i - 2].OpCode != OpCodes.Ldarg_0
                || ((FieldReference)code[i - 1].Operand).FieldType.FullName != "System.Diagnostics.Stopwatch")
                continue;
            for (int k = i - 2; k <= i; k++)
            {
                code[k].OpCode = OpCodes.Nop;
                code[k].Operand = null;
            }
            count++;
        }
        return count;
    }

    private static bool IsTimerCall(Instruction instruction) =>
        (instruction.OpCode == OpCodes.Callvirt || instruction.OpCode == OpCodes.Call)
        && instruction.Operand is MethodReference method
        && method.DeclaringType.FullName == "System.Diagnostics.Stopwatch"
        && TimerCalls.Contains(method.Name);
}
