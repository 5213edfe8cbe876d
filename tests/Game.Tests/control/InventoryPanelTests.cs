/*
 * Works the real inventory screens by pressing their buttons and reading back what they show. The
 * nested Inventory helper starts a new game in slot 2, replaces the weapon list with the names a
 * test gives, pauses and opens the items panel, so each test begins with the first slots filled.
 * The first entry of the list is the weapon in use, and a weapon's id selects both its picture and
 * its upgrade level. Tests then compare the list, the controller's state and the visible objects.
 */
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.player;
using Arrowbound.Game.Tests.ui;

namespace Arrowbound.Game.Tests.control;

/// <summary>The shipped inventory and item-info panels worked through their buttons, in a new game's Cena1
/// with the hero in it and the inventory the test gives.</summary>
public class InventoryPanelTests
{
    private sealed class Inventory : IDisposable
    {
        public readonly ShippedScenes Game = new();

        public Inventory(params string[] weapons)
        {
            Game.OpenTitle();
            Game.Press("btnNovoJogo");
            Game.Press("btnNovoSlot2");
            // Waits for the hero as well as the scene name, since equipping puts the weapon into
            // the hero's hand.
            Assert.True(Game.Host.StepUntil(() => Game.Runtime.Scenes.ActiveName == "Cena1" && Hero is not null, 400));
            Game.Host.Step(2);
            var list = Controller.inventario!.itemInventario;
            // Drops the weapon a new game starts with, so the first name given becomes the one in
            // use. The names must have templates under Armas/. The list is filled before the panel
            // opens, so the panel opens on the test's own weapons.
            list.Clear();
            foreach (var w in weapons)
                list.Add(Game.Runtime.Resources.LoadTemplate("Armas/" + w)!);
            Controller.pauseGame();
            Game.Press("btnInventario");
        }

        public _GamerController Controller => Game.Runtime.FindInstance<_GamerController>()!;

        public PlayerBehaviour? Hero => Game.Runtime.FindInstance<PlayerBehaviour>();

        /// <summary>
        /// Reads the list in its stored order, where position 0 is the weapon in use, so comparing
        /// it checks swaps as well as removals.
        /// </summary>
        public IEnumerable<string> Names => Controller.inventario!.itemInventario.Select(t => t.Name);

        public Button Button(string name) => Game.Object(name).GetComponent<Button>()!;

        /// <summary>
        /// The number is the place in the visible row, not in the list: on the second page slot 0
        /// shows list entry 8.
        /// </summary>
        public Image Icon(int slot) => Game.Object("slot" + slot).Find("icone")!.GetComponent<Image>()!;

        /// <summary>
        /// Counts the ten level marks that are switched on. They are numbered from 0, so level 4
        /// shows marks 0 to 3.
        /// </summary>
        public int MarksShown => Enumerable.Range(0, 10).Count(i => Game.Object("aprimoramento" + i).IsShownSelf);

        public bool InfoShown => Controller.painelItemInfo!.IsShownSelf;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData("Machado", 1, "MACHADO", "DANO: 3-6 / CORTE")]
    [InlineData("Lanca", 2, "LANCA", "DANO: 2-5 / PERFURACAO")]
    [InlineData("Martelo", 4, "MARTELO", "DANO: 4-8 / IMPACTO")]
    public void A_slot_shows_its_weapon_and_opens_the_info_on_its_name_picture_damage_and_level(string weapon, int id, string name, string damage)
    {
        using var inv = new Inventory("Espada", weapon);
        var c = inv.Controller;
        // The level is set under the weapon's id, not its slot. For Martelo that is index 4 while
        // the weapon sits in slot 1, so mixing up the two would show no marks.
        c.aprimoramentoArma[id] = 4;
        Assert.Same(c.imageInventario[0], inv.Icon(0).Sprite);
        Assert.Same(c.imageInventario[id], inv.Icon(1).Sprite);
        // A filled slot draws its icon in white and an empty one in a clear colour, so the icon's
        // colour tells them apart.
        Assert.Equal(Color.White, inv.Icon(1).Color);
        Assert.Equal(Color.Clear, inv.Icon(2).Color);

        inv.Game.Press("slot1");
        Assert.True(inv.InfoShown);
        Assert.Equal((name, damage), (inv.Game.Text("nomeItem"), inv.Game.Text("danoArma")));
        Assert.Same(c.imageInventario[id], inv.Game.Object("imgItem").GetComponent<Image>()!.Sprite);
        Assert.Equal(4, inv.MarksShown);
        Assert.True(inv.Game.Object("aprimoramento3").IsShownSelf);
        Assert.Equal((true, true, true), (inv.Button("btnAprimorar").Interactable, inv.Button("btnEquipar").Interactable, inv.Button("btnExcluir").Interactable));

        // The weapon in use can be upgraded but neither equipped again nor thrown away.
        inv.Game.Press("btnFecharInfo");
        inv.Game.Press("slot0");
        Assert.Equal(("ESPADA", 0), (inv.Game.Text("nomeItem"), inv.MarksShown));
        Assert.Equal((true, false, false), (inv.Button("btnAprimorar").Interactable, inv.Button("btnEquipar").Interactable, inv.Button("btnExcluir").Interactable));

        // An empty slot opens nothing.
        inv.Game.Press("btnFecharInfo");
        inv.Game.Press("slot2");
        Assert.False(inv.InfoShown);
    }

