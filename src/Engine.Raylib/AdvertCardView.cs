using System.Numerics;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// Puts the house advert's card on the screen while one is up: the card's picture over a dark screen, a bar
/// under it that runs down the advert's length, and a close button at its top right, pressed with the mouse,
/// a finger, Esc or the pad's B. After the card has gone the game stays held until the control that closed it
/// is let go, so that press never reaches the game (Esc would pause it).
/// </summary>
internal sealed class AdvertCardView
{
    /// <summary>Where the card's picture lies on the 640×360 screen.</summary>
    public static readonly Rectangle Picture = new(96, 36, 448, 252);

    /// <summary>The close button: the picture's top-right corner.</summary>
    public static readonly Rectangle CloseButton = new(Picture.X + Picture.Width - 24, Picture.Y + 6, 18, 18);

    private static readonly Rectangle Bar = new(Picture.X, Picture.Y + Picture.Height + 10, Picture.Width, 6);

    private const int MaxPads = 4;

    private readonly Runtime _runtime;
    private readonly CardAdvertService _service;
    private readonly SheetTextures _textures;
    private bool _wasTouching = true;
    private bool _awaitingRelease;
    private Sprite? _sprite;
    private CardAdvertService.CardShow? _shown;

    private readonly VirtualScreen _screen;

    public AdvertCardView(Runtime runtime, CardAdvertService service, SheetTextures textures, VirtualScreen screen)
    {
        _runtime = runtime;
        _screen = screen;
        _service = service;
        _textures = textures;
    }

    /// <summary>Whether the game is held this loop turn: a card is up, or the control that closed the last one
    /// is still down.</summary>
    public bool Hold()
    {
        if (_service.Showing)
        {
            _awaitingRelease = true;
            return true;
        }
        if (_awaitingRelease && CloseHeld())
            return true;
        _awaitingRelease = false;
        return false;
    }

    /// <summary>One loop turn with the card up: closing, failing to draw, or counting down.</summary>
    public void Update(float realSeconds)
    {
        if (_service.Current is not { } show)
            return;
        if (!ReferenceEquals(show, _shown))
        {
            _shown = show;
            _wasTouching = GetTouchPointCount() > 0;
            _sprite = _runtime.Rendering.Sprites.Find(show.Card.Sprite);
            if (_sprite is null)
            {
                _service.Fail($"its picture {show.Card.Sprite} is not in the sprite sheets");
                return;
            }
            if (_textures.IsMissing(_textures.Get(_sprite.Sheet)))
            {
                _service.Fail($"the image of sheet {_sprite.Sheet.Name} cannot be read");
                return;
            }
        }
        // A quick click can go down and up between two polls, so the mouse counts by its press; a finger by
        // touching down this turn.
        bool touching = GetTouchPointCount() > 0;
        var at = _screen.ToVirtual(touching ? GetTouchPosition(0) : GetMousePosition());
        bool pressed = touching ? !_wasTouching : IsMouseButtonPressed(MouseButton.Left);
        _wasTouching = touching;
        bool pressedOnClose = pressed && CheckCollisionPointRec(at, CloseButton);
        if (pressedOnClose || IsKeyPressed(KeyboardKey.Escape) || PadPressed(GamepadButton.RightFaceRight))
            _service.Close();
        else
            _service.Advance(realSeconds);
    }

    public void Draw()
    {
        ClearBackground(new RColor(8, 10, 16, 255));
        if (_service.Current is not { } show || _sprite is not { } sprite)
            return;
        var texture = _textures.Get(sprite.Sheet);
        DrawRectangleRec(new Rectangle(Picture.X - 3, Picture.Y - 3, Picture.Width + 6, Picture.Height + 6), new RColor(232, 200, 120, 255));
        DrawTexturePro(texture, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), Picture, Vector2.Zero, 0, RColor.White);

        DrawRectangleRec(Bar, new RColor(40, 44, 60, 255));
        DrawRectangleRec(new Rectangle(Bar.X, Bar.Y, Bar.Width * show.Remaining, Bar.Height), new RColor(232, 200, 120, 255));
        string seconds = ((int)MathF.Ceiling(show.Length - show.Elapsed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        DrawText(seconds, (int)(Bar.X + Bar.Width + 8), (int)Bar.Y - 2, 10, RColor.White);

        bool hover = CheckCollisionPointRec(_screen.ToVirtual(GetMousePosition()), CloseButton);
        DrawRectangleRec(CloseButton, hover ? new RColor(120, 40, 40, 230) : new RColor(20, 20, 28, 200));
        DrawRectangleLinesEx(CloseButton, 1, RColor.White);
        var c = new Vector2(CloseButton.X + CloseButton.Width / 2, CloseButton.Y + CloseButton.Height / 2);
        DrawLineEx(c - new Vector2(4, 4), c + new Vector2(4, 4), 2, RColor.White);
        DrawLineEx(c + new Vector2(-4, 4), c + new Vector2(4, -4), 2, RColor.White);

        if (_service.Settings.TestMode)
            DrawText("TEST", (int)Picture.X + 6, (int)Picture.Y + 6, 10, new RColor(255, 90, 90, 255));
    }

    private bool PointerDown(out Vector2 at)
    {
        if (GetTouchPointCount() > 0)
        {
            at = _screen.ToVirtual(GetTouchPosition(0));
            return true;
        }
        at = _screen.ToVirtual(GetMousePosition());
        return IsMouseButtonDown(MouseButton.Left);
    }

    private static bool PadPressed(GamepadButton button)
    {
        for (int pad = 0; pad < MaxPads; pad++)
            if (IsGamepadAvailable(pad) && IsGamepadButtonPressed(pad, button))
                return true;
        return false;
    }

    private bool CloseHeld()
    {
        if (IsKeyDown(KeyboardKey.Escape) || PointerDown(out _))
            return true;
        for (int pad = 0; pad < MaxPads; pad++)
            if (IsGamepadAvailable(pad) && IsGamepadButtonDown(pad, GamepadButton.RightFaceRight))
                return true;
        return false;
    }
}
