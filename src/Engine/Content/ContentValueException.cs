namespace Arrowbound.Engine.Content;

/// <summary>
/// A value that does not fit its field ("expected a whole number, got \"x\""). Value resolvers throw it;
/// the loader turns it into a <see cref="ContentException"/> that names the file, object and field.
/// </summary>
public sealed class ContentValueException : Exception
{
    public ContentValueException(string message) : base(message) { }

    public ContentValueException() { }

    public ContentValueException(string message, Exception inner) : base(message, inner) { }

    /// <summary>Where inside the field the fault is (".x", "[2].method"), outermost first.</summary>
    public string Inner { get; private init; } = "";

    /// <summary>The same fault one level further out (an array element, a member of a nested value).</summary>
    public ContentValueException Within(string step) => new(Message, this) { Inner = step + Inner };
}