    [Fact]
    public void Upgrades_belong_to_the_weapon_and_stop_at_level_10()
    {
        // Two axes share id 1 and therefore one level. Starting at 8, two presses give 9 and 10,
        // and at 10 the button goes dead.
        using var inv = new Inventory("Espada", "Machado", "Machado");
        var c = inv.Controller;
        c.aprimoramentoArma[1] = 8;
        inv.Game.Press("slot1");
        inv.Game.Press("btnAprimorar");
        Assert.Equal((9, 9), (c.aprimoramentoArma[1], inv.MarksShown));
        inv.Game.Press("btnAprimorar");
        Assert.Equal((10, 10), (c.aprimoramentoArma[1], inv.MarksShown));
        Assert.False(inv.Button("btnAprimorar").Interactable);
        // Calls the method directly, past the disabled button, to show that the limit of 10 is
        // kept by the controller too.
        c.aprimorarArma(1);
        Assert.Equal(10, c.aprimoramentoArma[1]);
        // No other weapon moved, and gold is not spent.
        Assert.Equal([0, 10, 0, 0, 0, 0, 0, 0], c.aprimoramentoArma);
        Assert.Equal(0, c.gold);

        // The second axe shows the same level.
        inv.Game.Press("btnFecharInfo");
        inv.Game.Press("slot2");
        Assert.Equal(10, inv.MarksShown);
        Assert.False(inv.Button("btnAprimorar").Interactable);

        // The level array has 8 entries, so 8 and -1 lie just outside it. Both calls must change
        // nothing and not throw.
        c.aprimorarArma(8);
        c.aprimorarArma(-1);
        Assert.Equal([0, 10, 0, 0, 0, 0, 0, 0], c.aprimoramentoArma);
    }

    [Fact]
    public void Equipping_swaps_the_entry_into_first_place_puts_it_in_the_hand_and_resumes_play()
    {
        using var inv = new Inventory("Espada", "Machado", "Lanca", "Adaga");
        var c = inv.Controller;
        inv.Game.Press("slot3");
        inv.Game.Press("btnEquipar");
        // Slot 3 and slot 0 trade places: the dagger goes first, the sword takes the dagger's old
        // position, and the two between them stay put. A plain move to the front would have
        // shifted them.
        Assert.Equal(["Adaga", "Machado", "Lanca", "Espada"], inv.Names);
        Assert.Equal((GameState.GAMEPLAY, 1f), (c.currentState, inv.Game.Runtime.Time.TimeScale));
        Assert.False(c.painelItens!.IsShownSelf || c.painelPause!.IsShownSelf || inv.InfoShown);
        // The weapon in the hand is drawn by the first three objects of armas, one for each sprite
        // array. Index 5 is the dagger's id.
        var hand = inv.Hero!.armas;
        Assert.Equal([c.spriteArmas1[5], c.spriteArmas2[5], c.spriteArmas3[5]],
                     hand.Take(3).Select(a => a.GetComponent<SpriteRenderer>()!.Sprite));

        // The panel opened again shows the new order, the dagger in use.
        c.pauseGame();
        inv.Game.Press("btnInventario");
        Assert.Same(c.imageInventario[5], inv.Icon(0).Sprite);
        Assert.Same(c.imageInventario[0], inv.Icon(3).Sprite);
        inv.Game.Press("slot0");
        Assert.False(inv.Button("btnEquipar").Interactable);
    }

    [Fact]
    public void Discarding_removes_the_entry_refreshes_the_panel_and_closes_the_info_but_stays_in_the_inventory()
    {
        using var inv = new Inventory("Espada", "Machado", "Lanca");
        var c = inv.Controller;
        // Changed while the panel is already open. The label can show 7 later only if discarding
        // refreshes the whole panel and not just the slots.
        c.qtdFlechas[2] = 7;
        inv.Game.Press("slot1");
        inv.Game.Press("btnExcluir");
        Assert.Equal(["Espada", "Lanca"], inv.Names);
        Assert.False(inv.InfoShown);
        Assert.Equal(GameState.ITENS, c.currentState);
        // Focus must return to the items panel; it was inside the info panel that has just closed,
        // and a keyboard player would be stuck without it.
        Assert.Same(c.firstPainelItens, inv.Game.Runtime.Ui.Focused);
        Assert.Equal("x 7", inv.Game.Text("qtdFlecha2"));
        Assert.Same(c.imageInventario[2], inv.Icon(1).Sprite);
        Assert.Equal(Color.Clear, inv.Icon(2).Color);
        // The slot that now holds the spear opens on the spear.
        inv.Game.Press("slot1");
        Assert.Equal("LANCA", inv.Game.Text("nomeItem"));
        // Closing the panel takes its slot objects away with it.
        int loaded = c.inventario!.itensCarregado.Count;
        Assert.Equal(2, loaded);
        inv.Game.Press("btnFecharItens");
        Assert.Empty(c.inventario.itensCarregado);
    }

