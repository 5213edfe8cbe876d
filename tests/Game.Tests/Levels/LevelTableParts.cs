/*
 * Splits the crossing test of the play levels over several test classes, which xunit can run at
 * the same time. The generic base holds the one theory, and each sealed class passes itself as the
 * type argument to supply its part number. That number picks the rows from LevelTableTests, whose
 * Cross does the actual work.
 */
using Xunit.Abstractions;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>A part of the level table: the play levels whose scene number divided by
/// <see cref="LevelTableTests.ScenesAPart"/> is <see cref="Part"/>.</summary>
public interface ILevelTablePart
{
    /// <summary>
    /// Static, because xunit reads the theory's data from a static member, where there is no
    /// instance to ask for the number.
    /// </summary>
    static abstract int Part { get; }
}

/// <summary>The level table's check for the rows of one part; each part is a class of its own so that xunit plays
/// the parts side by side.</summary>
public abstract class LevelTablePart<TPart>(ITestOutputHelper output) where TPart : ILevelTablePart
{
    /// <summary>
    /// Scenes listed in NotCrossedYet are left out, so taking one off that list brings it into this
    /// test. A part needs at least one row left, as xunit fails a theory without data.
    /// </summary>
    public static TheoryData<string> PlayLevels() =>
        LevelTableTests.Rows(TPart.Part, LevelKind.Play, scene => !LevelTableTests.NotCrossedYet.ContainsKey(scene));

    /// <summary>
    /// Declared once here and inherited, so it runs in each sealed class with that class's own
    /// rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayLevels))]
    public void A_level_continued_from_a_save_opens_sound_and_the_bot_crosses_it_to_the_passage_on_to_the_next_scene(string scene) =>
        LevelTableTests.Cross(scene, output);
}

#pragma warning disable SA1402, CA1711 // the parts are one table, kept together
/// <summary>
/// The type argument must be the class itself: naming another part would play that part's rows
/// twice and leave these out.
/// </summary>
public sealed class LevelTableTests_0(ITestOutputHelper o) : LevelTablePart<LevelTableTests_0>(o), ILevelTablePart { public static int Part => 0; }
public sealed class LevelTableTests_1(ITestOutputHelper o) : LevelTablePart<LevelTableTests_1>(o), ILevelTablePart { public static int Part => 1; }
public sealed class LevelTableTests_2(ITestOutputHelper o) : LevelTablePart<LevelTableTests_2>(o), ILevelTablePart { public static int Part => 2; }
public sealed class LevelTableTests_3(ITestOutputHelper o) : LevelTablePart<LevelTableTests_3>(o), ILevelTablePart { public static int Part => 3; }
public sealed class LevelTableTests_4(ITestOutputHelper o) : LevelTablePart<LevelTableTests_4>(o), ILevelTablePart { public static int Part => 4; }
public sealed class LevelTableTests_5(ITestOutputHelper o) : LevelTablePart<LevelTableTests_5>(o), ILevelTablePart { public static int Part => 5; }
public sealed class LevelTableTests_6(ITestOutputHelper o) : LevelTablePart<LevelTableTests_6>(o), ILevelTablePart { public static int Part => 6; }
public sealed class LevelTableTests_7(ITestOutputHelper o) : LevelTablePart<LevelTableTests_7>(o), ILevelTablePart { public static int Part => 7; }
public sealed class LevelTableTests_8(ITestOutputHelper o) : LevelTablePart<LevelTableTests_8>(o), ILevelTablePart { public static int Part => 8; }
public sealed class LevelTableTests_9(ITestOutputHelper o) : LevelTablePart<LevelTableTests_9>(o), ILevelTablePart { public static int Part => 9; }
/// <summary>
/// The highest part. A scene number whose division gives 11 or more matches no class here and would
/// go unplayed without an error, so a longer scene list needs a further class.
/// </summary>
public sealed class LevelTableTests_10(ITestOutputHelper o) : LevelTablePart<LevelTableTests_10>(o), ILevelTablePart { public static int Part => 10; }
#pragma warning restore SA1402, CA1711
