/*
 * Holds three nullable clips, so tests can compare shared sounds and an empty one.
 */
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, IDE1006
public sealed class FixtureSpeaker : Behaviour
{
    public AudioClip? fxClick;
    public AudioClip? fxOutro;
    public AudioClip? fxNada;
}
