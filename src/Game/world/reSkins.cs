using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;

namespace Arrowbound.Game.world;

/// <summary>
/// Gives an animated sprite another look: late in every frame, after the animation has chosen its frame, the
/// sprite shown is swapped for the one of the same name on the sheet <see cref="spriteSheetName"/>. One
/// animation thus serves every sheet drawn to its frame names. A frame the sheet lacks keeps the animation's
/// own sprite (said once in the log); sheets never hold two frames of one name.
/// </summary>
public sealed class reSkins : Behaviour
{
    public SpriteRenderer? sRender;
    public _GamerController? _Gamecontroller;
    public Sprite[] sprites = [];

    /// <summary>The sheet to show, by name or resource path; may change while the object lives.</summary>
    public string spriteSheetName = "";

    public string loadedSpriteSheetName = "";
    public Dictionary<string, Sprite> spriteSheet = new(StringComparer.Ordinal);

    private HashSet<string>? _missing;

    protected override void OnStart()
    {
        _Gamecontroller = FindInstance<_GamerController>();
        sRender = GetComponent<SpriteRenderer>();
        loadSpriteSheet();
    }

    public void loadSpriteSheet()
    {
        // Remembered first, so a sheet that cannot be loaded is reported once, not every frame.
        loadedSpriteSheetName = spriteSheetName;
        spriteSheet.Clear();
        _missing = null;
        sprites = [.. Runtime.Rendering.Sprites.Sheet(spriteSheetName).Frames];
        foreach (var s in sprites)
            spriteSheet[s.Name] = s;
    }

    protected override void OnLateFrame()
    {
        if (loadedSpriteSheetName != spriteSheetName)
            loadSpriteSheet();
        var shown = sRender!.Sprite;
        if (shown is null)
            return;
        if (spriteSheet.TryGetValue(shown.Name, out var skin))
            sRender.Sprite = skin;
        else if ((_missing ??= new HashSet<string>(StringComparer.Ordinal)).Add(shown.Name))
            Log.Warning($"{Owner.Path}: sprite sheet {spriteSheetName} has no frame \"{shown.Name}\"; the animation's own is shown");
    }
}
