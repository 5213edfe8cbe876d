using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, IDE1006
/// <summary>A click binding as a button keeps it: target object, method name, argument.</summary>
public sealed class FixtureBinding
{
    public SceneObject? target;
    public string method = "";
    public int argument = -1;
}
