/*
 * Pins the mapping between slot numbers 1 to 3 and their file names from both sides: FileName
 * yields null outside that range, and IsSlotFile accepts only the exact names.
 */
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.control;

public class SaveSlotsTests
{
    /// <summary>
    /// The match is on the whole name and its case, so a path that merely contains a slot name
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("playerData1.dat", true)]
    [InlineData("playerData3.dat", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("PLAYERDATA1.DAT", false)]
    [InlineData("../playerData1.dat", false)]
    [InlineData("playerData1.dat/../../x", false)]
    [InlineData("playerData4.dat", false)]
    public void Only_the_three_slot_files_pass_the_guard(string? name, bool allowed) =>
        Assert.Equal(allowed, SaveSlots.IsSlotFile(name));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "playerData1.dat")]
    [InlineData(3, "playerData3.dat")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void A_slot_number_names_its_file_or_none(int slot, string? file) =>
        Assert.Equal(file, SaveSlots.FileName(slot));
}
