using Arrowbound.ContentGen;
using Arrowbound.ContentGen.Imaging;

string? outDir = null, contact = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--contact-sheet" when i + 1 < args.Length:
            contact = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine("usage: ContentGen --out CONTENT_DIR [--contact-sheet FILE.png]");
            return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("usage: ContentGen --out CONTENT_DIR [--contact-sheet FILE.png]");
    return 2;
}

var output = Generator.Run(outDir);
Console.WriteLine($"wrote {output.Files.Count} files under {outDir}");
if (contact is not null)
{
    File.WriteAllBytes(contact, PngWriter.Encode(ContactSheet.Render(output.Sheets)));
    Console.WriteLine($"contact sheet: {contact}");
}
return 0;
