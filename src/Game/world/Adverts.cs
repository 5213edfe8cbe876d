using Arrowbound.Engine.Core;

namespace Arrowbound.Game.world;

/// <summary>
/// The plain advert that passages ask for. The advert object (a behaviour class named "adsRivo") is found by
/// its class name and asked by message, so a scene change goes on the same whether or not the game carries one.
/// </summary>
internal static class Adverts
{
    private const string AdvertClass = "adsRivo";
    private static readonly List<Behaviour> Scratch = [];

    /// <summary>Asks the advert object, when one is alive, to show a plain advert; true when one was asked.</summary>
    public static bool Show(Runtime runtime)
    {
        Scratch.Clear();
        runtime.FindAll(Scratch);
        SceneObject? advert = null;
        foreach (var b in Scratch)
        {
            if (b.GetType().Name == AdvertClass)
            {
                advert = b.Owner;
                break;
            }
        }
        Scratch.Clear();
        return advert is not null && runtime.SendMessage(advert, "showAds");
    }
}
