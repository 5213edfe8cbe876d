using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen;

/// <summary>
/// Pictures for the contact sheet only: the hero's attack and bow frames with each weapon, the bow and
/// the nocked arrow put on the "hand" point the way the game puts them, to check the two sheets agree.
/// </summary>
internal static class Previews
{
    public static SheetBuilder HeroWithWeapons(IReadOnlyList<SheetBuilder> sheets)
    {
        ArgumentNullException.ThrowIfNull(sheets);
        var hero = sheets.Single(s => s.Name == "hero");
        var weapons = sheets.Single(s => s.Name == "weapons");
        var preview = new SheetBuilder("preview:hero+weapons");
        var attack = hero.Tags.Single(t => t.Name == "attack");
        foreach (var (name, from, to) in weapons.Tags.Where(t => t.Name != "bow"))
            for (int pose = 0; pose <= attack.To - attack.From; pose++)
                preview.Add(Compose($"{name}_{pose}", hero.Frames[attack.From + pose], [weapons.Frames[from + pose]]));
        var bow = hero.Tags.Single(t => t.Name == "bow");
        var bowArt = weapons.Tags.Single(t => t.Name == "bow");
        for (int i = 0; i <= bow.To - bow.From; i++)
        {
            var layers = new List<SheetFrame> { weapons.Frames[bowArt.From + i] };
            if (i == 0)
                layers.Add(weapons.Frames.Single(f => f.Name == "arrowOnBow_fire"));
            preview.Add(Compose($"bow_{i}", hero.Frames[bow.From + i], layers));
        }
        return preview;
    }

    private static SheetFrame Compose(string name, SheetFrame body, IReadOnlyList<SheetFrame> held)
    {
        var (hx, hy) = body.Anchors["hand"];
        const int pad = 32;
        var c = new Canvas(body.Image.Width + 2 * pad, body.Image.Height + 2 * pad);
        c.Blit(body.Image, pad, pad);
        foreach (var f in held)
            c.Blit(f.Image, pad + hx - f.PivotX, pad + hy - f.PivotY);
        return new SheetFrame(name, c, pad + body.PivotX, pad + body.PivotY, 100);
    }
}
