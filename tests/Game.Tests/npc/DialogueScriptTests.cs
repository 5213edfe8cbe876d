/*
 * Feeds XML text straight to DialogueScript.Parse, so no script file is needed. A good script must
 * sort its entries into fala0 to fala3 and respostaFala0 by each group's name attribute. A bad one
 * must raise a ContentException that begins with the given path and a line number, which lets a
 * writer find the mistake.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Game.npc;

namespace Arrowbound.Game.Tests.npc;

public class DialogueScriptTests
{
    [Fact]
    public void Groups_fill_their_lists_in_document_order_whatever_the_element_names()
    {
        // Two "fala1" groups append one after the other; unknown and wrongly cased names add nothing; an
        // entry's text keeps its spaces and line breaks and loses its inner markup.
        const string xml = """
            <?xml version="1.0" encoding="utf-8"?>
            <dialogos>
              <a name="fala1"><falas><l>um</l><l>dois</l></falas></a>
              <b name="fala0">
                <falas>
                  <x>  Olá,
            viajante!  </x>
                  <y>Com <b>ênfase</b> e <i>mais</i>.</y>
                </falas>
                <falas><x>a second falas is not read</x></falas>
              </b>
              <!-- a note for the writers -->
              <c name="Fala2"><falas><l>wrong case</l></falas></c>
              <c name="outro"><falas><l>ignored</l></falas></c>
              <d name="fala1"><falas><l>três</l></falas></d>
              <e name="resposta0"><falas><r>Sim</r><r>Não</r><r>Talvez</r></falas></e>
              <f name="fala3"><falas>texto solto<l>fim</l></falas></f>
            </dialogos>
            """;
        // The raw string drops the indentation of its closing quotes, so "viajante!" starts its
        // line without spaces, while the two spaces before "Olá" belong to the entry and stay.
        var s = DialogueScript.Parse(xml, "dialogue/pt/teste.xml");
        Assert.Equal(["  Olá,\nviajante!  ", "Com ênfase e mais."], s.fala0);
        Assert.Equal(["um", "dois", "três"], s.fala1);
        Assert.Empty(s.fala2);
        // Loose text directly inside falas counts as an entry of its own, ahead of the element
        // that follows it.
        Assert.Equal(["texto solto", "fim"], s.fala3);
        Assert.Equal(["Sim", "Não", "Talvez"], s.respostaFala0);
    }

    [Theory]
    [InlineData("<dialogos>\n  <g name=\"fala0\">\n    <falas><l>sem fim</falas>\n  </g>\n</dialogos>", 3, "cannot be read as XML")]
    [InlineData("<dialogos>\n  <g name=\"fala0\"><falas/></g>\n</dialogos>\n<extra/>", 4, "cannot be read as XML")]
    [InlineData("", 1, "cannot be read as XML")]
    [InlineData("<?xml version=\"1.0\"?>\n<falas>\n</falas>", 2, "expected <dialogos>")]
    [InlineData("<dialogos>\n  <g name=\"fala0\"><falas/></g>\n  <g><falas/></g>\n</dialogos>", 3, "no \"name\" attribute")]
    [InlineData("<dialogos>\n\n  <g name=\"fala1\"><l>x</l></g>\n</dialogos>", 3, "\"fala1\" has no <falas>")]
    [InlineData("<dialogos>\n  solto\n</dialogos>", 1, "text directly inside <dialogos>")]
    [InlineData("<!DOCTYPE dialogos [ <!ENTITY e \"x\"> ]>\n<dialogos/>", 1, "cannot be read as XML")]
    [InlineData("<dialogos>\n<a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></dialogos>", 2, "nested deeper than 16")]
    public void A_broken_script_is_an_error_naming_the_file_and_the_line(string xml, int line, string problem)
    {
        // Assert.Throws accepts this exact type only, so an XML reader's own exception slipping
        // through would fail the test.
        var e = Assert.Throws<ContentException>(() => DialogueScript.Parse(xml, "dialogue/en/guarda.xml"));
        Assert.StartsWith($"dialogue/en/guarda.xml:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
