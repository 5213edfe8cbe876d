/*
 * Gathers the effects, boss sounds and music into one lazy sequence and writes each clip as JSON
 * under its own name.
 */
namespace Arrowbound.ContentGen.Audio;

/// <summary>Writes content/audio/&lt;clip&gt;.json for every effect and music loop.</summary>
internal static class AudioContent
{
    public static void Build(ContentOutput output)
    {
        // Clips are built as the loop reaches them, so an exception in one comes after the earlier
        // clips were passed to Write.
        ArgumentNullException.ThrowIfNull(output);
        foreach (var def in Effects.All().Concat(BossSounds.All()).Concat(Music.All()))
            output.Write($"audio/{def.Name}.json", ClipWriter.Json(def));
    }
}
