/*
 * Checks that patching the released physics library yields, byte for byte, the file committed
 * under third_party, and that the engine under test loads that same file. The second test feeds
 * the already patched file back in, which must throw because no timer is left to remove.
 */
using System.Reflection;
using Arrowbound.AetherPatch;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Tests.ContentGen;

namespace Arrowbound.Engine.Tests.AetherPatch;

public sealed class ClockPatchTests
{
    private static string Committed => Path.Combine(RepoContent.Root(), "..", "third_party", "Aether.Physics2D", "Aether.Physics2D.dll");

    [Fact]
    public void Patching_the_released_library_gives_the_committed_bytes_and_the_engine_runs_that_library()
    {
        byte[] patched = ClockPatch.Apply(File.ReadAllBytes(ReleasedLibrary.Path()), out int removed);
        byte[] committed = File.ReadAllBytes(Committed);

        // Byte equality alone would also hold if an unpatched library had been committed and came
        // back untouched, so at least one removal is demanded first.
        Assert.True(removed > 0);
        Assert.True(patched.AsSpan().SequenceEqual(committed),
            "third_party/Aether.Physics2D differs from the released library patched now: run AetherPatch --out third_party/Aether.Physics2D");

        // The library loaded beside the engine is the patched file, not the package's.
        var name = typeof(PhysicsWorld).Assembly.GetReferencedAssemblies().Single(a => a.Name == "Aether.Physics2D");
        // Loading by the name PhysicsWorld's assembly references resolves as the engine's own
        // reference does, so Location is the file in use.
        Assert.True(File.ReadAllBytes(Assembly.Load(name).Location).AsSpan().SequenceEqual(committed),
            "the engine runs a physics library other than third_party/Aether.Physics2D");
    }

    [Fact]
    public void A_library_whose_step_runs_no_timer_the_patch_knows_is_refused_by_name()
    {
        // The patched library stands for a release that has changed shape: nothing left to take out.
        var e = Assert.Throws<InvalidDataException>(() => ClockPatch.Apply(File.ReadAllBytes(Committed), out _));
        Assert.Contains("Island.Solve", e.Message, StringComparison.Ordinal);
        Assert.Contains("has changed", e.Message, StringComparison.Ordinal);
    }
}
