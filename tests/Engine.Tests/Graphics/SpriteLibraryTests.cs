/*
 * Checks how sprite references of the form sheet#frame are resolved by the runtime's sprite
 * library. The constructor writes small JSON sheets into the fixture's temporary folder, and the
 * tests then look them up by name, path or folder. No image files are written, so these lookups
 * must work from the JSON alone.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly GraphicsFixture _f = new();

    public SpriteLibraryTests()
    {
        _f.Write("sprites/hero.json", Sheet("hero.png", "stand", "walk"));
        _f.Write("sprites/skins/red.json", Sheet("red.png", "stand", "walk"));
        _f.Write("sprites/skins/blue.json", Sheet("blue.png", "stand"));
        _f.Write("sprites/broken.json", "{ \"frames\": 3 }");
    }

    /// <summary>
    /// Lays the frames side by side, 8×8 pixels each, so the second name gets x = 8. Doubled braces
    /// are literal ones inside the interpolated strings.
    /// </summary>
    private static string Sheet(string image, params string[] frames) =>
        "{ \"frames\": {" + string.Join(",", frames.Select((n, i) => $"\"{n}\": {{ \"frame\": {{ \"x\": {i * 8}, \"y\": 0, \"w\": 8, \"h\": 8 }} }}"))
        + $"}}, \"meta\": {{ \"image\": \"{image}\" }} }}";

    private SpriteLibrary Sprites => _f.Runtime.Rendering.Sprites;

    [Theory]
    [InlineData("hero#walk")]
    [InlineData("sprites/hero#walk")]
    [InlineData("sprites/hero.json#walk")]
    public void A_reference_finds_the_sprite_by_name_or_path_and_loads_the_sheet_once(string reference)
    {
        var sprite = Sprites.Get(reference);

        Assert.Equal("walk", sprite.Name);
        // The same instance must come back however the sheet was first spelled, which requires all
        // spellings to share one cache entry.
        Assert.Same(sprite, Sprites.Get("hero#walk"));
        Assert.Single(Sprites.Sheets);
        // The image name in the JSON is resolved against the sheet's own folder.
        Assert.Equal("sprites/hero.png", sprite.Sheet.ImagePath);
    }

    [Fact]
    public void Missing_sheets_frames_and_bad_references_say_what_is_missing()
    {
        Assert.Contains("ghost", Assert.Throws<FileNotFoundException>(() => Sprites.Get("ghost#a")).Message, StringComparison.Ordinal);
        Assert.Contains("no frame \"run\"", Assert.Throws<KeyNotFoundException>(() => Sprites.Get("hero#run")).Message, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => Sprites.Get("hero"));
        Assert.Contains("sprites/broken.json", Assert.Throws<InvalidDataException>(() => Sprites.Get("broken#a")).Message, StringComparison.Ordinal);
        Assert.Throws<ResourcePathException>(() => Sprites.Sheet("../outside"));
        // Find answers null in cases where Get throws, including a reference without a # sign.
        Assert.Null(Sprites.Find("ghost#a"));
        Assert.Null(Sprites.Find("hero#run"));
        Assert.Null(Sprites.Find("nohash"));
    }

    [Fact]
    public void All_sprites_under_a_folder_or_of_one_sheet_are_listed_in_path_order()
    {
        // The red sheet was written first, so blue leading shows sorting by path. Frames inside a
        // sheet keep their listed order.
        Assert.Equal(["blue#stand", "red#stand", "red#walk"], Sprites.LoadAll("sprites/skins").Select(s => s.Reference));
        Assert.Equal(["red#stand", "red#walk"], Sprites.LoadAll("sprites/skins/red").Select(s => s.Reference));
        Assert.Empty(Sprites.LoadAll("sprites/nothing"));
    }

    [Fact]
    public void A_sheet_made_in_code_is_found_by_its_name()
    {
        var sheet = new SpriteSheet("made", "made.png", 8, 8);
        sheet.AddFrame(new Sprite(sheet, "dot", 0, 0, 8, 8, new(4, 4)), 0.1f);
        // There is no made.json on disk, so Get can succeed only through the registered name.
        Sprites.Register(sheet);

        Assert.Same(sheet.Frame("dot"), Sprites.Get("made#dot"));
    }

    public void Dispose() => _f.Dispose();
}
