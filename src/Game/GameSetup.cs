using System.Numerics;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game;

/// <summary>Connects a runtime to the game: its behaviours for content to name, content loading, its default
/// controls and on-screen buttons, and the game's part of the exit report.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Components.Register(typeof(GameSetup).Assembly);
        ContentSetup.Install(runtime);
        runtime.Bindings.UseDefaults(DefaultBindings(), runtime.Settings);
        runtime.Ui.TouchControls.Layout(TouchLayout());
        runtime.StateContributors.Add(report => Report(runtime, report));
    }

    /// <summary>Frames the load warm-up plays of every scene: two seconds and a half, the hero standing, then
    /// running on, with a blow of the sword, a jump and a shot of the bow on the way.</summary>
    public const int WarmUpFramesPerScene = 150;

    /// <summary><see cref="Install"/> for the load warm-up's runtime, whose hero plays the first moments of every
    /// level (see <see cref="WarmUpFramesPerScene"/>), so the code of a level's first seconds of play (the run,
    /// the blows, the enemies' first looks and turns, a coin picked up) is ready when the player gets there.</summary>
    public static void InstallForWarmUp(Runtime runtime)
    {
        Install(runtime);
        runtime.Input.AddSource(new WarmUpPlay(runtime));
    }

    private sealed class WarmUpPlay(Runtime runtime) : IInputSource
    {
        private int _scene = -1;
        private long _sceneStart;

        public void Feed(InputState input, long frame)
        {
            if (runtime.Scenes.ActiveNumber != _scene)
                (_scene, _sceneStart) = (runtime.Scenes.ActiveNumber, frame);
            long f = frame - _sceneStart;
            if (f >= 40)
                input.FeedAxis("Horizontal", 1);
            if (f is 20 or 100)
                input.HoldButton("Acao1");
            if (f == 70)
                input.HoldButton("Jump");
        }
    }

    /// <summary>The keyboard and pad controls the game starts with (README's table of controls); the stored
    /// settings' "bindings" section is laid over them.</summary>
    public static Bindings DefaultBindings()
    {
        var b = new Bindings();
        b.SetAxis("Horizontal", ["LEFT", "A", "PAD_LEFT", "PAD_LSTICK_LEFT"], ["RIGHT", "D", "PAD_RIGHT", "PAD_LSTICK_RIGHT"]);
        b.Set(BindingsGroup.Buttons, "Jump", ["SPACE", "W", "UP", "PAD_A"]);
        b.Set(BindingsGroup.Buttons, "Acao1", ["J", "Z", "PAD_X"]);
        b.Set(BindingsGroup.Buttons, "Acao2", ["K", "X", "PAD_B"]);
        b.Set(BindingsGroup.Buttons, "ItemA", ["Q", "PAD_Y"]);
        b.Set(BindingsGroup.Buttons, "BtnR", ["E", "PAD_RB"]);
        b.Set(BindingsGroup.Physical, "Cancel", ["ESCAPE", "P", "PAD_START"]);
        b.Set(BindingsGroup.Physical, "Acao1", ["J", "Z", "PAD_X"]);
        b.Set(BindingsGroup.Physical, "BtnL", ["R", "PAD_LB"]);
        b.Set(BindingsGroup.Keys, "UP", ["PAD_UP", "PAD_LSTICK_UP"]);
        b.Set(BindingsGroup.Keys, "DOWN", ["PAD_DOWN", "PAD_LSTICK_DOWN"]);
        b.Set(BindingsGroup.Keys, "LEFT", ["PAD_LEFT", "PAD_LSTICK_LEFT"]);
        b.Set(BindingsGroup.Keys, "RIGHT", ["PAD_RIGHT", "PAD_LSTICK_RIGHT"]);
        b.Set(BindingsGroup.Keys, "ENTER", ["KP_ENTER", "PAD_A"]);
        return b;
    }

    /// <summary>The on-screen controls on the 640×360 screen: the run arrows bottom left, jump, attack,
    /// interact, potion and next arrow bottom right, each well clear of the heads-up display.</summary>
    public static TouchControl[] TouchLayout() =>
    [
        new("Horizontal", TouchControlKind.AxisNegative, new Vector2(48, 310), 28, "<"),
        new("Horizontal", TouchControlKind.AxisPositive, new Vector2(118, 310), 28, ">"),
        new("Jump", TouchControlKind.Button, new Vector2(590, 305), 30, "JUMP"),
        new("Acao1", TouchControlKind.Button, new Vector2(520, 320), 26, "ATK"),
        new("Acao2", TouchControlKind.Button, new Vector2(585, 235), 22, "USE"),
        new("ItemA", TouchControlKind.Button, new Vector2(455, 330), 20, "POT"),
        new("BtnR", TouchControlKind.Button, new Vector2(520, 250), 20, "ARW"),
    ];

    /// <summary>State, slot, the controller's holdings and the hero, as <c>--state-out</c> shows them; each is
    /// there, null when there is none.</summary>
    public static void Report(Runtime runtime, JsonObject report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(report);
        var c = runtime.FindInstance<_GamerController>();
        string slot = runtime.Settings.GetString("slot");
        report["state"] = c?.currentState.ToString();
        report["slot"] = slot.Length == 0 ? null : slot;
        report["controller"] = null;
        report["hero"] = null;
        if (c is not null)
        {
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
