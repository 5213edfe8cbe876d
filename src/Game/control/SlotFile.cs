using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Game.control;

/// <summary>
/// The slot files on disk, for the controller: where the stored slot's file is, writing a save whole or not at
/// all (off the frame), and reading one back, with a damaged file kept aside rather than lost.
/// </summary>
internal static class SlotFile
{
    /// <summary>The file of the stored slot in the data folder; null (with a warning) when the setting names
    /// something other than a save slot.</summary>
    public static string? PathOf(string dataFolder, string? slot, Log log)
    {
        if (SaveSlots.IsSlotFile(slot))
            return Path.Combine(dataFolder, slot!);
        log.Warning($"the stored slot '{slot}' is not a save slot; playing without a save file");
        return null;
    }

    /// <summary>Hands <paramref name="data"/>, encoded now, to the runtime's writer, which writes it beside the
    /// slot file and renames it over it, so a failed save leaves the last one whole. Null (logged) when the
    /// record holds what the reader would refuse: nothing is written then. When the write is settled,
    /// <paramref name="written"/> runs if it reached the disk, and a failure is logged.</summary>
    public static PendingWrite? Write(BackgroundWriter writer, string path, playerData data, Log log, Action? written = null)
    {
        byte[] bytes;
        try
        {
            using var encoded = new MemoryStream();
            SaveGameFile.Write(encoded, data);
            bytes = encoded.ToArray();
        }
        catch (InvalidDataException e)
        {
            log.Error(CannotSave(path, e));
            return null;
        }
        // Heard on the game's thread, perhaps as the run ends: a fault of any kind is logged, never thrown.
        return writer.Write(path, bytes, error =>
        {
            if (error is null)
                written?.Invoke();
            else if (error is IOException or UnauthorizedAccessException)
                log.Error(CannotSave(path, error));
            else
                log.Error($"the game cannot be saved to {Path.GetFileName(path)}: {error.GetType().Name}: {error.Message}");
        });
    }

    private static string CannotSave(string path, Exception e) => $"the game cannot be saved to {Path.GetFileName(path)}: {e.Message}";

    /// <summary>Reads a slot file; one that cannot be read is kept aside under a name that says so, logged,
    /// and null is returned, so the game goes on as a new game in that slot.</summary>
    public static playerData? Read(string path, Log log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return SaveGameFile.Read(stream);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            string kept;
            try
            {
                kept = AtomicFile.KeepAside(path, "damaged");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log.Error($"{Path.GetFileName(path)} cannot be moved aside: {move.Message}");
                return null;
            }
            log.Warning($"save file {Path.GetFileName(path)} cannot be read ({e.Message}); kept as {Path.GetFileName(kept)}, starting a new game");
            return null;
        }
    }

    /// <summary>A saved stock brought to the length the game reads, missing entries 0: an edited or foreign save
    /// with short arrays would make every frame of the display fail.</summary>
    public static int[] AtLeast(int[]? saved, int length)
    {
        if (saved is not null && saved.Length >= length)
            return saved;
        var sized = new int[length];
        saved?.CopyTo(sized, 0);
        return sized;
    }
}
