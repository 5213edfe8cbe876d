using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The GPU textures of the sprite sheets, loaded the first time a sheet is drawn (from the sheet's PNG
/// bytes, or its image resource) and kept until the window closes. A sheet whose image cannot be read is
/// reported once and drawn as a magenta block, so a content error shows without ending the game.
/// </summary>
internal sealed class SheetTextures : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Dictionary<SpriteSheet, Texture2D> _textures = [];
    private Texture2D _missing;

    public SheetTextures(Runtime runtime) => _runtime = runtime;

    public Texture2D Get(SpriteSheet sheet)
    {
        if (_textures.TryGetValue(sheet, out var t))
            return t;
        t = Load(sheet);
        _textures[sheet] = t;
        return t;
    }

    /// <summary>Whether <paramref name="texture"/> is the stand-in of a sheet whose image could not be read.</summary>
    public bool IsMissing(Texture2D texture) => _missing.Id != 0 && texture.Id == _missing.Id;

    private Texture2D Load(SpriteSheet sheet)
    {
        byte[] png;
        try
        {
            png = sheet.ImagePng ?? _runtime.Resources.ReadBytes(sheet.ImagePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Content.ResourcePathException)
        {
            _runtime.Log.Error($"sprite sheet {sheet.SourcePath ?? sheet.Name}: image {sheet.ImagePath} cannot be read: {e.Message}");
            return Missing();
        }
        var image = RL.LoadImageFromMemory(".png", png);
        if (!RL.IsImageValid(image))
        {
            _runtime.Log.Error($"sprite sheet {sheet.SourcePath ?? sheet.Name}: image {sheet.ImagePath} is not a readable PNG");
            return Missing();
        }
        if ((sheet.Width > 0 && image.Width != sheet.Width) || (sheet.Height > 0 && image.Height != sheet.Height))
            _runtime.Log.Warning($"sprite sheet {sheet.SourcePath ?? sheet.Name}: the image is {image.Width}×{image.Height}, the sheet says {sheet.Width}×{sheet.Height}");
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Point);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private Texture2D Missing()
    {
        if (_missing.Id != 0)
            return _missing;
        var image = RL.GenImageColor(1, 1, new Raylib_cs.Color(255, 0, 255, 255));
        _missing = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return _missing;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != _missing.Id)
                RL.UnloadTexture(t);
        if (_missing.Id != 0)
            RL.UnloadTexture(_missing);
        _textures.Clear();
    }
}
