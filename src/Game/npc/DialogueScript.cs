using System.Text;
using System.Xml;
using System.Xml.Linq;
using Arrowbound.Engine.Content;

namespace Arrowbound.Game.npc;

/// <summary>
/// The lines of one character's script, read from its XML text. The document element is "dialogos"; each
/// child is a group whose "name" says which list it fills ("fala0".."fala3", "resposta0"; any other name is
/// skipped) and whose first "falas" element holds the entries, one per child node, each as its full text
/// (inner markup dropped, nothing trimmed). Groups of the same name append in document order.
/// </summary>
public sealed class DialogueScript
{
    public List<string> fala0 { get; } = [];
    public List<string> fala1 { get; } = [];
    public List<string> fala2 { get; } = [];
    public List<string> fala3 { get; } = [];
    public List<string> respostaFala0 { get; } = [];

    /// <summary>Reads <paramref name="xml"/>; a document that is not well formed or not of this shape is a
    /// <see cref="ContentException"/> naming <paramref name="file"/> and the line of the fault.</summary>
    private const int MaxDepth = 16;
    private const long MaxCharacters = 1 << 20;

    public static DialogueScript Parse(string xml, string file)
    {
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxCharacters };
            // A script is four elements deep (dialogos, group, falas, line); a document nested far deeper is
            // refused before it is built, since building a deep tree costs time by the square of its depth.
            using (var scan = XmlReader.Create(new StringReader(xml), settings))
            {
                while (scan.Read())
                {
                    if (scan.Depth > MaxDepth)
                    {
                        int line = scan is IXmlLineInfo info ? info.LineNumber : 1;
                        throw new ContentException($"{file}:{Math.Max(1, line)}: the script is nested deeper than {MaxDepth} elements, far deeper than a script needs");
                    }
                }
            }
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo | LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e)
        {
            // The reader says line 0 for faults before the first line is read (an empty text, a DTD).
            throw new ContentException($"{file}:{Math.Max(1, e.LineNumber)}: the script cannot be read as XML: {e.Message}", e);
        }

        var root = doc.Root!;
        if (root.Name.LocalName != "dialogos")
            throw Fault(file, root, $"the document element is <{root.Name.LocalName}>, expected <dialogos>");

        var script = new DialogueScript();
        foreach (var node in root.Nodes())
        {
            if (node is XComment or XProcessingInstruction || node is XText { Value: var blank } && string.IsNullOrWhiteSpace(blank))
                continue;
            if (node is not XElement group)
                throw Fault(file, node, "text directly inside <dialogos>; every entry there is a group element");
            string name = group.Attribute("name")?.Value
                ?? throw Fault(file, group, $"the group <{group.Name.LocalName}> has no \"name\" attribute");
            var falas = group.Element("falas")
                ?? throw Fault(file, group, $"the group \"{name}\" has no <falas> element");
            var list = script.ListFor(name);
            if (list is null)
                continue;
            foreach (var entry in falas.Nodes())
            {
                if (entry is XComment or XProcessingInstruction || entry is XText { Value: var gap } && string.IsNullOrWhiteSpace(gap))
                    continue;
                list.Add(TextOf(entry));
            }
        }
        return script;
    }

    private List<string>? ListFor(string name) => name switch
    {
        "fala0" => fala0,
        "fala1" => fala1,
        "fala2" => fala2,
        "fala3" => fala3,
        "resposta0" => respostaFala0,
        _ => null,
    };

    /// <summary>All text inside the node, in document order, markup and comments left out.</summary>
    private static string TextOf(XNode node)
    {
        if (node is XText t)
            return t.Value;
        var text = new StringBuilder();
        foreach (var inner in ((XElement)node).DescendantNodes())
            if (inner is XText part)
                text.Append(part.Value);
        return text.ToString();
    }

    private static ContentException Fault(string file, XObject at, string problem) =>
        new($"{file}:{((IXmlLineInfo)at).LineNumber}: {problem}");
}
