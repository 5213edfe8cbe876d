using System.Text.Json.Nodes;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game;

/// <summary>Connects a runtime to the game: its behaviours for content to name, content loading, and the
/// game's part of the exit report.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Components.Register(typeof(GameSetup).Assembly);
        ContentSetup.Install(runtime);
        runtime.StateContributors.Add(report => Report(runtime, report));
    }

    /// <summary>State, slot, the controller's holdings and the hero, as <c>--state-out</c> shows them.</summary>
    public static void Report(Runtime runtime, JsonObject report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(report);
        var c = runtime.FindInstance<_GamerController>();
        string slot = runtime.Settings.GetString("slot");
        report["slot"] = slot.Length == 0 ? null : slot;
        if (c is not null)
        {
            report["state"] = c.currentState.ToString();
            report["controller"] = new JsonObject
            {
                ["gold"] = c.gold,
                ["vidaAtual"] = c.vidaAtual,
                ["vidaMaxima"] = c.vidaMaxima,
                ["idArma"] = c.idArma,
                ["idFlechaEquipada"] = c.idFlechaEquipada,
                ["qtdFlechas"] = new JsonArray([.. c.qtdFlechas.Select(v => (JsonNode?)v)]),
                ["qtdPorcoes"] = new JsonArray([.. c.qtdPorcoes.Select(v => (JsonNode?)v)]),
                ["aprimoramentoArma"] = new JsonArray([.. c.aprimoramentoArma.Select(v => (JsonNode?)v)]),
                ["inventory"] = new JsonArray([.. (c.inventario?.itemInventario.Select(t => (JsonNode?)t.Name) ?? [])]),
                ["idioma"] = c.idioma,
            };
        }
        var hero = runtime.FindInstance<PlayerBehaviour>();
        if (hero is not null)
        {
            var p = hero.Owner.Position;
            report["hero"] = new JsonObject { ["x"] = Math.Round(p.X, 3), ["y"] = Math.Round(p.Y, 3), ["alive"] = hero.estaVivo };
        }
    }
}
