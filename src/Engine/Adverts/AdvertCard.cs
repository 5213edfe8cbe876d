using System.Text.Json;
using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Adverts;

/// <summary>
/// One of the game's own full-screen adverts: a picture (<c>sheet#frame</c>) and, for a card that shows a
/// place ahead, the scene number from which the player has reached it and the card is no longer shown.
/// </summary>
public sealed record AdvertCard(string Name, string Sprite, int? UntilScene)
{
    public const string ResourcePath = "adverts/cards.json";

    /// <summary>Whether the card suits a player in the scene numbered <paramref name="scene"/>.</summary>
    public bool Suits(int scene) => UntilScene is not { } until || scene < until;

    /// <summary>Reads <c>{ "cards": [ { "name": "snow", "sprite": "adverts#snow", "untilScene": 22 }, ... ] }</c>;
    /// a bad file throws <see cref="InvalidDataException"/> naming the file and the card.</summary>
    public static IReadOnlyList<AdvertCard> Load(ContentResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string text = resources.ReadText(ResourcePath);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("cards", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("needs a list \"cards\"");
            var cards = new List<AdvertCard>();
            foreach (var e in list.EnumerateArray())
            {
                string where = $"card {cards.Count}";
                string name = Text(e, "name", where);
                string sprite = Text(e, "sprite", name);
                int? until = null;
                if (e.TryGetProperty("untilScene", out var u))
                    until = u.ValueKind == JsonValueKind.Number && u.TryGetInt32(out int n) && n >= 0 ? n
                        : throw new InvalidDataException($"{name}: untilScene must be a scene number");
                cards.Add(new AdvertCard(name, sprite, until));
            }
            return cards;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{ResourcePath}: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{ResourcePath}: {e.Message}", e);
        }
    }

    private static string Text(JsonElement e, string key, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s : throw new InvalidDataException($"{where}: needs a text \"{key}\"");
}
