namespace Arrowbound.Engine.Content;

/// <summary>A resource path that is empty, absolute, or leads outside the content root.</summary>
public sealed class ResourcePathException : ArgumentException
{
    public ResourcePathException(string message) : base(message) { }

    public ResourcePathException() { }

    public ResourcePathException(string message, Exception inner) : base(message, inner) { }
}
