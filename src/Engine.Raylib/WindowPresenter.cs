using System.Numerics;
using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The window as the host loop's presenter. Each turn begins with the window's own events: closing it asks the
/// game to quit, F11 switches full screen (and remembers it), F3 the overlay, F12 asks for one screenshot into
/// the data folder's screenshots; then the display settings' changes are applied and the window's focus
/// reaches the game's input. The frame's drawing step draws the game into the virtual screen, writes an
/// asked-for screenshot, and presents it letterboxed. While a house advert is up (see
/// <see cref="AdvertCardView"/>) the presenter holds the game and draws the card instead.
/// </summary>
internal sealed class WindowPresenter : IPresenter, IDisposable
{
    private readonly Runtime _runtime;
    private readonly WindowHostOptions _options;
    private readonly WindowHost _host;
    private readonly RenderTexture2D _screen;
    private readonly WorldDrawer _world;
    private readonly DebugOverlay _overlay;
    private readonly UiRenderer _ui;
    private readonly SheetTextures _cardTextures;
    private readonly AdvertCardView? _cards;
    private string? _pendingShot;
    private bool _shotFrame;
    private double _turnStarted = -1;
    private double _drawSeconds;

    public WindowPresenter(Runtime runtime, WindowHostOptions options, WindowHost host)
    {
        _runtime = runtime;
        _options = options;
        _host = host;
        _screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
        RL.SetTextureFilter(_screen.Texture, TextureFilter.Point);
        _world = new WorldDrawer(runtime);
        _overlay = new DebugOverlay(runtime);
        _ui = new UiRenderer(runtime);
        _cardTextures = new SheetTextures(runtime);
        if (options.HouseAdverts)
        {
            // Started by the host's set-up ahead of the window, or here.
            var service = runtime.Adverts as CardAdvertService ?? CardAdvertService.Start(runtime);
            runtime.Adverts = service;
            _cards = new AdvertCardView(runtime, service, _cardTextures, Screen);
        }
    }

    /// <summary>Where the virtual screen lies in the window now (pointer positions go through it).</summary>
    public VirtualScreen Screen { get; } = new();

    /// <summary>0, or 1 once a screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Whether the screenshot of the options' frame has been written.</summary>
    public bool ShotWritten { get; private set; }

    /// <summary>The options' screenshot frame has been drawn (written or not): the run ends there.</summary>
    public bool Finished { get; private set; }

    public void BeginTurn(long frame)
    {
        if (RL.WindowShouldClose())
            _runtime.Scenes.Quit();
        if (RL.IsKeyPressed(KeyboardKey.F11))
            _runtime.Display.FullScreen = !_runtime.Display.FullScreen;
        if (RL.IsKeyPressed(KeyboardKey.F3))
            _overlay.Shown = !_overlay.Shown;
        if (RL.IsKeyPressed(KeyboardKey.F12))
            _pendingShot = WindowHost.ScreenshotPath(_runtime.DataFolder, _runtime.Calendar.GetLocalNow().DateTime);
        _host.ApplyDisplayChanges();
        _runtime.Input.WindowFocused = RL.IsWindowFocused();
        if (_options.ScreenshotPath is { } path && frame == _options.ScreenshotFrame)
            _pendingShot = path;
        _shotFrame = _pendingShot is not null && _pendingShot == _options.ScreenshotPath;
        if (_turnStarted < 0)
            _turnStarted = RL.GetTime();
    }

    // An advert's card covers the game: no game frame runs, so game time, real-time waits and input all stand
    // still until it has gone.
    public bool HoldsGame(float frameSeconds)
    {
        if (_cards is null || !_cards.Hold())
            return false;
        _cards.Update(frameSeconds);
        Present(card: true);
        return true;
    }

    public void Draw() => Present(card: false);

    public void EndTurn(long frame)
    {
        // Measured on raylib's own timer; what the overlay and the measurements hear, never what the game does.
        double now = RL.GetTime();
        double seconds = now - _turnStarted;
        _turnStarted = now;
        _overlay.Record(seconds);
        _options.FrameFinished?.Invoke(new WindowFrame(frame, seconds, _drawSeconds, _world.Stats.DrawCalls, _world.Stats.Sprites + _world.Stats.Tiles));
        if (_shotFrame)
            Finished = true;
    }

    /// <summary>One drawn frame: the game's picture (or the card) into the virtual screen, the asked-for
    /// screenshot, then the window.</summary>
    private void Present(bool card)
    {
        double t0 = RL.GetTime();
        if (!card)
            _world.PrepareLights();
        RL.BeginTextureMode(_screen);
        if (card)
        {
            _cards!.Draw();
        }
        else
        {
            _world.Draw();
            _ui.Draw();
        }
        RL.EndTextureMode();
        if (_pendingShot is not null)
        {
            if (!WriteScreenshot(_pendingShot))
                ExitCode = 1;
            else if (_pendingShot == _options.ScreenshotPath)
                ShotWritten = true;
            _pendingShot = null;
        }
        PresentScreen();
        _drawSeconds = RL.GetTime() - t0;
    }

    /// <summary>The virtual screen scaled into the window with letterboxing, then the overlay.</summary>
    private void PresentScreen()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var (scale, offset) = WindowHost.Letterbox(w, h, _runtime.Display.PictureScale(w, h));
        var size = new Vector2(VirtualScreen.Width * scale, VirtualScreen.Height * scale);
        Screen.Scale = scale;
        Screen.Offset = offset;

        RL.BeginDrawing();
        RL.ClearBackground(new Color(0, 0, 0, 255));
        // Render textures are stored upside down: a negative source height turns the picture upright.
        RL.DrawTexturePro(_screen.Texture, new Rectangle(0, 0, VirtualScreen.Width, -VirtualScreen.Height),
            new Rectangle(offset.X, offset.Y, size.X, size.Y), Vector2.Zero, 0, new Color(255, 255, 255, 255));
        _overlay.Draw(_world.Stats, scale, offset);
        RL.EndDrawing();
    }

    private bool WriteScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
                Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromTexture(_screen.Texture);
            RL.ImageFlipVertical(ref image);
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok)
                _runtime.Log.Info($"screenshot written: {path}");
            else
                _runtime.Log.Error($"the screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _cardTextures.Dispose();
        _world.Dispose();
        RL.UnloadRenderTexture(_screen);
    }
}
