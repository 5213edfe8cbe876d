namespace Arrowbound.Engine.Adverts;

/// <summary>What a show reports back: <see cref="ResultCallback"/> is called once, on the main thread, at
/// the start of the first frame after the advert has closed.</summary>
public sealed class AdvertShowOptions
{
    public Action<AdvertResult>? ResultCallback { get; init; }
}
