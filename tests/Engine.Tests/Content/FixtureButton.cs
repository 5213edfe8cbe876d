/*
 * Gives tests a behaviour with a flag and a binding list.
 */
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

#pragma warning disable CA1051, CA1002, IDE1006
public sealed class FixtureButton : Behaviour
{
    public bool usavel;
    public List<FixtureBinding> cliques = [];
}
