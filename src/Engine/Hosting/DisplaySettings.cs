using System.Text.Json.Nodes;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// How the window shows the game, kept in the stored settings' "display" section:
/// <code>"display": { "fullScreen": false, "windowScale": 2, "fillScreen": false, "vsync": true }</code>
/// The window opens at <see cref="WindowScale"/> times the 640×360 screen; in full screen the picture is
/// scaled by whole pixels (bars around it) unless <see cref="FillScreen"/> stretches it as far as the screen
/// allows. A bad entry is logged and its default kept. Every change is written to the settings at once;
/// the window host applies changes as they come (<see cref="Version"/>) and reads them at the next start.
/// </summary>
public sealed class DisplaySettings
{
    public const string SectionName = "display";

    /// <summary>The virtual screen every scale multiplies.</summary>
    public const int BaseWidth = 640, BaseHeight = 360;

    public const int DefaultWindowScale = 2;

    private readonly StoredSettings? _settings;
    private bool _fullScreen;
    private int _windowScale = DefaultWindowScale;
    private bool _fillScreen;
    private bool _vsync = true;
    private int _maxWindowScale = 3;

    private DisplaySettings(StoredSettings? settings) => _settings = settings;

    /// <summary>Defaults that are not stored anywhere (tests, tools).</summary>
    public static DisplaySettings Defaults() => new(null);

    /// <summary>The stored "display" section over the defaults; changes are stored back into
    /// <paramref name="settings"/>.</summary>
    public static DisplaySettings Load(StoredSettings settings, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var d = new DisplaySettings(settings);
        d.Apply(settings.GetSection(SectionName), log);
        return d;
    }

    /// <summary>What a window opened before the game's runtime exists needs to know: the display section of
    /// the settings file at <paramref name="settingsFile"/>, only read (nothing is logged, moved or written; a
    /// missing, damaged or unreadable file gives the defaults, as the runtime's own reading of it then does).
    /// Changes to the result are stored nowhere.</summary>
    public static DisplaySettings Peek(string settingsFile)
    {
        var d = new DisplaySettings(null);
        try
        {
            if (File.Exists(settingsFile) && JsonNode.Parse(File.ReadAllBytes(settingsFile)) is JsonObject root
                && root.TryGetPropertyValue(SectionName, out var section))
                d.Apply(section, new Log { ConsoleEnabled = false });
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return new DisplaySettings(null);
        }
        return d;
    }

    /// <summary>Grows by one at every change, so the host can tell when to apply them.</summary>
    public int Version { get; private set; }

    public bool FullScreen
    {
        get => _fullScreen;
        set => Change(ref _fullScreen, value);
    }

    /// <summary>Window size in whole steps of 640×360, from 1 to <see cref="MaxWindowScale"/>.</summary>
    public int WindowScale
    {
        get => Math.Min(_windowScale, _maxWindowScale);
        set => Change(ref _windowScale, Math.Clamp(value, 1, _maxWindowScale));
    }

    public bool FillScreen
    {
        get => _fillScreen;
        set => Change(ref _fillScreen, value);
    }

    public bool VSync
    {
        get => _vsync;
        set => Change(ref _vsync, value);
    }

    /// <summary>The largest window scale that fits the screen; the window host sets it from the monitor
    /// (without a window it stays 3, a 1920×1080 screen).</summary>
    public int MaxWindowScale
    {
        get => _maxWindowScale;
        set => _maxWindowScale = Math.Max(1, value);
    }

    /// <summary>The largest whole scale at which <see cref="BaseWidth"/>×<see cref="BaseHeight"/> fits a
    /// screen of this size (at least 1).</summary>
    public static int LargestScaleThatFits(int screenWidth, int screenHeight) =>
        Math.Max(1, Math.Min(screenWidth / BaseWidth, screenHeight / BaseHeight));

    /// <summary>Window pixels per virtual pixel for a window (or screen) of this size: the largest that fits,
    /// rounded down to whole pixels in full screen unless the picture fills the screen.</summary>
    public float PictureScale(int windowWidth, int windowHeight)
    {
        float fit = MathF.Min((float)windowWidth / BaseWidth, (float)windowHeight / BaseHeight);
        if (FullScreen && !FillScreen && fit >= 1)
            return MathF.Floor(fit);
        return MathF.Max(0.01f, fit);
    }

    public JsonObject ToJson() => new()
    {
        ["fullScreen"] = _fullScreen,
        ["windowScale"] = _windowScale,
        ["fillScreen"] = _fillScreen,
        ["vsync"] = _vsync,
    };

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Version++;
        _settings?.SetSection(SectionName, ToJson());
    }

    private void Apply(JsonNode? section, Log log)
    {
        if (section is null)
            return;
        if (section is not JsonObject o)
        {
            log.Warning("settings: display is not an object; the default display settings are used");
            return;
        }
        foreach (var (name, node) in o)
        {
            switch (name)
            {
                case "fullScreen": ReadBool(node, name, log, ref _fullScreen); break;
                case "fillScreen": ReadBool(node, name, log, ref _fillScreen); break;
                case "vsync": ReadBool(node, name, log, ref _vsync); break;
                case "windowScale":
                    if (node is JsonValue v && v.TryGetValue(out int scale) && scale >= 1)
                        _windowScale = scale;
                    else
                        log.Warning($"settings: display.windowScale {node?.ToJsonString() ?? "null"} is not a whole number from 1; {DefaultWindowScale} is used");
                    break;
                default:
                    log.Warning($"settings: display.{name} is not a display setting (fullScreen, windowScale, fillScreen, vsync); skipped");
                    break;
            }
        }
    }

    private static void ReadBool(JsonNode? node, string name, Log log, ref bool field)
    {
        if (node is JsonValue v && v.TryGetValue(out bool b))
            field = b;
        else
            log.Warning($"settings: display.{name} {node?.ToJsonString() ?? "null"} is not true or false; {(field ? "true" : "false")} is used");
    }
}
