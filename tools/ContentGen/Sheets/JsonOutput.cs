using System.Text.Encodings.Web;
using System.Text.Json;

namespace Arrowbound.ContentGen.Sheets;

/// <summary>One JSON style for everything we write: two-space indents and '\n' on every machine.</summary>
internal static class JsonOutput
{
    public static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
