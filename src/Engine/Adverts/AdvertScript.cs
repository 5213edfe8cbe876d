namespace Arrowbound.Engine.Adverts;

/// <summary>What the scripted service does with every advert (the command line's <c>--adverts</c>).</summary>
public enum AdvertScript
{
    /// <summary>Nothing is ever ready.</summary>
    None,

    /// <summary>Every advert is watched to the end.</summary>
    Finish,

    /// <summary>Every advert is closed early.</summary>
    Skip,

    /// <summary>Every advert fails to show.</summary>
    Fail,
}