    [Fact]
    public void A_list_longer_than_the_row_of_slots_is_shown_a_page_at_a_time()
    {
        string[] ten = ["Espada", "Machado", "Lanca", "Maca", "Martelo", "Adaga", "Espadao", "Katana", "Lanca", "Katana"];
        using var inv = new Inventory(ten);
        var c = inv.Controller;
        // The row has eight slots, so ten entries make two pages: entries 0 to 7, then 8 and 9.
        // The paging buttons are enabled only where there is a page to go to.
        Assert.Equal((false, true), (inv.Button("btnAnterior").Interactable, inv.Button("btnProxima").Interactable));
        Assert.True(inv.Game.Object("emUso").IsShownSelf);

        inv.Game.Press("btnProxima");
        Assert.Equal((true, false), (inv.Button("btnAnterior").Interactable, inv.Button("btnProxima").Interactable));
        // The mark for the weapon in use belongs to list entry 0, so it must vanish on the second
        // page even though slot 0 is filled there.
        Assert.False(inv.Game.Object("emUso").IsShownSelf);
        Assert.Same(c.imageInventario[2], inv.Icon(0).Sprite);
        Assert.Same(c.imageInventario[7], inv.Icon(1).Sprite);
        Assert.Equal(Color.Clear, inv.Icon(2).Color);
        // Slot 1 on this page is entry 8 + 1 = 9, the second Katana. It can be equipped, since
        // only entry 0 is in use.
        inv.Game.Press("slot1");
        Assert.Equal("KATANA", inv.Game.Text("nomeItem"));
        Assert.True(inv.Button("btnEquipar").Interactable);

        // Discarding both entries of the second page brings the first page back.
        inv.Game.Press("btnExcluir");
        inv.Game.Press("slot0");
        inv.Game.Press("btnExcluir");
        Assert.Equal(ten[..8], inv.Names);
        Assert.Same(c.imageInventario[0], inv.Icon(0).Sprite);
        Assert.Equal((false, false), (inv.Button("btnAnterior").Interactable, inv.Button("btnProxima").Interactable));
        Assert.True(inv.Game.Object("emUso").IsShownSelf);

        // The entry equipped from a later page goes first, and the one in use takes its place.
        c.inventario!.itemInventario.Add(inv.Game.Runtime.Resources.LoadTemplate("Armas/Maca")!);
        // Both paging buttons were disabled with eight entries. This frame lets the panel notice
        // the ninth, so that the next button can be pressed.
        inv.Game.Host.Step();
        inv.Game.Press("btnProxima");
        inv.Game.Press("slot0");
        inv.Game.Press("btnEquipar");
        // Entry 8 trades places with entry 0, and the seven between them keep their order.
        Assert.Equal(["Maca", .. ten[1..8], "Espada"], inv.Names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_or_the_mouse_alone_opens_a_slot_and_equips_its_weapon(bool mouse)
    {
        using var inv = new Inventory("Espada", "Katana");
        var game = inv.Game;
        if (mouse)
        {
            // The points are screen positions in the shipped layout. Moving the slots or the equip
            // button there means changing them here.
            Tap(game, new(218, 106)); // the second slot
            Assert.Equal("KATANA", game.Text("nomeItem"));
            Tap(game, new(320, 233)); // the equip button
        }
        else
        {
            // From the first slot to the second, open it; its panel focuses its close button, below which lies
            // the discard button, left of which the equip button.
            game.Runtime.Ui.SetFocus(inv.Button("slot0"));
            // The input timeline uses absolute frame numbers, so the keys are placed relative to
            // the current frame. Leaving a frame free between them makes each a separate press.
            long now = game.Runtime.Time.Frame;
            game.Runtime.Input.AddSource(Engine.Input.InputTimeline.Parse(string.Join('\n',
                $"{now + 2} key RIGHT", $"{now + 4} key ENTER", $"{now + 6} key DOWN", $"{now + 8} key LEFT", $"{now + 10} key ENTER")));
            // Six frames cover the RIGHT and ENTER that open the second slot, so the name can be
            // checked. The next six carry the remaining keys, the last at +10, through to the
            // equip button.
            game.Host.Step(6);
            Assert.Equal("KATANA", game.Text("nomeItem"));
            game.Host.Step(6);
        }
        Assert.Equal(["Katana", "Espada"], inv.Names);
        Assert.Equal(GameState.GAMEPLAY, inv.Controller.currentState);
    }

    /// <summary>
    /// Presses and releases at the same point in two separate frames, so the interface sees the
    /// button go down and then up.
    /// </summary>
    private static void Tap(ShippedScenes game, System.Numerics.Vector2 at)
    {
        game.Runtime.Ui.Pointer.Set(at, true);
        game.Host.Step();
        game.Runtime.Ui.Pointer.Set(at, false);
        game.Host.Step();
    }
}
