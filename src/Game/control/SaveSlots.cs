using System.Collections.Immutable;

namespace Arrowbound.Game.control;

/// <summary>The three slot files. The stored setting "slot" names one of them; it is outside input, so any
/// other value (empty, a path, "..") is treated as no slot and never opens or writes a file.</summary>
public static class SaveSlots
{
    /// <summary>The allow-list that guards every save path: read-only, so no code can widen it.</summary>
    public static ImmutableArray<string> FileNames { get; } = ["playerData1.dat", "playerData2.dat", "playerData3.dat"];

    public static bool IsSlotFile(string? name) => name is not null && FileNames.Contains(name);

    /// <summary>The file name of slot 1, 2 or 3; null for any other number.</summary>
    public static string? FileName(int slot) => slot is >= 1 and <= 3 ? FileNames[slot - 1] : null;
}
