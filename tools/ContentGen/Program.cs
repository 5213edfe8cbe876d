/*
 * Reads the options, generates the content and, when asked, renders a contact sheet to a separate
 * file. Bad or missing options return 2 before anything is generated.
 */
using Arrowbound.ContentGen;
using Arrowbound.ContentGen.Imaging;

string? outDir = null, contact = null;
string[]? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard demands a following value, so a trailing option falls through to the usage
        // error.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--contact-sheet" when i + 1 < args.Length:
            contact = args[++i];
            break;
        case "--contact-only" when i + 1 < args.Length:
            only = args[++i].Split(',');
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine("usage: ContentGen --out CONTENT_DIR [--contact-sheet FILE.png [--contact-only SHEET,SHEET]]");
            return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("usage: ContentGen --out CONTENT_DIR [--contact-sheet FILE.png [--contact-only SHEET,SHEET]]");
    return 2;
}

var output = Generator.Run(outDir);
Console.WriteLine($"wrote {output.Files.Count} files under {outDir}");
if (contact is not null)
{
    // The preview is built even if the name filter then drops it, so the "hero" and "weapons"
    // sheets must exist whenever a contact sheet is requested.
    File.WriteAllBytes(contact, PngWriter.Encode(ContactSheet.Render([.. output.Sheets.Append(Previews.HeroWithWeapons(output.Sheets)).Where(s => only is null || only.Contains(s.Name))])));
    Console.WriteLine($"contact sheet: {contact}");
}
return 0;
