namespace Arrowbound.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> (normalised, 0 = start, 1 = end): the public
/// method <see cref="Method"/> on every behaviour of the animated object, with <see cref="Argument"/> (a
/// method with one int-compatible parameter is preferred, a parameterless one is the fallback).
/// </summary>
public sealed record AnimationEvent(float Time, string Method, int Argument = 0);
