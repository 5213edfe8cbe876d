using Arrowbound.Engine.Core;

namespace Arrowbound.Game.world;

/// <summary>
/// The plain advert that passages ask for. The advert object (a behaviour class named "adsRivo") is found by
/// its class name and asked by message, so a scene change goes on the same whether or not the game carries one.
/// </summary>
internal static class Adverts
{
    private const string AdvertClass = "adsRivo";

    /// <summary>Asks the advert object, when one is alive, to show a plain advert; true when one was asked.</summary>
    /// <remarks>The list is the call's own: runtimes on other threads (tests run side by side) share nothing, and
    /// a passage is used too seldom for the list to matter.</remarks>
    public static bool Show(Runtime runtime)
    {
        var behaviours = new List<Behaviour>();
        runtime.FindAll(behaviours);
        SceneObject? advert = null;
        foreach (var b in behaviours)
        {
            if (b.GetType().Name == AdvertClass)
            {
                advert = b.Owner;
                break;
            }
        }
        return advert is not null && runtime.SendMessage(advert, "showAds");
    }
}
