using Arrowbound.Engine.Core;

namespace Arrowbound.Game.world;

/// <summary>
/// The plain advert that passages ask for. The advert object (a behaviour class named "adsRivo") is found by
/// its class name and asked by message, so a scene change goes on the same whether or not the game carries one.
/// </summary>
internal static class Adverts
{
    private const string AdvertClass = "adsRivo";
    // One per thread: tests run several games side by side, each on a thread of its own.
    [ThreadStatic]
    private static List<Behaviour>? _scratch;

    /// <summary>Asks the advert object, when one is alive, to show a plain advert; true when one was asked.</summary>
    public static bool Show(Runtime runtime)
    {
        var scratch = _scratch ??= [];
        scratch.Clear();
        runtime.FindAll(scratch);
        SceneObject? advert = null;
        foreach (var b in scratch)
        {
            if (b.GetType().Name == AdvertClass)
            {
                advert = b.Owner;
                break;
            }
        }
        scratch.Clear();
        return advert is not null && runtime.SendMessage(advert, "showAds");
    }
}
