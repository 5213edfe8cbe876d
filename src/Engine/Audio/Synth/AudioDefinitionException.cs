namespace Arrowbound.Engine.Audio.Synth;

/// <summary>A clip definition that cannot be read or played; the message names the file and the field.</summary>
public sealed class AudioDefinitionException : Exception
{
    public AudioDefinitionException()
    {
    }

    public AudioDefinitionException(string message) : base(message)
    {
    }

    public AudioDefinitionException(string message, Exception inner) : base(message, inner)
    {
    }
}
