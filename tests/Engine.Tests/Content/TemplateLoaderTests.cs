/*
 * Checks how JSON templates and interface layouts become trees of scene objects with their
 * designer fields filled in. Typical cases ask a fresh ContentFixture for a template or layout,
 * build it, and compare the tree, its fields and the identity of referenced objects with what the
 * fixture files give. Several tests rest on one split: what belongs to a build, such as arrays,
 * lists and objects, is new each time, while templates, materials, sprites and sounds come shared
 * from the libraries. Broken files must fail with a message that says where the fault lies.
 */
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Tests.Content;

public sealed class TemplateLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per case, so each starts with its own runtime; parsed files may
    /// still be shared across the process.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_builds_its_tree_and_binds_every_kind_of_designer_field()
    {
        var goblin = _content.Template("templates/goblin").Build();

        Assert.Equal("goblin", goblin.Name);
        Assert.Equal("Inimigo", goblin.Tag);
        Assert.Equal(0, goblin.Layer);
        var arm = goblin.Find("Arm")!;
        Assert.Equal(new Vector2(0.5f, 0.25f), arm.LocalPosition);
        Assert.Equal(15f, arm.LocalRotation);
        Assert.Equal(new Vector2(-1, 1), goblin.Find("Arm/Hand")!.LocalScale);

        var sprite = goblin.GetComponent<SpriteRenderer>()!;
        // The alpha is the byte 128 as a fraction of 255, about 0.502, not a rounded 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), sprite.Color);
        Assert.Same(Material.Lit, sprite.Material);
        Assert.Equal("Inimigos", sprite.SortingLayer);
        Assert.Equal(2, sprite.SortingOrder);

        var b = goblin.GetComponent<FixtureGoblin>()!;
        Assert.Equal(10, b.vida);
        Assert.Equal(2.5f, b.velocidade);
        Assert.True(b.ativo);
        Assert.Equal("Grunk", b.nome);
        Assert.Equal(FixtureMood.PATRULA, b.estado);
        Assert.Equal(new Vector2(1.5f, -2), b.alvo);
        Assert.Equal(new Color(0, 0.5f, 1, 1), b.cor);
        // References are resolved inside the tree being built: mao gives the child, and the
        // goblin's own object and component serve for corpo and parceiro.
        Assert.Same(goblin.Find("Arm/Hand"), b.mao);
        Assert.Same(goblin, b.corpo);
        Assert.Same(b, b.parceiro);
        Assert.Equal([1, 2, 3], b.danos);
        Assert.Equal([Vector2.Zero, new Vector2(1, 2)], b.pontos);
        // segredo is private, yet its Designer attribute lets content set it; naoDesigner has
        // none, and broken/private-field shows it refused.
        Assert.Equal(42, b.Segredo);
        Assert.Equal("G", b.Apelido);
        // Compared by identity: the field holds the template that the library returns, not a
        // second parse of it.
        Assert.Same(_content.Template("templates/arrow"), b.ataque);
    }

    [Fact]
    public void A_nested_template_keeps_its_own_references_and_takes_the_overrides()
    {
        var goblin = _content.Template("templates/goblin").Build();

        var quiver = goblin.Find("Quiver")!;
        Assert.Equal("Arma", quiver.Tag);
        Assert.Equal(3, quiver.Layer);
        Assert.Equal(new Vector2(0, 1), quiver.LocalPosition);
        Assert.False(quiver.IsShownSelf);
        var arrow = quiver.GetComponent<FixtureArrow>()!;
        Assert.Equal(9, arrow.dano);
        // Tip is looked up from the quiver, the nested template's own root, although the quiver is
        // now a child of the goblin.
        Assert.Same(quiver.Find("Tip"), arrow.ponta);
        // The override's SpriteRenderer is new to the nested tree, so it was added.
        Assert.Equal(5, quiver.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The override changed dano on the arrow component already there; a second FixtureArrow
        // would make Single fail.
        Assert.Single(quiver.Components, c => c is FixtureArrow);
    }

    [Fact]
    public void Every_build_is_a_fresh_tree_and_a_clone_sees_its_fields_on_creation()
    {
        var template = _content.Template("templates/goblin");
        var first = template.Build();
        var second = template.Build();
        // Writes into one build's array; if the builds shared it, the second would read 99 instead
        // of the template's 1.
        first.GetComponent<FixtureGoblin>()!.danos[0] = 99;
        Assert.Equal(1, second.GetComponent<FixtureGoblin>()!.danos[0]);
        Assert.NotSame(first.Find("Arm"), second.Find("Arm"));

        var clone = _content.Runtime.Instantiate(template, new Vector2(3, 4));
        var goblin = clone.GetComponent<FixtureGoblin>()!;
        // Instantiate runs OnCreate, and 10 proves the fields were bound before it. The value
        // would be -1 if OnCreate had not run and 0 if it had run before binding.
        Assert.Equal(10, goblin.VidaNaCriacao);
        Assert.Same(clone.Find("Arm/Hand"), goblin.mao);
        Assert.Equal(new Vector2(3, 4), clone.Position);
    }

    [Fact]
    public void A_missing_template_is_none_and_a_path_leaving_the_content_is_refused()
    {
        // Absence is an ordinary answer, null, while a path that climbs out of the content root
        // throws.
        Assert.Null(_content.Runtime.Resources.LoadTemplate("templates/nothing"));
        Assert.Throws<ResourcePathException>(() => _content.Runtime.Resources.LoadTemplate("../outside"));
    }

    /// <summary>
    /// Expected messages run file, object path, field or key, then the problem. In too-big the
    /// number 3000000000 is above int.MaxValue, so it must be reported rather than wrapped; in loop
    /// the path /loop/loop shows the error is found at the nested use.
    /// </summary>
    [Theory]
    [InlineData("broken/wrong-type", "broken/wrong-type.json: /goblin/Arm: FixtureGoblin.vida: expected a whole number, got \"x\"")]
    [InlineData("broken/too-big", "broken/too-big.json: /goblin: FixtureGoblin.vida: expected a whole number from -2147483648 to 2147483647, got 3000000000")]
    [InlineData("broken/unknown-field", "broken/unknown-field.json: /goblin: FixtureGoblin.vidda: FixtureGoblin has no designer field vidda")]
    [InlineData("broken/private-field", "broken/private-field.json: /goblin: FixtureGoblin.naoDesigner: FixtureGoblin has no designer field naoDesigner")]
    [InlineData("broken/broken-child", "broken/broken-child.json: /goblin: FixtureGoblin.mao: /goblin has no child Arm/Pe")]
    [InlineData("broken/unknown-class", "broken/unknown-class.json: /goblin: behaviours[0]: there is no component or behaviour class Goblim")]
    [InlineData("broken/not-a-behaviour", "broken/not-a-behaviour.json: /goblin: behaviours[0]: SpriteRenderer is not a behaviour")]
    [InlineData("broken/missing-template", "broken/missing-template.json: /goblin: FixtureGoblin.ataque: there is no template templates/nothing")]
    [InlineData("broken/bad-element", "broken/bad-element.json: /goblin: FixtureGoblin.danos[1]: expected a whole number, got \"dois\"")]
    [InlineData("broken/bad-enum", "broken/bad-enum.json: /goblin: FixtureGoblin.estado: expected one of PATRULA, ATAQUE, got \"DORMINDO\"")]
    [InlineData("broken/bad-press", "broken/bad-press.json: /panel: Button.OnPress[0].metodo: a binding has target, method and argument, not metodo")]
    [InlineData("broken/missing-sound", "broken/missing-sound.json: /speaker: FixtureSpeaker.fxClick: there is no audio clip \"fxTrovao\"")]
    [InlineData("broken/bad-binding", "broken/bad-binding.json: /panel: FixtureButton.cliques[0].metodo: FixtureBinding has no field metodo")]
    [InlineData("broken/object-outside-map", "broken/object-outside-map.json: /goblin: FixtureGoblin.amigo: \"object:3\" refers to a placed object, and only a map places objects")]
    [InlineData("broken/unknown-layer", "broken/unknown-layer.json: /goblin: layer: there is no physics layer \"Agua\"")]
    [InlineData("broken/typo-key", "broken/typo-key.json: /goblin: unknown key \"behaviour\" (an object has name, tag, layer, shown, position, scale, rotation, components, behaviours, children, template)")]
    [InlineData("broken/loop", "broken/loop.json: /loop/loop: template: broken/loop.json contains itself (broken/loop > broken/loop)")]
    [InlineData("broken/missing-sprite", "broken/missing-sprite.json: /panel: SpriteRenderer.Sprite: sprite sheet sprites/ui.json has no frame \"botao\" (from 'ui#botao')")]
    [InlineData("broken/missing-controller", "broken/missing-controller.json: /panel: Animator.Controller: there is no animation controller animations/nothing.json")]
    public void Broken_content_names_the_file_the_object_and_the_field(string template, string message)
    {
        // Loading and building sit in one lambda, so the error may come from either step.
        var e = Assert.Throws<ContentException>(() => _content.Template(template).Build());
        Assert.Equal(message, e.Message);
        // A template that fails is never kept half read: the next build fails the same way.
        var again = Assert.Throws<ContentException>(() => _content.Template(template).Build());
        Assert.Equal(message, again.Message);
    }

    [Fact]
    public void A_template_built_again_replays_the_same_tree_with_its_own_objects_lists_and_references()
    {
        var template = _content.Template("templates/goblin");
        var first = template.Build();
        var second = template.Build();

        // Shape turns a tree into one string, so a single comparison covers names, order and
        // nesting at every depth.
        Assert.Equal(Shape(first), Shape(second));
        var a = first.GetComponent<FixtureGoblin>()!;
        var b = second.GetComponent<FixtureGoblin>()!;
        Assert.Equal((a.vida, a.velocidade, a.nome, a.estado, a.alvo, a.cor, a.Segredo, a.Apelido), (b.vida, b.velocidade, b.nome, b.estado, b.alvo, b.cor, b.Segredo, b.Apelido));
        // What a build may change is its own: arrays, lists, references into its tree.
        Assert.Equal(a.danos, b.danos);
        Assert.NotSame(a.danos, b.danos);
        Assert.Equal(a.pontos, b.pontos);
        Assert.NotSame(a.pontos, b.pontos);
        // Checked against the second tree, because a replay that kept the first build's references
        // would still pass a test for not null.
        Assert.Same(second.Find("Arm/Hand"), b.mao);
        Assert.Same(second, b.corpo);
        Assert.Same(b, b.parceiro);
        Assert.Same(second.Find("Quiver/Tip"), second.Find("Quiver")!.GetComponent<FixtureArrow>()!.ponta);
        // What the libraries hold is shared, as it was when each build looked it up.
        Assert.Same(a.ataque, b.ataque);
        Assert.Same(first.GetComponent<SpriteRenderer>()!.Material, second.GetComponent<SpriteRenderer>()!.Material);
    }

    /// <summary>Names, tags, layers, shown flags, transforms and component classes of a tree, in order.</summary>
    private static string Shape(SceneObject o) =>
        $"{o.Name}|{o.Tag}|{o.Layer}|{o.IsShownSelf}|{o.LocalPosition}|{o.LocalScale}|{o.LocalRotation}|"
        + string.Join(",", o.Components.Select(c => c.GetType().Name))
        + "[" + string.Join(";", o.Children.Select(Shape)) + "]";

    [Fact]
    public void A_file_that_is_not_json_names_the_file_and_the_line()
    {
        var e = Assert.Throws<ContentException>(() => _content.Runtime.Resources.LoadTemplate("broken/not-json"));
        // Only the start is compared; the text after the line number is left open.
        Assert.StartsWith("broken/not-json.json: not valid JSON (line 2):", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_ui_layout_builds_with_bindings_to_objects_and_sprites_and_controllers_from_the_libraries()
    {
        var layout = _content.Loader.BuildLayout("ui/pause");

        Assert.Equal(5, layout.Layer);
        var sprite = layout.GetComponent<SpriteRenderer>()!;
        // The part before # names the sheet and the part after it the frame, and the library must
        // return the same sprite for the same name.
        Assert.Same(_content.Runtime.Rendering.Sprites.Get("ui#panel"), sprite.Sprite);
        Assert.Equal("HUD", sprite.SortingLayer);
        Assert.Equal("blink", layout.GetComponent<Animator>()!.Controller!.States[0].Name);
        var button = layout.Find("Continue")!.GetComponent<FixtureButton>()!;
        Assert.True(button.usavel);
        // Collection demands exactly two bindings in this order. The first targets the layout's
        // own root with argument -1, the second the Settings child with 2.
        Assert.Collection(button.cliques,
            c => { Assert.Same(layout, c.target); Assert.Equal("btnContinuar", c.method); Assert.Equal(-1, c.argument); },
            c => { Assert.Same(layout.Find("Settings"), c.target); Assert.Equal("abrir", c.method); Assert.Equal(2, c.argument); });
        // Find also reaches hidden objects: Settings is not shown, yet it serves as a target.
        Assert.False(layout.Find("Settings")!.IsShownSelf);
        Assert.NotNull(layout.Find("Continue/Label"));
    }

    [Fact]
    public void An_interface_layout_wires_its_buttons_and_sliders_to_methods_by_name()
    {
        var canvas = _content.Runtime.Add(_content.Loader.BuildLayout("ui/settings"));
        var log = canvas.GetComponent<FixturePanelLog>()!;

        var panel = canvas.Find("Panel")!.GetComponent<Panel>()!;
        Assert.Equal((new Vector2(20, 20), new Vector2(600, 320)), (panel.Position, panel.Size));
        Assert.Equal(new SliceBorder(4, 4, 4, 4), panel.Border);
        Assert.Equal("Voltar", canvas.Find("Panel/Close")!.GetComponent<Button>()!.Label!.Text);
        Assert.True(canvas.Find("Panel/Icon")!.GetComponent<Image>()!.PreserveAspect);

        // One press runs both bindings in order, giving fechar and then abrir 2; setting the
        // slider's Value from code calls volume with 0.25.
        Assert.True(canvas.Find("Panel/Close")!.GetComponent<Button>()!.Press());
        canvas.Find("Panel/Music")!.GetComponent<Slider>()!.Value = 0.25f;

        Assert.Equal(["fechar", "abrir 2", "volume 0.25"], log.Calls);
    }

    [Fact]
    public void Sounds_are_synthesized_once_from_their_definitions_by_name_or_path()
    {
        var first = _content.Template("templates/speaker").Build().GetComponent<FixtureSpeaker>()!;
        var second = _content.Template("templates/speaker").Build().GetComponent<FixtureSpeaker>()!;

        Assert.NotNull(first.fxClick);
        Assert.Equal(22050, first.fxClick.SampleRate);
        Assert.True(first.fxClick.Samples.Length > 0);
        // Both fields must give one instance, whether content uses the sound's name or its path,
        // and a second build gets that instance too.
        Assert.Same(first.fxClick, first.fxOutro);
        Assert.Same(first.fxClick, second.fxClick);
        Assert.Null(first.fxNada);
    }

    [Fact]
    public void Sprites_clips_and_sounds_without_an_installed_library_are_an_error_naming_the_field()
    {
        // With no source to ask, the load must fail on the sprite field and name it, not leave the
        // field null.
        _content.Loader.SpriteSource = null;

        var e = Assert.Throws<ContentException>(() => _content.Loader.BuildLayout("ui/pause"));

        Assert.Equal("ui/pause.json: /PausePanel: SpriteRenderer.Sprite: sprite \"ui#panel\" cannot be looked up: no sprite library is installed", e.Message);
    }
}
