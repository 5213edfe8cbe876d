using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.Tests.player;
using Arrowbound.Game.ui;

// With the interface tests: a namespace named after the display would hide its class from every test.
namespace Arrowbound.Game.Tests.ui;

/// <summary>
/// A heads-up display built in code beside the game controller and audio controller of
/// <see cref="HeroFixture"/>: five hearts, the arrow icon and count, the potion box with its count. The
/// controller's arrow icons are five sprites told apart by name ("icon0".."icon4").
/// </summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture(int hearts = 5, int equippedBefore = 3)
    {
        Game = new HeroFixture();
        var sheet = Game.Sheet;
        Icons = [.. Enumerable.Range(0, 5).Select(i => new Sprite(sheet, $"icon{i}", 0, 0, 16, 16, default))];
        Full = new Sprite(sheet, "full", 0, 0, 16, 16, default);
        Half = new Sprite(sheet, "half", 0, 0, 16, 16, default);
        var c = Controller;
        c.iconFlecha = Icons;
        c.qtdFlechas = [25, 12, 0, 7, 99];
        c.qtdPorcoes = [2];
        c.vidaAtual = c.vidaMaxima;
        c.idFlechaEquipada = equippedBefore;

        var root = new SceneObject("hud");
        root.AddComponent(new Canvas());
        SceneObject Child(string name, Component component, SceneObject? parent = null)
        {
            var o = new SceneObject(name);
            o.AddComponent(component);
            (parent ?? root).AddChild(o);
            return o;
        }
        var box = Child("boxHP", new Image());
        Display = root.AddComponent(new hud
        {
            hpBar = [.. Enumerable.Range(0, hearts).Select(i => Child($"coracao{i}", new Image()).GetComponent<Image>()!)],
            full = Full,
            half = Half,
            iconFlecha = Child("iconFlecha", new Image()).GetComponent<Image>(),
            qtdFlechas = Child("qtdFlechas", new TextLabel()).GetComponent<TextLabel>(),
            qtdHpBoxTXT = Child("qtdHpBoxTXT", new TextLabel(), box).GetComponent<TextLabel>(),
            boxHP = box,
        });
        Runtime.Add(root);
        Game.Step();
    }

    public HeroFixture Game { get; }

    public Runtime Runtime => Game.Runtime;

    public _GamerController Controller => Game.Controller;

    public hud Display { get; }

    public Sprite[] Icons { get; }

    public Sprite Full { get; }

    public Sprite Half { get; }

    public int Shots => Game.Audio.sFx!.PlayingShots;

    /// <summary>The heart row as the player sees it, heart 0 first: F full, H half, - switched off.</summary>
    public string Hearts => string.Concat(Display.hpBar.Select(h =>
        !h.Enabled ? '-' : h.Sprite == Full ? 'F' : h.Sprite == Half ? 'H' : '?'));

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
