using System.Runtime.CompilerServices;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>Connects a runtime to its content: templates load from JSON, scenes build from Tiled maps.</summary>
public static class ContentSetup
{
    private static readonly ConditionalWeakTable<Runtime, ContentLoader> Loaders = [];

    /// <summary>Installs the template source and the scene builder, with sprites, clips and animation
    /// controllers looked up in the runtime's libraries; returns the runtime's loader (the same one when
    /// called again).</summary>
    public static ContentLoader Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Loaders.TryGetValue(runtime, out var existing))
            return existing;
        var loader = new ContentLoader(runtime);
        EngineResolvers.Install(loader);
        Loaders.Add(runtime, loader);
        runtime.Resources.TemplateSource = loader.TryLoadTemplate;
        runtime.Scenes.Builder = new MapSceneBuilder(loader);
        return loader;
    }

    /// <summary>The loader installed on <paramref name="runtime"/>, or null.</summary>
    public static ContentLoader? LoaderOf(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Loaders.TryGetValue(runtime, out var loader) ? loader : null;
    }
}
