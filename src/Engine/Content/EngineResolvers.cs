using System.Collections.Concurrent;
using System.Text.Json;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Audio.Synth;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Connects a loader to the runtime's own libraries: sprites and clips from the sprite library
/// ("sheet#name", "sheet#tag"), sounds synthesized from their definitions in audio/ ("fxClick"), animation controllers by resource path ("animations/hero"), animation clips
/// from sheet frame tags, the interface's click and value-changed bindings, physics layers by name and
/// layer masks as lists of layer names.
/// </summary>
internal static class EngineResolvers
{
    /// <summary>Where sounds named without a folder are defined.</summary>
    public const string AudioFolder = "audio";

    public static void Install(ContentLoader loader)
    {
        var runtime = loader.Runtime;
        var sprites = runtime.Rendering.Sprites;
        loader.SpriteSource = sprites.Get;
        loader.ClipSource = reference => SheetClip(sprites, reference);

        var sounds = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        loader.AudioSource = name => Sound(runtime.Resources, sounds, name, runtime.Audio.RenderAhead);
        loader.Resolvers.RegisterShared<AudioSource?>((v, _) => v.ValueKind == JsonValueKind.Null ? null : v.GetString() switch
        {
            _ when v.ValueKind != JsonValueKind.String => throw ValueResolvers.Expected("\"Music\" or \"Effects\"", v),
            "Music" => runtime.Audio.Music,
            "Effects" => runtime.Audio.Effects,
            _ => throw ValueResolvers.Expected("\"Music\" or \"Effects\"", v),
        });

        var controllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        loader.Resolvers.RegisterShared<AnimatorController?>((v, _) =>
        {
            if (v.ValueKind == JsonValueKind.Null)
                return null;
            if (v.ValueKind != JsonValueKind.String)
                throw ValueResolvers.Expected("an animation controller's resource path", v);
            string path = v.GetString()!;
            string file = path.EndsWith(".json", StringComparison.Ordinal) ? path : path + ".json";
            if (controllers.TryGetValue(file, out var known))
                return known;
            try
            {
                if (!runtime.Resources.Exists(file))
                    throw new ContentValueException($"there is no animation controller {file}");
                var controller = SharedController(runtime.Resources, file, sprites);
                controllers[file] = controller;
                return controller;
            }
            catch (Exception e) when (e is not ContentValueException && ValueResolvers.IsLookupFault(e))
            {
                throw new ContentValueException(e.Message, e);
            }
        });
        loader.Resolvers.Register<UiBinding?>(ResolveBinding);

        var layers = runtime.Physics.Layers;
        loader.LayerIndex = name => layers.IndexOf(name) is >= 0 and var index ? index : null;
        loader.Resolvers.RegisterShared<LayerMask>((v, _) => ResolveMask(v, layers));
        loader.Resolvers.Register<AnimationClip?>((v, c) =>
            v.ValueKind == JsonValueKind.Null ? null
            : AnimationClip.FromSheetClip((SpriteClip)c.Loader.Resolvers.Resolve(v, typeof(SpriteClip), c)!));
    }

    /// <summary>A controller and the sheets it took its clips from, by the name it asked for them.</summary>
    private sealed record ReadController(AnimatorController Controller, (string Name, SpriteSheet? Sheet)[] Sheets);

    /// <summary>The controller at <paramref name="file"/> as read once for the process: a controller is not
    /// changed once read, and it is read again when its file changed or a sheet it names is no longer the
    /// one <paramref name="sprites"/> gives (that sheet's file changed).</summary>
    private static AnimatorController SharedController(ContentResources resources, string file, SpriteLibrary sprites) =>
        ParsedFiles.Read(resources, file, () =>
        {
            var used = new List<(string, SpriteSheet?)>();
            var controller = AnimatorControllerLoader.Load(resources, file, name =>
            {
                var sheet = sprites.TrySheet(name);
                used.Add((name, sheet));
                return sheet;
            });
            return new ReadController(controller, [.. used]);
        }, read => Array.TrueForAll(read.Sheets, s => sprites.TrySheet(s.Name) == s.Sheet)).Controller;

