using System.Globalization;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>
/// Writes beside each slot button of the title screen what the slot holds: the scene the game continues in
/// and the gold, "-" for an empty slot, "?" for a file that cannot be read (continuing it keeps the file
/// aside and starts a new game in the slot). Refreshed on creation and by the delete confirmation's binding.
/// </summary>
public sealed class infoSlots : Behaviour
{
    /// <summary>By slot (entry 0 is slot 1): the labels beside the load buttons.</summary>
    public TextLabel[] textos = [];

    /// <summary>By slot: the labels beside the new-game buttons.</summary>
    public TextLabel[] textosNovoJogo = [];

    /// <summary>Files larger than this are not read for a summary (no slot file comes near it).</summary>
    private const long MaxSummaryBytes = 1 << 20;

    protected override void OnStart() => atualizar();

    public void atualizar()
    {
        // A save still being written is summed up as it will be.
        Runtime.Writes.SettleAll();
        for (int slot = 1; slot <= 3; slot++)
        {
            string text = Summary(Path.Combine(Runtime.DataFolder, SaveSlots.FileName(slot)!));
            if (slot <= textos.Length && textos[slot - 1] is { } a)
                a.Text = text;
            if (slot <= textosNovoJogo.Length && textosNovoJogo[slot - 1] is { } b)
                b.Text = text;
        }
    }

    private string Summary(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return "-";
            if (file.Length > MaxSummaryBytes)
                return "?";
            playerData data;
            using (var stream = file.OpenRead())
                data = SaveGameFile.Read(stream);
            var entries = Scenes.Entries;
            string scene = data.fase >= 0 && data.fase < entries.Count ? entries[data.fase].Name.ToUpperInvariant() : "?";
            string gold = data.gold.ToString("N0", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);
            return $"{scene}  {gold} G";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }
}