    /// <summary>{ "target": reference, "method": "btnContinuar", "argument": 1 }; the argument may be left
    /// out, and is a whole number, a number, a text or true/false.</summary>
    private static UiBinding? ResolveBinding(JsonElement v, BindContext c)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        if (v.ValueKind != JsonValueKind.Object)
            throw ValueResolvers.Expected("a binding { \"target\": ..., \"method\": ..., \"argument\": ... }", v);
        SceneObject? target = null;
        string? method = null;
        object? argument = null;
        foreach (var p in v.EnumerateObject())
        {
            try
            {
                switch (p.Name)
                {
                    case "target":
                        target = ValueResolvers.ResolveObjectReference(p.Value, c);
                        break;
                    case "method":
                        method = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0
                            ? p.Value.GetString() : throw ValueResolvers.Expected("a method name", p.Value);
                        break;
                    case "argument":
                        argument = p.Value.ValueKind switch
                        {
                            JsonValueKind.Null => null,
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            JsonValueKind.String => p.Value.GetString(),
                            JsonValueKind.Number when p.Value.TryGetInt32(out int n) => n,
                            JsonValueKind.Number => (float)p.Value.GetDouble(),
                            _ => throw ValueResolvers.Expected("a number, a text or true/false", p.Value),
                        };
                        break;
                    default:
                        throw new ContentValueException($"a binding has target, method and argument, not {p.Name}");
                }
            }
            catch (ContentValueException e)
            {
                throw e.Within("." + p.Name);
            }
        }
        return new UiBinding(target, method ?? throw new ContentValueException("a binding needs the name of the method it calls"), argument);
    }

    /// <summary>"Ground, Plataforma", ["Ground", "Plataforma"], or the layer bits as a number.</summary>
    private static LayerMask ResolveMask(JsonElement v, PhysicsLayers layers)
    {
        try
        {
            return v.ValueKind switch
            {
                JsonValueKind.String => layers.ParseMask(v.GetString()!),
                JsonValueKind.Array => layers.Mask([.. v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String
                    ? e.GetString()! : throw ValueResolvers.Expected("a list of physics layer names", v))]),
                JsonValueKind.Number when v.TryGetUInt32(out uint bits) && bits <= LayerMask.AllBits => new LayerMask(bits),
                _ => throw ValueResolvers.Expected("physics layer names \"Ground, Plataforma\" or [\"Ground\", \"Plataforma\"]", v),
            };
        }
        catch (FormatException e)
        {
            throw new ContentValueException(e.Message, e);
        }
    }

    /// <summary>Every clip read in this process by its definition's file and text: each is synthesized at
    /// most once, however many runtimes (the content check and the tests start many) name it.</summary>
    private static readonly ConcurrentDictionary<(string File, string Text), Lazy<AudioClip>> Rendered = new();

    /// <summary>A sound by name ("fxClick": audio/fxClick.json) or resource path. Its definition is read
    /// (and its faults reported) now; its samples are synthesized when first played, or at once on the
    /// audio worker when <paramref name="ahead"/>.</summary>
    private static AudioClip? Sound(ContentResources resources, Dictionary<string, AudioClip> sounds, string name, bool ahead)
    {
        string path = name.Contains('/', StringComparison.Ordinal) ? name : AudioFolder + "/" + name;
        string file = path.EndsWith(".json", StringComparison.Ordinal) ? path : path + ".json";
        if (sounds.TryGetValue(file, out var known))
            return known;
        if (!resources.Exists(file))
            return null;
        try
        {
            string text = resources.ReadText(file);
            var clip = Rendered.GetOrAdd((file, text), key => new Lazy<AudioClip>(() => ClipSynth.DeferFromJson(key.Text, key.File))).Value;
            if (ahead)
                clip.RenderAhead();
            sounds[file] = clip;
            return clip;
        }
        catch (AudioDefinitionException e)
        {
            throw new ContentValueException(e.Message, e);
        }
    }

    private static SpriteClip SheetClip(SpriteLibrary sprites, string reference)
    {
        int hash = reference.IndexOf('#', StringComparison.Ordinal);
        if (hash <= 0 || hash == reference.Length - 1)
            throw new FormatException($"clip reference '{reference}' must read \"sheet#tag\"");
        var sheet = sprites.Sheet(reference[..hash]);
        string tag = reference[(hash + 1)..];
        return sheet.Clips.TryGetValue(tag, out var clip) ? clip
            : throw new KeyNotFoundException($"sprite sheet {sheet.SourcePath ?? sheet.Name} has no frame tag \"{tag}\" (from '{reference}')");
    }
}
